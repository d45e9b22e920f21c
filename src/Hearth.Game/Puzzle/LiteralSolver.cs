namespace Hearth.Game.Puzzle;

/// <summary>
/// The breadth-first search written step for step over <see cref="Board"/> values: one block array
/// per generated board and a set of boards. Kept as the reference the packed search must match.
/// </summary>
internal static class LiteralSolver
{
    private const int InitialQueueCapacity = 1024;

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

    // The target is out once it stands in its exit position past the right edge.
    private static bool IsSolved(Board board) => board.Blocks[0].Column > Board.Width - 2;
}
