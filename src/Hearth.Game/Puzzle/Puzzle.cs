namespace Hearth.Game.Puzzle;

public static class Puzzle
{
    private const int InitialQueueCapacity = 1024;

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

        var queue = new Queue<BoardMove>(InitialQueueCapacity);
        queue.Enqueue(new BoardMove(initial, 0, null));
        var visited = new HashSet<Board>();
        BoardMove? goal = null;

        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            if (IsSolved(node.Board))
            {
                goal = node;
                break;
            }

            foreach (var next in node.Board.GetLegalMoves())
            {
                // Marked on generation, so each board is queued at most once.
                if (visited.Add(next))
                {
                    queue.Enqueue(new BoardMove(next, node.MoveCount + 1, node));
                }
            }
        }

        if (goal is null)
        {
            return null;
        }

        var moves = new Stack<Board>(goal.MoveCount + 1);
        for (var node = goal; node is not null; node = node.PreviousMove)
        {
            moves.Push(node.Board);
        }

        return new BoardSolution(goal.MoveCount, moves);
    }

    public static IEnumerable<Board> EasyPuzzles() => PuzzleCatalogue.Fresh(PuzzleCatalogue.Easy);

    public static IEnumerable<Board> MediumPuzzles() => PuzzleCatalogue.Fresh(PuzzleCatalogue.Medium);

    public static IEnumerable<Board> HardPuzzles() => PuzzleCatalogue.Fresh(PuzzleCatalogue.Hard);

    // The target is out once it stands in its exit position past the right edge.
    private static bool IsSolved(Board board) => board.Blocks[0].Column > Board.Width - 2;
}
