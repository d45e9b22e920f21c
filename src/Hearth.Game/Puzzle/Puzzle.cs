namespace Hearth.Game.Puzzle;

public static class Puzzle
{
    /// <summary>
    /// Shortest sequence of slides that frees the target block, or null when there is none.
    /// Among equally short solutions the one generated first wins, so hints follow the move
    /// order of <see cref="Board.GetLegalMoves"/>.
    /// </summary>
    public static BoardSolution? FindSolutionBFS(Board initial)
    {
        if (initial.Blocks.Length == 0)
        {
            throw new ArgumentException("A board needs at least the target block.", nameof(initial));
        }

        // Boards the packed form cannot hold still get an answer, from the reference search.
        return PackedSolver.TrySolve(initial, out var solution) ? solution : LiteralSolver.FindSolutionBFS(initial);
    }

    public static IEnumerable<Board> EasyPuzzles() => PuzzleCatalogue.Fresh(PuzzleCatalogue.Easy);

    public static IEnumerable<Board> MediumPuzzles() => PuzzleCatalogue.Fresh(PuzzleCatalogue.Medium);

    public static IEnumerable<Board> HardPuzzles() => PuzzleCatalogue.Fresh(PuzzleCatalogue.Hard);
}
