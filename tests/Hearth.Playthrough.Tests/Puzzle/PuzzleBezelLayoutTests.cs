/*
 * Derives the bezel's inner screen from the drawn image and holds the rectangle of each other
 * direct child of the puzzle UI against it, once per window size.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Platform;
using Hearth.Engine.UI;
using Hearth.Game.Puzzle.Screens;

namespace Hearth.Playthrough.Tests.Puzzle;

/// <summary>The puzzle's buttons and banners are drawn on the tablet's screen, never over the rim of its bezel.</summary>
public sealed class PuzzleBezelLayoutTests
{
    private const string Ui = "BlockPuzzleGameRoot/Puzzle UI";

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_control_and_banner_lies_inside_the_bezels_screen(int width, int height)
    {
        using var rig = new GameRig(HomeScreenController.PuzzleSceneName, () => Runtime.Current.Window = new HeadlessWindow(width, height));
        rig.Frames(3);
        var bezel = rig.Find($"{Ui}/Bezel").GetComponent<Image>()!;
        var outer = bezel.rectTransform.screenRect;
        // The sprite's rim grows with the screen scale and shrinks with the multiplier: scale 1.5
        // and multiplier 2 give 0.75 of its size.
        var rim = PuzzleSprites.BezelRim * bezel.rectTransform.screenScale.X / bezel.pixelsPerUnitMultiplier;
        var screen = new Rect(outer.xMin + rim, outer.yMin + rim, outer.width - (2 * rim), outer.height - (2 * rim));
        // A rim near zero would let the check pass without proving anything.
        Assert.True(rim > 10f, $"rim {rim}");

        // The bezel is left out because its own rectangle includes the rim.
        var parts = rig.Find(Ui).transform.Children
            .Where(child => child.gameObject.name != "Bezel")
            .Select(child => (child.gameObject.name, Rect: child.GetComponent<RectTransform>()!.screenRect))
            .ToList();
        // These two names prove that the list holds real controls and banners, since the loop
        // would pass on an empty one.
        Assert.Contains(parts, p => p.name == "Skip");
        Assert.Contains(parts, p => p.name == "Solving");
        foreach (var (name, rect) in parts)
        {
            var inside = rect.xMin >= screen.xMin && rect.yMin >= screen.yMin && rect.xMax <= screen.xMax && rect.yMax <= screen.yMax;
            Assert.True(inside, $"{name} at {rect} reaches over the bezel's rim (its screen is {screen}) at {width}x{height}");
        }
    }
}
