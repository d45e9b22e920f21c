namespace Hearth.Game.Puzzle;

public sealed class BoardSolution
{
    public BoardSolution(int moveCount, Stack<Board> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        MoveCount = moveCount;
        Moves = moves;
    }

    public int MoveCount { get; }

    /// <summary>Start position on top, solved position at the bottom; MoveCount + 1 boards.</summary>
    public Stack<Board> Moves { get; }
}
