namespace Hearth.Game.Puzzle;

/// <summary>Stars for a cleared puzzle from its moves against the fewest it can take.</summary>
public static class PuzzleStars
{
    public const int Most = 3;

    /// <summary>Three at the optimum, two within half as many moves again, else one.</summary>
    public static int For(int moves, int optimum)
    {
        if (optimum <= 0 || moves <= optimum)
        {
            return Most;
        }
        return moves * 2 <= optimum * 3 ? 2 : 1;
    }

    public static string MovesLeft(int moves) => moves == 1 ? "1 move left" : $"{moves} moves left";

    public static string Result(int moves, int? optimum)
    {
        var made = moves == 1 ? "1 move" : $"{moves} moves";
        if (optimum is not { } best)
        {
            return $"Cleared in {made}";
        }
        var stars = For(moves, best);
        return $"Cleared in {made} (best {best}): {stars} {(stars == 1 ? "star" : "stars")}";
    }
}
