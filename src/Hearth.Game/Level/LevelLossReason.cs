namespace Hearth.Game.Level;

/// <summary>
/// Why the last level was lost, kept from the moment of loss for the result card: the clock ran out (the card keeps
/// its authored lines), or the level's own rule lost it (the card shows the level's line).
/// </summary>
public sealed record LevelLossReason(bool isOutOfTime, string title, string message)
{
    /// <summary>The title of a level's own loss that authored no line of its own.</summary>
    public const string DefaultTitle = "Level lost!";

    /// <summary>The message under a level's own loss line.</summary>
    public const string LevelLossMessage = "Have another go?";

    /// <summary>The clock ran out: the result card's authored lines stand.</summary>
    public static LevelLossReason OutOfTime => new(true, "", "");

    /// <summary>A loss by the level's own rule, titled with <paramref name="lossText"/> when it has one.</summary>
    public static LevelLossReason OfLevel(string? lossText) =>
        new(false, string.IsNullOrWhiteSpace(lossText) ? DefaultTitle : lossText.Trim(), LevelLossMessage);
}
