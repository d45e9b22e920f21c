/*
 * Runs the solve command in process and checks its exit code and what it prints. Run captures both
 * output streams, Lines cuts the text into lines, and the two generated patterns pull out the
 * fields. A printed solution is replayed one cell at a time on the test's own array of blocks
 * until the first block stands at the exit. The tests expect exit code 0 for a solution or the
 * catalogue, 1 for a position without a solution and 2 for malformed input.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.RegularExpressions;
using Hearth.App.Commands;
using Hearth.Game.Puzzle;

namespace Hearth.Playthrough.Tests.Puzzle;

public partial class SolveCommandTests
{
    /// <summary>
    /// A block is written as orientation, row, column and length, with rows and columns counted
    /// from 0: H202 lies in row 2, starts at column 0 and is two cells long. The first block is the
    /// target.
    /// </summary>
    private const string Easy1 = "H202 V023 V033 V342 V312 H042";
    private const string Hard1 = "H212 V003 V253 V022 V132 H033 H302 H402 H502 H322 H422";

    public static TheoryData<string[], int> SolvablePositions => new()
    {
        { [Easy1], 3 },
        { Easy1.Split(' '), 3 },          // one argument a block
        { ["  H202", "V023 V033 ", "V342  V312 H042"], 3 },
        { [Hard1], 34 },
        { ["H242"], 2 },                  // flush with the edge: backs off before leaving
        { ["H252 V003"], 0 },             // already in its exit position
    };

    /// <summary>
    /// Replaying shows that the slides are legal and reach the exit, while the fixed count is what
    /// holds the solution to the shortest length. With 0 expected slides the loop does not run, so
    /// the start itself must pass the final column check.
    /// </summary>
    [Theory]
    [MemberData(nameof(SolvablePositions))]
    public void Position_PrintsAShortestSolutionThatReplaysToTheExit(string[] args, int expectedSlides)
    {
        var (exitCode, output, error) = Run(["solve", .. args]);

        Assert.Equal(0, exitCode);
        Assert.Empty(error);
        var lines = Lines(output);
        // Joining with spaces gives one position text however the blocks were spread over the
        // arguments, so the Start line must show the normalised form even for input with stray
        // spaces.
        var start = BoardNotation.Parse(string.Join(' ', args));
        Assert.Equal($"Start: {BoardNotation.Format(start)}", lines[0]);
        Assert.Equal($"Solved in {expectedSlides} {(expectedSlides == 1 ? "slide" : "slides")}.", lines[^1]);

        var slides = lines[1..^1];
        Assert.Equal(expectedSlides, slides.Length);
        var blocks = start.Blocks.ToArray();
        for (var k = 0; k < slides.Length; k++)
        {
            var match = SlideLine().Match(slides[k]);
            Assert.True(match.Success, $"'{slides[k]}' is not a slide line");
            Assert.Equal(k + 1, Number(match, "step"));
            // The command numbers blocks from 1, the array from 0.
            var index = Number(match, "block") - 1;
            var from = ParseBlock(match.Groups["from"].Value);
            var to = ParseBlock(match.Groups["to"].Value);
            Assert.Equal(blocks[index], from);
            // A slide may change only the coordinate along the block's own axis: H242 to H232
            // keeps the orientation, the length and row 2.
            Assert.Equal(
                (from.Orientation, from.Length, from.IsHorizontal ? from.Row : from.Column),
                (to.Orientation, to.Length, to.IsHorizontal ? to.Row : to.Column));

            var distance = from.IsHorizontal ? to.Column - from.Column : to.Row - from.Row;
            Assert.NotEqual(0, distance);
            var direction = from.IsHorizontal ? (distance > 0 ? "right" : "left") : (distance > 0 ? "down" : "up");
            Assert.Equal(direction, match.Groups["direction"].Value);
            Assert.Equal(Math.Abs(distance), Number(match, "cells"));

            // The parser rejects overlaps and blocks off the grid, so every cell the block passes
            // through must read back.
            for (var cell = 1; cell <= Math.Abs(distance); cell++)
            {
                // Sliding from column 4 to column 2 gives a distance of -2, so this takes the
                // values 3 and then 2.
                var along = (from.IsHorizontal ? from.Column : from.Row) + (cell * Math.Sign(distance));
                blocks[index] = from.IsHorizontal
                    ? new Block(from.Orientation, from.Row, along, from.Length)
                    : new Block(from.Orientation, along, from.Column, from.Length);
                BoardNotation.Parse(BoardNotation.Format(new Board(blocks)));
            }

            // The cell-by-cell walk must end on the printed destination, which is also where the
            // next slide of this block has to start.
            Assert.Equal(to, blocks[index]);
        }

        // The target has left once its first cell is in the last column, column 5 of 6. H242 only
        // touches the edge, so it is not solved yet, while H252 is.
        Assert.Equal(Board.Width - 1, blocks[0].Column);
    }

    /// <summary>
    /// In the first position two three-cell vertical blocks fill column 5 from top to bottom, so
    /// neither can move out of row 2. In the second a horizontal block stands ahead of the target
    /// in the same row and can never leave that row.
    /// </summary>
    [Theory]
    [InlineData("H202 V053 V353")]
    [InlineData("H202 H242 V002")]
    public void UnsolvablePosition_SaysSoWithExitCode1(string position)
    {
        var (exitCode, output, error) = Run(["solve", position]);

        Assert.Equal(1, exitCode);
        Assert.Empty(error);
        Assert.Contains("No solution", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Solved", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// H202 covers columns 0 and 1 and H212 columns 1 and 2, hence the overlap at column 1. The
    /// --bogus case shows that an unknown option is read as part of the position and reported as a
    /// bad block.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "give a position")]
    [InlineData(new[] { "H20" }, "'H20' is not a block")]
    [InlineData(new[] { "H202", "X023" }, "'X023' is not a block")]
    [InlineData(new[] { "H202 V024" }, "length 4")]
    [InlineData(new[] { "V202 H002" }, "must be the target")]
    [InlineData(new[] { "H302" }, "must be the target")]
    [InlineData(new[] { "H202", "H212" }, "overlap at row 2, column 1")]
    [InlineData(new[] { "H202 H052" }, "runs off the 6 x 6 grid")]
    [InlineData(new[] { "H202", "--bogus" }, "'--bogus' is not a block")]
    [InlineData(new[] { "--catalogue", "H202" }, "not both")]
    public void MalformedInput_IsReportedOnStderrWithExitCode2(string[] args, string messagePart)
    {
        var (exitCode, output, error) = Run(["solve", .. args]);

        Assert.Equal(2, exitCode);
        Assert.Empty(output);
        Assert.Contains(messagePart, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Catalogue_ListsEveryPuzzleWithItsSlideCountAndTime()
    {
        string[] expected =
        [
            "Easy 1:3", "Easy 2:3", "Easy 3:4", "Easy 4:5", "Easy 5:15", "Easy 6:15", "Easy 7:15",
            "Easy 8:16", "Easy 9:20", "Easy 10:16", "Easy 11:15", "Easy 12:18", "Easy 13:8", "Easy 14:19",
            "Medium 1:18", "Medium 2:25", "Medium 3:22", "Hard 1:34", "Hard 2:26", "Hard 3:23",
        ];

        var (exitCode, output, error) = Run(["solve", "--catalogue"]);

        Assert.Equal(0, exitCode);
        Assert.Empty(error);
        var lines = Lines(output);
        // One line for each of the 20 puzzles, plus the closing line with the total time.
        Assert.Equal(expected.Length + 1, lines.Length);
        var rows = lines[..^1].Select(line => CatalogueLine().Match(line)).ToArray();
        Assert.All(rows, (row, k) => Assert.True(row.Success, $"'{lines[k]}' is not a catalogue line"));
        Assert.Equal(expected, rows.Select(row => $"{row.Groups["level"].Value}:{row.Groups["slides"].Value}"));
        Assert.Matches(@"^20 puzzles in \d+\.\d{3} ms$", lines[^1]);
    }

    private static (int ExitCode, string Output, string Error) Run(string[] args)
    {
        var root = new RootCommand { SolveCommand.Build() };
        var output = new StringWriter(CultureInfo.InvariantCulture);
        var error = new StringWriter(CultureInfo.InvariantCulture);
        var exitCode = root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (exitCode, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Only a trailing carriage return is trimmed; leading spaces stay, and SlideLine allows for
    /// them.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    private static int Number(Match match, string group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Does no checking of its own, so the text must already have matched the block part of
    /// SlideLine.
    /// </summary>
    private static Block ParseBlock(string text) => new(
        text[0] == 'H' ? BlockOrientation.Orientation.Horizontal : BlockOrientation.Orientation.Vertical,
        text[1] - '0',
        text[2] - '0',
        text[3] - '0');

    /// <summary>
    /// Matches a line such as "1. block 1 (H242) left 1 cell to H232".
    /// </summary>
    [GeneratedRegex(@"^\s*(?<step>\d+)\. block (?<block>\d+) \((?<from>[HV]\d{3})\) (?<direction>left|right|up|down) (?<cells>\d+) cells? to (?<to>[HV]\d{3})$")]
    private static partial Regex SlideLine();

    [GeneratedRegex(@"^(?<level>(Easy|Medium|Hard) \d+) +(?<slides>\d+) slides? +\d+\.\d{3} ms$")]
    private static partial Regex CatalogueLine();
}
