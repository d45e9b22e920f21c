namespace Hearth.Game.Common;

/// <summary>
/// The level outcome posts; the analytics handler maps them to its "LevelComplete" and "LevelFail" events with the
/// stored selection as value and the level parameter.
/// </summary>
public interface ILevelAnalytics
{
    void PostLevelComplete(int selectedLevel);

    void PostLevelFail(int selectedLevel);
}
