/*
 * Pins down how a board generates slides, measures free travel, shares its block array and
 * compares with other boards. Boards come from compact notation through BoardFixtures.Parse, and
 * results are mostly compared as text, where the digits are row, column and length. The order of
 * generated moves is tested as strictly as their content, because it decides which of several
 * equally short solutions the search returns.
 */
using Hearth.Game.Puzzle;

namespace Hearth.Game.Tests.Puzzle;

public class BoardTests
{
    [Fact]
    public void GetLegalMoves_FollowsBlockOrderDirectionOrderAndFarthestFirst()
    {
        // Target free to the right and stopped by the vertical on the left; the vertical
        // can rise one cell and drop one before the bottom pair; the pair has the whole row.
        var start = BoardFixtures.Parse("H222 V103 H502");
        var before = start.ToString();

        var moves = start.GetLegalMoves();

        // Blocks come in index order, right before left and up before down, with the longest slide
        // first. The target covers columns 2 and 3, so it can reach 5, 4 and 3 on the right, but
        // only 1 on the left because the vertical holds column 0.
        Assert.Equal(
            [
                "0:H252", "0:H242", "0:H232", "0:H212",
                "1:V003", "1:V203",
                "2:H542", "2:H532", "2:H522", "2:H512",
            ],
            moves.Select(m => $"{m.HighlightIndex}:{m.Blocks[m.HighlightIndex]}"));
        // Apart from the highlighted block, a move must leave the blocks equal and in the same
        // order.
        Assert.All(moves, m => Assert.Equal(
            start.Blocks.Where((_, i) => i != m.HighlightIndex),
            m.Blocks.Where((_, i) => i != m.HighlightIndex)));
        Assert.Equal(before, start.ToString());
    }

    /// <summary>
    /// H232 can slide to column 5, its exit position, but H242 already touches the right edge and
    /// gets no exit slide. It has to back off first.
    /// </summary>
    [Theory]
    [InlineData("H202", "H252 H242 H232 H222 H212")]
    [InlineData("H242", "H202 H212 H222 H232")]   // flush with the edge: no slide to the exit
    [InlineData("H232", "H252 H242 H202 H212 H222")]
    [InlineData("H202 V142", "H222 H212")]        // stops one cell before the blocker
    [InlineData("H222 V112 V142", "")]            // boxed in on both sides
    public void GetLegalMoves_TargetSlides(string board, string expectedTargetMoves)
    {
        var moves = BoardFixtures.Parse(board).GetLegalMoves()
            .Where(m => m.HighlightIndex == 0)
            .Select(m => m.Blocks[0].ToString());

        Assert.Equal(expectedTargetMoves.Split(' ', StringSplitOptions.RemoveEmptyEntries), moves);
    }

    /// <summary>
    /// The four numbers are free cells to the left, right, up and down. H242 has columns 0 to 3
    /// free on its left and the exit cell on its right, giving 4 and 1.
    /// </summary>
    [Theory]
    [InlineData("H242", 0, 4, 1, 0, 0)]           // unlike move generation, the exit cell counts
    [InlineData("H202 V142", 0, 0, 2, 0, 0)]
    [InlineData("H202 V222", 0, 0, 0, 0, 0)]
    [InlineData("H202 H042", 1, 4, 0, 0, 0)]      // only the target may pass the right edge
    [InlineData("H202 H032", 1, 3, 1, 0, 0)]
    [InlineData("H222 V103 H502", 1, 0, 0, 1, 1)]
    [InlineData("H202 V033", 1, 0, 0, 0, 3)]
    public void CalculateMovement_ReportsFreeTravel(string board, int index, int left, int right, int up, int down)
    {
        Assert.Equal(
            new Board.Movement(left, right, up, down),
            BoardFixtures.Parse(board).CalculateMovement(index));
    }

    [Fact]
    public void AddNewValue_WritesThroughSharedArrayOnly()
    {
        var board = BoardFixtures.Parse("H202 V033");
        // Assignment leaves both variables on one block array, whereas the clone below gives
        // detached its own.
        var copy = board;
        var detached = new Board((Block[])board.Blocks.Clone());
        var children = board.GetLegalMoves();
        var childrenBefore = children.Select(c => c.ToString()).ToArray();

        // The value replaces the coordinate along the block's axis: the row for a vertical, so
        // V033 becomes V333, and the column for a horizontal, so H202 becomes H212.
        var vertical = copy.AddNewValue(1, 3);
        var horizontal = copy.AddNewValue(0, 1);

        Assert.Equal("V333", vertical.ToString());
        Assert.Equal("H212", horizontal.ToString());
        Assert.Equal("H212 V333", board.ToString());
        Assert.Equal("H202 V033", detached.ToString());
        Assert.Equal(childrenBefore, children.Select(c => c.ToString()));
    }

    [Fact]
    public void Equality_IgnoresHighlightButRespectsBlockOrder()
    {
        var blocks = BoardFixtures.Parse("H202 V033 H502 V422 H442 V002").Blocks;
        // Different highlights and separate arrays ensure that equality has to come from the block
        // contents.
        var afterBlock3 = new Board(3, blocks);
        var afterBlock5 = new Board(5, (Block[])blocks.Clone());

        Assert.Equal(afterBlock3, afterBlock5);
        Assert.Equal(afterBlock3.GetHashCode(), afterBlock5.GetHashCode());
        Assert.Single(new HashSet<Board> { afterBlock3, afterBlock5 });

        // Swapping two blocks changes the board even though the same cells stay covered.
        var reordered = new Board([blocks[0], blocks[2], blocks[1], .. blocks[3..]]);
        Assert.NotEqual(afterBlock3, reordered);
        Assert.NotEqual(afterBlock3, new Board(blocks[..^1]));
        Assert.False(afterBlock3.Equals((object)blocks));
    }
}
