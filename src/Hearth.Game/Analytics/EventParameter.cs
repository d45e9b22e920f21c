namespace Hearth.Game.Analytics;

/// <summary>Parameter names; the text sent is the member's name.</summary>
public enum EventParameter
{
    Level = 0,
    Click = 1,
    Select = 2,
    Unlocked = 3,
    UnlockedLevels = 4,
}
