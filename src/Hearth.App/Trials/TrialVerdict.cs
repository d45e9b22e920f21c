namespace Hearth.App.Trials;

/// <summary>What the parent found in one store after a kill.</summary>
public sealed record TrialVerdict(bool Unreadable, int LostWrites, string? Detail)
{
    public static readonly TrialVerdict Sound = new(false, 0, null);

    public bool IsSound => !Unreadable && LostWrites == 0;
}
