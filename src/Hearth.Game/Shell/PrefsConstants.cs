using Hearth.Engine.Core;

namespace Hearth.Game.Shell;

/// <summary>Scene names (from the settings record, read once on first use) and the names of the stored keys.</summary>
public static class PrefsConstants
{
    private static readonly RuntimeSlot<string[]?> scenes = new();

    private static string[] Scenes => scenes.Value ??= new[]
    {
        GameSettings.getMainMenuSceneName(),
        GameSettings.getLoadingSceneName(),
        GameSettings.getStartupLoadingSceneName(),
        GameSettings.getGamePlaySceneName(),
        GameSettings.getGameCompleteSceneName(),
        GameSettings.getLevelSelectionSceneName(),
        GameSettings.getGarageSceneName(),
    };

    /// <summary>Reads the names again on next use (after the settings record was replaced).</summary>
    public static void Reset() => scenes.Reset();

    public static string MAIN_MENU_SCENE_NAME => Scenes[0];
    public static string LOADING_SCENE_NAME => Scenes[1];
    public static string START_UP_LOADING_SCENE_NAME => Scenes[2];
    public static string GAMEPLAY_SCENE_NAME => Scenes[3];
    public static string GAME_COMPLETE_SCENE_NAME => Scenes[4];
    public static string LEVEL_SELECTION_SCENE_NAME => Scenes[5];
    public static string GARAGE_SCENE_NAME => Scenes[6];

    /// <summary>Every scene name the game itself moves between.</summary>
    public static IReadOnlyList<string> AllSceneNames => Scenes;

    public const string UNLOCKED_LEVELS_COUNT = "UnlockedLevelsCount";
    public const string SELECTED_LEVEL = "SelectedLevel";
    public const string TOTAL_LEVELS = "TotalLevels";
    public const string FREE_MODE = "FreeMode";
    public const string UNLOCKED_LEVEL_INDEX = "UnlockedLevelIndex";
    public const string SELECTED_VEHICLE = "SelectedVehicle";
    public const string UNLOCKED_VEHICLE = "UnlockedVehicle";
    public const string AFTER_LOADING_SCENE_NAME = "SceneToLoad";
    public const string TOTAL_COINS = "TotalCoins";
    public const string RATE_US_DIALOG_COUNT = "RateUsDialogCount";
    public const string SELECTED_KID = "SelectedKid";
    public const string ONCE_ONLINE_SHOPPING = "OnceOnlineShopping";
    public const string WELCOME_BONUS_CLAIMED = "WelcomeBonusClaimed";
    public const string LEVEL_SELECTION_COUNT = "LevelSelectionCount";
    public const string IMAGE_NAME = "ImageName";

    /// <summary>"UnlockedLevelIndex" followed by the index in plain decimal.</summary>
    public static string UnlockedLevelIndexKey(int index) => UNLOCKED_LEVEL_INDEX + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"UnlockedVehicle" followed by the index in plain decimal.</summary>
    public static string UnlockedVehicleKey(int index) => UNLOCKED_VEHICLE + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
