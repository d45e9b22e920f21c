using System.Globalization;

namespace Hearth.Game.Puzzle;

/// <summary>
/// The puzzle tables' text form of a position: four characters a block (H or V, anchor row,
/// anchor column, length), blocks separated by white space, target block first.
/// </summary>
public static class BoardNotation
{
    private const int Size = 6;
    private const int TargetLength = 2;

    /// <summary>
    /// Reads a position and checks that it is one a player could meet: blocks of length 2 or 3
    /// inside the grid, no two sharing a cell, and the target first as a horizontal pair in the
    /// exit row. The target may also stand in its exit position, one cell past the right edge.
    /// </summary>
    /// <exception cref="FormatException">The text is not such a position; the message says why.</exception>
    public static Board Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var tokens = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length == 0)
        {
            throw new FormatException("No blocks given; a position starts with the target block, e.g. H202.");
        }

        var blocks = tokens.Select(ParseBlock).ToArray();
        var target = blocks[0];
        if (!target.IsHorizontal || target.Row != Board.HoleRow || target.Length != TargetLength)
        {
            throw new FormatException(
                $"The first block must be the target, horizontal with length {TargetLength} in row {Board.HoleRow}; got {target}.");
        }

        var owner = new int[Size * Size];
        Array.Fill(owner, -1);
        for (var i = 0; i < blocks.Length; i++)
        {
            var block = blocks[i];
            // The target may stand in its exit position, with one cell past the right edge.
            var lastColumn = i == 0 ? Size : Size - 1;
            var cells = Cells(block).ToArray();
            if (cells.Any(c => c.Row >= Size || c.Col > lastColumn))
            {
                throw new FormatException($"Block {i + 1} ({block}) runs off the {Size} x {Size} grid.");
            }

            foreach (var (row, col) in cells.Where(c => c.Col < Size))
            {
                var other = owner[(row * Size) + col];
                if (other >= 0)
                {
                    throw new FormatException(
                        $"Blocks {other + 1} ({blocks[other]}) and {i + 1} ({block}) overlap at row {row}, column {col}.");
                }

                owner[(row * Size) + col] = i;
            }
        }

        return new Board(blocks);
    }

    /// <summary>The notation of <paramref name="board"/>; <see cref="Parse"/> reads it back.</summary>
    public static string Format(Board board) => string.Join(' ', board.Blocks.Select(Format));

    public static string Format(Block block)
    {
        if (block.Row is < 0 or > 9 || block.Column is < 0 or > 9 || block.Length is < 0 or > 9)
        {
            throw new ArgumentException(
                $"Row {block.Row}, column {block.Column}, length {block.Length}: each must be a single digit.", nameof(block));
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"{(block.IsHorizontal ? 'H' : 'V')}{block.Row}{block.Column}{block.Length}");
    }

    private static Block ParseBlock(string token)
    {
        if (token.Length != 4 || token[0] is not ('H' or 'V') || !token[1..].All(char.IsAsciiDigit))
        {
            throw new FormatException(
                $"'{token}' is not a block: expected H or V, then anchor row, anchor column and length as digits (e.g. V023).");
        }

        var length = token[3] - '0';
        if (length is < 2 or > 3)
        {
            throw new FormatException($"Block {token} has length {length}; blocks are 2 or 3 cells long.");
        }

        var orientation = token[0] == 'H' ? BlockOrientation.Orientation.Horizontal : BlockOrientation.Orientation.Vertical;
        return new Block(orientation, token[1] - '0', token[2] - '0', length);
    }

    private static IEnumerable<(int Row, int Col)> Cells(Block block) =>
        Enumerable.Range(0, block.Length)
            .Select(k => block.IsHorizontal ? (block.Row, block.Column + k) : (block.Row + k, block.Column));
}
