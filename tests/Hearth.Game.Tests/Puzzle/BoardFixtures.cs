using Hearth.Game.Puzzle;

namespace Hearth.Game.Tests.Puzzle;

/// <summary>
/// Boards written in the compact table form ("H202 V023": orientation, row, column, length)
/// and checks that rebuild the rules from cells instead of trusting the code under test.
/// </summary>
internal static class BoardFixtures
{
    private const int Size = 6;

    public static Board Parse(string notation) =>
        new(notation.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ParseBlock).ToArray());

    public static Block ParseBlock(string text)
    {
        if (text.Length != 4 || !text[1..].All(char.IsAsciiDigit))
        {
            throw new FormatException($"Block '{text}' is not of the form H202.");
        }

        var orientation = text[0] switch
        {
            'H' => BlockOrientation.Orientation.Horizontal,
            'V' => BlockOrientation.Orientation.Vertical,
            _ => throw new FormatException($"Block '{text}' has no H/V orientation."),
        };
        return new Block(orientation, text[1] - '0', text[2] - '0', text[3] - '0');
    }

    public static IEnumerable<(int Row, int Col)> Cells(Block block)
    {
        for (var k = 0; k < block.Length; k++)
        {
            yield return block.IsHorizontal ? (block.Row, block.Column + k) : (block.Row + k, block.Column);
        }
    }

    public static bool IsSolved(Board board) => board.Blocks[0].Column == Size - 1;

    /// <summary>Target first and in the exit row, every cell on the grid, no cell used twice.</summary>
    public static void AssertLegalLayout(Board board)
    {
        var blocks = board.Blocks;
        Assert.NotEmpty(blocks);
        Assert.True(
            blocks[0].IsHorizontal && blocks[0].Row == Board.HoleRow && blocks[0].Length == 2,
            $"target block {blocks[0]} is not a horizontal pair in row {Board.HoleRow}");

        var owner = new int?[Size, Size];
        for (var i = 0; i < blocks.Length; i++)
        {
            foreach (var (row, col) in Cells(blocks[i]))
            {
                Assert.True(
                    row is >= 0 and < Size && col is >= 0 and < Size,
                    $"block {i} ({blocks[i]}) leaves the grid at ({row}, {col})");
                Assert.True(
                    owner[row, col] is null,
                    $"blocks {owner[row, col]} and {i} ({blocks[i]}) both cover ({row}, {col})");
                owner[row, col] = i;
            }
        }
    }

    /// <summary>Start on top, one physically possible slide per step, solved only at the end.</summary>
    public static void AssertValidSolution(Board start, BoardSolution? solution)
    {
        Assert.NotNull(solution);
        var boards = solution.Moves.ToArray();
        Assert.Equal(solution.MoveCount + 1, boards.Length);
        Assert.Equal(start, boards[0]);
        Assert.True(IsSolved(boards[^1]), $"last board {boards[^1]} does not free the target");

        for (var k = 0; k + 1 < boards.Length; k++)
        {
            Assert.False(IsSolved(boards[k]), $"board {k} is already solved, so the solution is not shortest");
            AssertLegalSlide(boards[k], boards[k + 1]);
        }
    }

    private static void AssertLegalSlide(Board before, Board after)
    {
        var index = after.HighlightIndex;
        var changed = Enumerable.Range(0, before.Blocks.Length)
            .Where(i => before.Blocks[i] != after.Blocks[i])
            .ToArray();
        Assert.True(
            before.Blocks.Length == after.Blocks.Length && changed.SequenceEqual([index]),
            $"{before} -> {after} should move exactly block {index}");

        var from = before.Blocks[index];
        var to = after.Blocks[index];
        Assert.Equal(from.Orientation, to.Orientation);
        Assert.Equal(from.Length, to.Length);
        Assert.Equal(from.IsHorizontal ? from.Row : from.Column, to.IsHorizontal ? to.Row : to.Column);

        // Every cell the block passes over must be on the grid (the target may use its exit
        // cell past the right edge) and not held by any other block.
        var occupied = before.Blocks.Where((_, i) => i != index).SelectMany(Cells).ToHashSet();
        var lowest = Math.Min(Axis(from), Axis(to));
        var highest = Math.Max(Axis(from), Axis(to)) + from.Length - 1;
        for (var p = lowest; p <= highest; p++)
        {
            var cell = from.IsHorizontal ? (from.Row, p) : (p, from.Column);
            var limit = index == 0 && from.IsHorizontal ? Size : Size - 1;
            Assert.True(p >= 0 && p <= limit, $"{from} -> {to} leaves the grid");
            Assert.False(occupied.Contains(cell), $"{from} -> {to} passes through occupied cell {cell}");
        }
    }

    private static int Axis(Block block) => block.IsHorizontal ? block.Column : block.Row;
}
