using Hearth.Game.Puzzle;

namespace Hearth.Game.Tests.Puzzle;

public class BlockTests
{
    [Theory]
    [InlineData("H202", "H212", true)]  // overlapping columns
    [InlineData("H202", "H222", false)] // end to end
    [InlineData("H203", "H222", true)]  // long block reaches the other's first cell
    [InlineData("H202", "H302", false)] // same columns, other row
    [InlineData("V003", "V202", true)]
    [InlineData("V002", "V022", false)] // end to end
    [InlineData("V002", "V012", false)] // neighbouring columns
    [InlineData("H202", "V112", true)]  // crossing at the vertical's bottom cell
    [InlineData("H202", "V212", true)]  // crossing at the vertical's top cell
    [InlineData("H232", "V142", true)]  // vertical under the horizontal's last cell
    [InlineData("H202", "V022", false)] // vertical ends just above the row
    [InlineData("H222", "V332", false)] // vertical starts just below the row
    [InlineData("H202", "V122", false)] // vertical just right of the horizontal
    public void Intersects_IsTrueOnlyForSharedCells(string a, string b, bool expected)
    {
        var first = BoardFixtures.ParseBlock(a);
        var second = BoardFixtures.ParseBlock(b);

        Assert.Equal(expected, first.Intersects(second));
        Assert.Equal(expected, second.Intersects(first));
    }

    [Theory]
    [InlineData(0, 0, 5, true)]
    [InlineData(5, 0, 5, true)]
    [InlineData(-1, 0, 5, false)]
    [InlineData(6, 0, 5, false)]
    public void IsInRange_IncludesBothEnds(int x, int start, int end, bool expected)
    {
        Assert.Equal(expected, Block.IsInRange(x, start, end));
    }

    [Fact]
    public void Equality_ComparesAllFourFields()
    {
        var block = BoardFixtures.ParseBlock("H202");

        Assert.Equal(block, new Block(BlockOrientation.Orientation.Horizontal, 2, 0, 2));
        Assert.Equal(block.GetHashCode(), new Block(BlockOrientation.Orientation.Horizontal, 2, 0, 2).GetHashCode());
        Assert.All(
            new[] { "V202", "H302", "H212", "H203" }.Select(BoardFixtures.ParseBlock),
            other => Assert.NotEqual(block, other));
    }
}
