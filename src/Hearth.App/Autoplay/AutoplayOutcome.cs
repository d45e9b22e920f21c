namespace Hearth.App.Autoplay;

/// <summary>
/// How one autoplayed level ended.
/// </summary>
/// <param name="Level">The level's position in the game's level order (the "SelectedLevel" key).</param>
/// <param name="Definition">The level file's number that position plays, or -1 when the run never got that far.</param>
/// <param name="Lost">Why the level was not won; null for a win.</param>
/// <param name="GameSeconds">Game seconds from the accepted objective to the end.</param>
/// <param name="Stars">The stars the game gave a win (its result card's); 0 for a loss.</param>
public sealed record AutoplayOutcome(int Level, int Definition, string? Lost, float GameSeconds, int Stars)
{
    /// <summary>The level's time limit in seconds; 0 when it has no clock or the run never got that far.</summary>
    public float LimitSeconds { get; init; }

    /// <summary>Seconds left on the clock at a win (the result card's); 0 for a loss.</summary>
    public float SecondsLeft { get; init; }

    /// <summary>The share of the time limit left at a win, 0 to 1 (1 without a clock).</summary>
    public float ShareLeft => LimitSeconds > 0f ? Math.Clamp(SecondsLeft / LimitSeconds, 0f, 1f) : Won ? 1f : 0f;

    public bool Won => Lost is null;

    public static AutoplayOutcome Lose(int level, string reason) => new(level, -1, reason, 0f, 0);
}
