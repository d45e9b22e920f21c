/*
 * Solves sliding-block positions by calling Puzzle.FindSolutionBFS, either for one position from
 * the command line or for every catalogue puzzle with timings. The action joins the arguments,
 * settles which mode is meant, rejects bad input through Fail, and passes a parsed board to
 * SolvePosition. SolveCatalogue walks the puzzles listed by Levels and times each one. Both modes
 * share the same exit codes.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Hearth.Game.Puzzle;

namespace Hearth.App.Commands;

/// <summary>Shortest solutions of sliding-block positions, from the command line.</summary>
public static class SolveCommand
{
    /// <summary>
    /// Exit codes, which let a script tell an unsolvable position from one that could not be read.
    /// </summary>
    private const int Solved = 0;
    private const int NoSolution = 1;
    private const int BadInput = 2;

    // A 6×6 board holds at most 18 blocks of four characters; anything far longer is not a position.
    private const int MaxPositionLength = 1024;

    public static Command Build()
    {
        // None is allowed, because --catalogue stands without a position; the action itself
        // reports a call that gives neither.
        var blocks = new Argument<string[]>("blocks")
        {
            Arity = ArgumentArity.ZeroOrMore,
            Description = "The position, four characters a block (H/V, anchor row, anchor column, length), "
                + "target block first: one quoted argument or one argument a block.",
        };
        var catalogue = new Option<bool>("--catalogue")
        {
            Description = "Solve every catalogue puzzle and report its slide count and the time taken.",
        };
        var command = new Command("solve", "Print the shortest solution of a sliding-block position.") { blocks, catalogue };
        command.SetAction(result =>
        {
            var output = result.InvocationConfiguration.Output;
            var error = result.InvocationConfiguration.Error;
            // Unknown options land here too, and the notation parser names them.
            var position = string.Join(' ', result.GetValue(blocks) ?? []);
            if (result.GetValue(catalogue))
            {
                return position.Length == 0
                    ? SolveCatalogue(output)
                    : Fail(error, "give either a position or --catalogue, not both.");
            }

            if (position.Length == 0)
            {
                return Fail(error, "give a position, such as: hearth solve H202 V023 V342, or --catalogue.");
            }

            // Checked before parsing, so oversized input is turned away without being read
            // through. Its length is reported and its text is not echoed.
            if (position.Length > MaxPositionLength)
            {
                return Fail(error, $"the position is {position.Length} characters long; a board is at most {MaxPositionLength}.");
            }

            Board start;
            try
            {
                // The parser signals a bad position with a FormatException, whose message goes to
                // the user with exit code 2.
                start = BoardNotation.Parse(position);
            }
            catch (FormatException e)
            {
                return Fail(error, e.Message);
            }

            return SolvePosition(output, start);
        });
        return command;
    }

    private static int SolvePosition(TextWriter output, Board start)
    {
        output.WriteLine($"Start: {BoardNotation.Format(start)}");
        var solution = Puzzle.FindSolutionBFS(start);
        if (solution is null)
        {
            output.WriteLine("No solution: the target block cannot be freed from this position.");
            return NoSolution;
        }

        // The first board is the position before any slide, so the loop starts at 1 and each line
        // compares a board with the one before it.
        var boards = solution.Moves.ToArray();
        for (var k = 1; k < boards.Length; k++)
        {
            output.WriteLine(Invariant($"{k,3}. {DescribeSlide(boards[k - 1], boards[k])}"));
        }

        output.WriteLine($"Solved in {Slides(solution.MoveCount)}.");
        return Solved;
    }

    // Blocks are numbered from 1 in the order given, as in the parser's messages.
    private static string DescribeSlide(Board before, Board after)
    {
        // The later board tells which block has just moved, and the same index finds that block in
        // both boards.
        var index = after.HighlightIndex;
        var from = before.Blocks[index];
        var to = after.Blocks[index];
        // A block slides only along its own axis, so one coordinate is enough and its sign gives
        // the direction. H202 ending as H232 has distance 3 and reads "right 3 cells".
        var distance = from.IsHorizontal ? to.Column - from.Column : to.Row - from.Row;
        var direction = (from.IsHorizontal, distance > 0) switch
        {
            (true, true) => "right",
            (true, false) => "left",
            (false, true) => "down",
            (false, false) => "up",
        };
        var cells = Math.Abs(distance);
        return Invariant(
            $"block {index + 1} ({BoardNotation.Format(from)}) {direction} {cells} {(cells == 1 ? "cell" : "cells")} to {BoardNotation.Format(to)}");
    }

    private static int SolveCatalogue(TextWriter output)
    {
        // Put in a list so that both passes solve the same boards and building them stays out of
        // the timings.
        var levels = Levels().ToList();

        // One untimed pass first, so the times are the solver's and not the JIT compiler's.
        foreach (var (_, board) in levels)
        {
            Puzzle.FindSolutionBFS(board);
        }

        var exitCode = Solved;
        var total = TimeSpan.Zero;
        foreach (var (name, board) in levels)
        {
            var started = Stopwatch.GetTimestamp();
            var solution = Puzzle.FindSolutionBFS(board);
            var elapsed = Stopwatch.GetElapsedTime(started);
            total += elapsed;

            var result = solution is null ? "no solution" : Invariant($"{solution.MoveCount,3} {(solution.MoveCount == 1 ? "slide" : "slides")}");
            output.WriteLine(Invariant($"{name,-10} {result,-11} {elapsed.TotalMilliseconds,8:F3} ms"));
            // One unsolved puzzle decides the exit code, but the rest are still solved and
            // reported.
            if (solution is null)
            {
                exitCode = NoSolution;
            }
        }

        output.WriteLine(Invariant($"{levels.Count} puzzles in {total.TotalMilliseconds:F3} ms"));
        return exitCode;
    }

    /// <summary>
    /// Numbering starts again at 1 in each difficulty.
    /// </summary>
    private static IEnumerable<(string Name, Board Board)> Levels() =>
        Puzzle.EasyPuzzles().Select((board, i) => ($"Easy {i + 1}", board))
            .Concat(Puzzle.MediumPuzzles().Select((board, i) => ($"Medium {i + 1}", board)))
            .Concat(Puzzle.HardPuzzles().Select((board, i) => ($"Hard {i + 1}", board)));

    private static string Slides(int count) => Invariant($"{count} {(count == 1 ? "slide" : "slides")}");

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine($"hearth solve: {message}");
        return BadInput;
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so the times
    /// print with a decimal point whatever the system's language. A plain string parameter would
    /// arrive already formatted.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
