/*
 * Checks BoardNotation in both directions. Accepted text must parse to the board that the fixture
 * parser builds and format back to single-spaced notation, while malformed text must raise a
 * FormatException that names the problem. Catalogue boards and the peer table feed the bulk round
 * trip, and inline rows cover separators, grid edges and rejections.
 */
using Hearth.Game.Puzzle;
using PuzzleApi = Hearth.Game.Puzzle.Puzzle;

namespace Hearth.Game.Tests.Puzzle;

public class BoardNotationTests
{
    [Fact]
    public void CatalogueAndPeerPositions_RoundTrip()
    {
        var catalogue = PuzzleApi.EasyPuzzles().Concat(PuzzleApi.MediumPuzzles()).Concat(PuzzleApi.HardPuzzles());
        // A peer row holds the notation first and the slide count second, so row[0] is the text.
        var texts = catalogue.Select(b => b.ToString())
            .Concat(PeerPuzzleTests.Positions().Select(row => (string)row[0]));

        Assert.All(texts, text =>
        {
            var board = BoardNotation.Parse(text);

            // The fixture parser does no layout checks and shares no code with
            // BoardNotation.Parse, so a parsing mistake cannot cancel itself out.
            Assert.Equal(BoardFixtures.Parse(text), board);
            // Board equality ignores the highlight, so it needs its own check.
            Assert.Equal(-1, board.HighlightIndex);
            Assert.Equal(text, BoardNotation.Format(board));
        });
    }

    [Theory]
    [InlineData("  H202\tV023   H042 ", "H202 V023 H042")]
    [InlineData("H252 V003", "H252 V003")] // target standing in its exit position
    [InlineData("H242 V452", "H242 V452")] // blocks touching the right and bottom edges
    public void Parse_AcceptsLegalPositions(string text, string expected)
    {
        Assert.Equal(expected, BoardNotation.Format(BoardNotation.Parse(text)));
    }

    /// <summary>
    /// Block numbers in messages count from 1, rows and columns from 0. V003 covers rows 0 to 2 of
    /// column 0 and H202 starts at row 2, column 0, so they collide there.
    /// </summary>
    [Theory]
    [InlineData("", "No blocks")]
    [InlineData("   ", "No blocks")]
    [InlineData("H20", "'H20' is not a block")]
    [InlineData("H202 V0233", "'V0233' is not a block")]
    [InlineData("X202", "'X202' is not a block")]
    [InlineData("h202", "'h202' is not a block")]
    [InlineData("H202 V0a3", "'V0a3' is not a block")]
    [InlineData("H202,V023", "'H202,V023' is not a block")]
    [InlineData("H202 V024", "V024 has length 4")]
    [InlineData("H202 H001", "H001 has length 1")]
    [InlineData("V202 H002", "must be the target")]
    [InlineData("H203", "must be the target")]
    [InlineData("H302 H202", "must be the target")]
    [InlineData("H202 H052", "Block 2 (H052) runs off the 6 x 6 grid")]
    [InlineData("H202 V502", "Block 2 (V502) runs off")]
    [InlineData("H202 V063", "Block 2 (V063) runs off")]
    [InlineData("H262", "Block 1 (H262) runs off")] // one cell past the exit position
    [InlineData("H202 V003", "Blocks 1 (H202) and 2 (V003) overlap at row 2, column 0")]
    [InlineData("H222 V013 H042 H112", "Blocks 2 (V013) and 4 (H112) overlap at row 1, column 1")]
    [InlineData("H202 V053 V152", "Blocks 2 (V053) and 3 (V152) overlap at row 1, column 5")]
    public void Parse_RejectsMalformedPositions(string text, string messagePart)
    {
        var error = Assert.Throws<FormatException>(() => BoardNotation.Parse(text));

        Assert.Contains(messagePart, error.Message, StringComparison.Ordinal);
    }
}
