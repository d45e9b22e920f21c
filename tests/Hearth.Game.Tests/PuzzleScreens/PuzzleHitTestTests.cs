/*
 * Checks which object a touch at a given point finds, asking PuzzleHitTest directly at cell
 * centres without a pointer. CellCentre turns a row and column into a world point, and NameAt
 * gives the name of the object found there, or null for none; a block's name is its index as text.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Game.Puzzle;
using Hearth.Game.Puzzle.Screens;

namespace Hearth.Game.Tests.PuzzleScreens;

public sealed class PuzzleHitTestTests
{
    /// <summary>
    /// A block's position is its top-left corner and y grows upwards, so the centre lies half a
    /// cell right and half a cell down.
    /// </summary>
    private static Vector2 CellCentre(int row, int column)
    {
        var corner = BlockPuzzleGameController.GetBlockPosition(new Block(BlockOrientation.Orientation.Horizontal, row, column, 1));
        var half = PuzzleRig.Unit / 2f;
        return new Vector2(corner.X + half, corner.Y - half);
    }

    private static string? NameAt(int row, int column) => PuzzleHitTest.ObjectAt(CellCentre(row, column))?.name;

    [Fact]
    public void A_touch_finds_the_block_whose_box_covers_the_cell_turned_blocks_along_their_length_and_never_the_ghost()
    {
        using var rig = new PuzzleRig();
        // The target in row 2 and a three-long vertical block down column 3 from row 0.
        rig.Show("H202 V033");
        Assert.All(BlockPuzzleGameController.gameObjs, go => Assert.NotNull(go.GetComponent<Hearth.Engine.Physics.BoxCollider2D>()));

        // V033 covers rows 0 to 2 of column 3, so (3, 3) is the first cell below it, and (2, 2) is
        // the gap between the two blocks.
        var cases = new (int Row, int Column, string? Expected)[]
        {
            (2, 0, "0"), (2, 1, "0"), (2, 2, null),
            (0, 3, "1"), (1, 3, "1"), (2, 3, "1"), (3, 3, null),
            (0, 4, null), (0, 0, null),
        };
        Assert.All(cases, c => Assert.True(c.Expected == NameAt(c.Row, c.Column), $"cell ({c.Row}, {c.Column}): {NameAt(c.Row, c.Column) ?? "nothing"}"));

        // The ghost lying over a block takes no touch away from it.
        BlockPuzzleGameController.hintObj!.transform.position = BlockPuzzleGameController.GetBlockPosition(PuzzleRig.Board.Blocks[0]);
        Assert.Equal("0", NameAt(2, 0));
    }

    [Fact]
    public void A_shown_touch_blocker_over_the_board_takes_the_touch_and_hidden_pictures_take_none()
    {
        using var rig = new PuzzleRig();
        rig.Show("H202");
        var blocker = new GameObject("Blocker");
        var picture = blocker.AddComponent<SpriteRenderer>();
        picture.sprite = PuzzleSprites.CreateAll().First(s => s.Name == PuzzleSprites.Plain).Sprite;
        picture.sortingOrder = 20;
        blocker.transform.localScale = new Vector3(14f, 8f, 1f);
        PuzzleHitTest.FitCollider(blocker);
        rig.Frames(1);
        Assert.Same(blocker, PuzzleHitTest.ObjectAt(CellCentre(2, 0)));

        // The blocker keeps its collider, but with its picture off the touch goes through to the
        // block beneath.
        picture.enabled = false;
        Assert.Equal("0", NameAt(2, 0));

        BlockPuzzleGameController.gameObjs[0].GetComponent<SpriteRenderer>()!.enabled = false;
        Assert.Null(NameAt(2, 0));
    }
}
