using Hearth.Engine.Core;

namespace Hearth.Game.Shell.Menus;

/// <summary>A developer operation for authored buttons of test builds.</summary>
public sealed class Testing : Behaviour
{
    public const int DefaultTotalLevels = 7;

    /// <summary>Opens every level below the stored total.</summary>
    public void unlockAllLevels() =>
        PlayerPrefs.SetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT, PlayerPrefs.GetInt(PrefsConstants.TOTAL_LEVELS, DefaultTotalLevels) - 1);
}
