namespace Hearth.Game.Puzzle;

/// <summary>A search node: a position and the chain of slides that reached it.</summary>
public sealed class BoardMove
{
    public BoardMove(Board board, int moveCount, BoardMove? previousMove)
    {
        Board = board;
        MoveCount = moveCount;
        PreviousMove = previousMove;
    }

    public Board Board { get; }

    public int MoveCount { get; }

    public BoardMove? PreviousMove { get; }
}
