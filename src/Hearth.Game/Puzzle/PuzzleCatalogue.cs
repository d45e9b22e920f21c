namespace Hearth.Game.Puzzle;

/// <summary>
/// The authored start positions. Block order is the move-generation order and the block index
/// the puzzle screen uses, so it must not be rearranged.
/// </summary>
internal static class PuzzleCatalogue
{
    internal static readonly Block[][] Easy =
    [
        // Easy 1: 3 slides
        [H(2, 0, 2), V(0, 2, 3), V(0, 3, 3), V(3, 4, 2), V(3, 1, 2), H(0, 4, 2)],
        // Easy 2: 3 slides
        [H(2, 0, 2), H(0, 0, 3), V(1, 2, 3), V(3, 0, 2), V(0, 5, 3), H(3, 3, 2), V(4, 4, 2)],
        // Easy 3: 4 slides
        [H(2, 0, 2), V(0, 0, 2), V(0, 1, 2), H(0, 2, 2), H(1, 4, 2), H(3, 0, 3), H(5, 0, 2), H(5, 2, 2), V(4, 4, 2), V(4, 5, 2), V(2, 4, 2), V(2, 5, 2)],
        // Easy 4: 5 slides
        [H(2, 1, 2), V(1, 3, 3), V(1, 4, 3), V(3, 2, 2), V(4, 1, 2), H(5, 2, 2)],
        // Easy 5: 15 slides
        [H(2, 2, 2), V(0, 1, 3), V(0, 4, 3), H(5, 0, 3), V(3, 2, 2), V(4, 3, 2), H(3, 3, 2), V(1, 5, 2), V(3, 5, 2)],
        // Easy 6: 15 slides
        [H(2, 0, 2), V(0, 0, 2), V(0, 1, 2), H(0, 2, 2), H(0, 4, 2), H(1, 4, 2), H(3, 0, 3), H(5, 0, 2), H(5, 2, 2), V(4, 4, 2), V(4, 5, 2), V(2, 4, 2), V(2, 5, 2), V(2, 3, 3)],
        // Easy 7: 15 slides
        [H(2, 0, 2), V(0, 3, 3), V(1, 2, 2), V(1, 5, 2), V(3, 5, 2), V(4, 1, 2), H(4, 2, 2), H(5, 2, 2), H(5, 4, 2)],
        // Easy 8: 16 slides
        [H(2, 0, 2), V(0, 0, 2), H(0, 1, 2), H(0, 3, 2), V(1, 4, 3), V(1, 5, 2), H(3, 0, 3), V(4, 2, 2), H(5, 3, 3)],
        // Easy 9: 20 slides
        [H(2, 1, 2), V(0, 4, 3), H(5, 2, 3), V(2, 0, 2), H(3, 4, 2), V(4, 0, 2), H(0, 0, 2), V(4, 1, 2), V(0, 3, 2), V(2, 3, 2), H(4, 2, 2)],
        // Easy 10: 16 slides
        [H(2, 1, 2), V(1, 3, 3), V(1, 4, 3), V(3, 2, 2), V(4, 1, 2), H(3, 0, 2), H(5, 2, 2)],
        // Easy 11: 15 slides
        [H(2, 0, 2), V(0, 3, 3), V(1, 2, 2), V(1, 5, 2), V(3, 5, 2), V(4, 1, 2), H(4, 2, 2), H(5, 2, 2), H(5, 4, 2)],
        // Easy 12: 18 slides
        [H(2, 2, 2), V(1, 4, 3), V(0, 1, 3), V(3, 3, 2), V(1, 5, 2), H(5, 1, 3), H(3, 0, 2), H(1, 2, 2), H(4, 4, 2)],
        // Easy 13: 8 slides
        [H(2, 1, 2), V(1, 3, 3), V(3, 2, 2), V(4, 1, 2), V(2, 4, 2), H(0, 1, 2), H(0, 3, 2), H(4, 3, 2), H(5, 2, 2), H(5, 4, 2)],
        // Easy 14: 19 slides
        [H(2, 0, 2), V(0, 2, 3), V(0, 5, 3), V(0, 3, 2), V(0, 4, 2), V(2, 3, 2), V(3, 1, 2), H(0, 0, 2), H(4, 2, 2)],
    ];

    internal static readonly Block[][] Medium =
    [
        // Medium 1: 18 slides
        [H(2, 3, 2), H(0, 0, 3), V(0, 5, 3), V(1, 2, 2), H(3, 0, 3), V(3, 3, 3), V(4, 2, 2), H(5, 4, 2)],
        // Medium 2: 25 slides
        [H(2, 0, 2), V(0, 1, 2), V(1, 2, 2), V(0, 5, 2), V(3, 0, 2), V(2, 4, 2), V(2, 5, 2), V(4, 2, 2), V(4, 3, 2), H(0, 2, 3), H(3, 1, 3), H(4, 4, 2), H(5, 4, 2)],
        // Medium 3: 22 slides
        [H(2, 0, 2), V(3, 1, 3), V(0, 0, 2), V(3, 0, 2), V(1, 2, 2), V(0, 4, 2), V(0, 5, 2), V(2, 4, 2), V(4, 3, 2), H(0, 1, 3), H(3, 2, 2), H(5, 4, 2)],
    ];

    internal static readonly Block[][] Hard =
    [
        // Hard 1: 34 slides
        [H(2, 1, 2), V(0, 0, 3), V(2, 5, 3), V(0, 2, 2), V(1, 3, 2), H(0, 3, 3), H(3, 0, 2), H(4, 0, 2), H(5, 0, 2), H(3, 2, 2), H(4, 2, 2)],
        // Hard 2: 26 slides
        [H(2, 3, 2), V(0, 0, 3), V(0, 3, 2), H(0, 4, 2), V(1, 2, 2), V(1, 5, 3), H(3, 0, 2), H(3, 2, 2), V(4, 1, 2), V(4, 2, 2), V(4, 3, 2), H(5, 4, 2)],
        // Hard 3: 23 slides
        [H(2, 0, 2), V(0, 0, 2), V(0, 3, 2), H(0, 4, 2), H(1, 1, 2), V(1, 4, 3), V(2, 3, 2), H(3, 0, 3), V(3, 5, 2), V(4, 2, 2), H(4, 3, 2), H(5, 0, 2)],
    ];

    /// <summary>Hands out each board with its own array so callers may change it in place.</summary>
    internal static IEnumerable<Board> Fresh(Block[][] table)
    {
        foreach (var blocks in table)
        {
            yield return Fresh(blocks);
        }
    }

    /// <summary>One board of a table, with its own array.</summary>
    internal static Board Fresh(Block[] blocks) => new((Block[])blocks.Clone());

    private static Block H(int row, int col, int length) =>
        new(BlockOrientation.Orientation.Horizontal, row, col, length);

    private static Block V(int row, int col, int length) =>
        new(BlockOrientation.Orientation.Vertical, row, col, length);
}
