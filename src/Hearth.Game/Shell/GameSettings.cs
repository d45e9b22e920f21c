/*
 * Holds one settings record per runtime and gives static access to it. The first use of Instance
 * loads the record from resources, or builds one from the field initializers, and keeps it in a
 * runtime slot. The static getters and setters then work on that held object, so changes made
 * through them last until the record is reset or replaced. The interface animation switch is the
 * exception: it lives in PlayerPrefs and therefore does not depend on which record is held.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Game.Shell;

/// <summary>
/// The authored record of scene names, time scales, shared sounds and interface animation values, loaded once
/// from the "Game Settings" resource and falling back to these defaults when the resource is missing or of another type.
/// </summary>
public sealed class GameSettings
{
    /// <summary>
    /// Must match the name of the resource in the content; a mismatch leads to the defaults.
    /// </summary>
    public const string ResourceName = "Game Settings";

    /// <summary>
    /// These constants only seed the fields below. Code that needs the name in effect should call
    /// the getters, since the loaded record or a setter may have changed it.
    /// </summary>
    public const string mainMenuDefaultSceneName = "MainMenu";
    public const string loadingDefaultSceneName = "Loading";
    public const string levelSelectionDefaultSceneName = "LevelSelection";
    public const string garageDefaultSceneName = "Garage";
    public const string gamePlayDefaultSceneName = "GamePlay";
    public const string startUpLoadingDefaultSceneName = "StartupLoading";
    public const string gameCompleteDefaultSceneName = "GameComplete";
    public const float resumedDefaultTimeScale = 1f;
    /// <summary>
    /// Slows time rather than stopping it: at 0.01, 100 real seconds advance scaled time by about
    /// one second. Code that tests for a pause by comparing the scale with zero would miss it.
    /// </summary>
    public const float pausedDefaultTimeScale = 0.01f;

    /// <summary>
    /// Player choices are stored under this exact text, so changing it would make existing choices
    /// read as off.
    /// </summary>
    private const string ShowUiAnimationKey = "SHOW_UI_ANIMATION_ADS_PACKAGE";

    /// <summary>
    /// Null means not loaded yet; Instance fills it on demand.
    /// </summary>
    private static readonly RuntimeSlot<GameSettings?> instance = new();

    public string mainMenuSceneName = mainMenuDefaultSceneName;
    public string loadingSceneName = loadingDefaultSceneName;
    public string levelSelectionSceneName = levelSelectionDefaultSceneName;
    public string garageSceneName = garageDefaultSceneName;
    public string gamePlaySceneName = gamePlayDefaultSceneName;
    public string startupLoadingSceneName = startUpLoadingDefaultSceneName;
    public string gameCompleteSceneName = gameCompleteDefaultSceneName;
    public float pausedTimeScale = pausedDefaultTimeScale;
    public float resumedTimeScale = resumedDefaultTimeScale;
    /// <summary>
    /// The clips have no default, so a record built in code leaves them null and their getters
    /// return null.
    /// </summary>
    public AudioClip? buttonClickSound;
    public AudioClip? coinsCountingSound;
    public AudioClip? successfulEventSound;
    public AudioClip? unsuccessfulEventSound;
    public bool isTestBuild;
    public int uiAnimationDistanceValue = 300;
    public float uiAnimationDurationValue = 0.2f;

    /// <summary>Stored, not authored: whether panels slide in when they appear.</summary>
    public bool showUIAnimation
    {
        // A missing key reads as 0 and gives false; only a stored 1 counts as true, so a value
        // such as 2 is also off.
        get => PlayerPrefs.GetInt(ShowUiAnimationKey, 0) == 1;
        set => PlayerPrefs.SetInt(ShowUiAnimationKey, value ? 1 : 0);
    }

    public static GameSettings Instance
    {
        get
        {
            var held = instance.Value;
            if (held is null)
            {
                // Defaults are held just like a loaded record, so a failed load is not tried again
                // until Reset clears the slot.
                instance.Value = held = LoadOrDefaults();
            }
            return held;
        }
    }

    private static GameSettings LoadOrDefaults()
    {
        try
        {
            // The cast yields null both for a missing resource and for one of another type, and
            // either case falls through to a new record.
            return Resources.Load(ResourceName, typeof(GameSettings)) as GameSettings ?? new GameSettings();
        }
        catch (ContentException e)
        {
            // Only content errors end in defaults; other exceptions reach the caller that first
            // touched Instance.
            Debug.LogError($"'{ResourceName}' could not be read, the defaults are used: {e.Message}");
            return new GameSettings();
        }
    }

    /// <summary>Forgets the held record so the next use loads it again (a new runtime, a test).</summary>
    public static void Reset() => instance.Reset();

    /// <summary>Replaces the held record; for hosts that override authored values (a test-build switch).</summary>
    public static void Use(GameSettings settings) => instance.Value = settings;

    /// <summary>
    /// Each getter goes through Instance, so the first call may load the resource, and a record
    /// passed to Use is seen from the next call on.
    /// </summary>
    public static string getMainMenuSceneName() => Instance.mainMenuSceneName;
    public static string getLevelSelectionSceneName() => Instance.levelSelectionSceneName;
    public static string getGarageSceneName() => Instance.garageSceneName;
    public static string getLoadingSceneName() => Instance.loadingSceneName;
    public static string getStartupLoadingSceneName() => Instance.startupLoadingSceneName;
    public static string getGamePlaySceneName() => Instance.gamePlaySceneName;
    public static string getGameCompleteSceneName() => Instance.gameCompleteSceneName;
    public static float getPausedTimeScale() => Instance.pausedTimeScale;
    public static float getResumedTimeScale() => Instance.resumedTimeScale;
    public static AudioClip? getButtonClickSound() => Instance.buttonClickSound;
    public static AudioClip? getCoinsCountingSound() => Instance.coinsCountingSound;
    public static AudioClip? getSuccessfulEventSound() => Instance.successfulEventSound;
    public static AudioClip? getUnSuccessfulEventSound() => Instance.unsuccessfulEventSound;
    public static bool getIsTestBuild() => Instance.isTestBuild;
    public static bool getIsShowUiAnimation() => Instance.showUIAnimation;
    public static int getUiAnimationDistance() => Instance.uiAnimationDistanceValue;
    public static float getUIAnimationDuration() => Instance.uiAnimationDurationValue;

    /// <summary>
    /// The setters pass a reference to the field inside the held record, which loads it first if
    /// necessary. The change stays in memory: nothing here writes it back to the resource, and
    /// after Reset the next use loads the authored value again.
    /// </summary>
    public static void SetMainMenuSceneName(string id) => SetIfChanged(ref Instance.mainMenuSceneName, id);
    public static void SetLevelSelectionSceneName(string id) => SetIfChanged(ref Instance.levelSelectionSceneName, id);
    public static void SetGarageSceneName(string id) => SetIfChanged(ref Instance.garageSceneName, id);
    public static void SetLoadingSceneName(string id) => SetIfChanged(ref Instance.loadingSceneName, id);
    public static void SetStartupLoadingSceneName(string id) => SetIfChanged(ref Instance.startupLoadingSceneName, id);
    public static void SetGamePlaySceneName(string id) => SetIfChanged(ref Instance.gamePlaySceneName, id);
    public static void SetGameCompleteSceneName(string id) => SetIfChanged(ref Instance.gameCompleteSceneName, id);
    public static void SetPausedTimeScale(float timeScale) => SetIfChanged(ref Instance.pausedTimeScale, timeScale);
    public static void SetResumedTimeScale(float timeScale) => SetIfChanged(ref Instance.resumedTimeScale, timeScale);
    public static void SetButtonClickSound(AudioClip? clip) => SetIfChanged(ref Instance.buttonClickSound, clip);
    public static void SetCoinsCountingSound(AudioClip? clip) => SetIfChanged(ref Instance.coinsCountingSound, clip);
    public static void SetSuccessfulEventSound(AudioClip? clip) => SetIfChanged(ref Instance.successfulEventSound, clip);
    public static void SetUnSuccessfulEventSound(AudioClip? clip) => SetIfChanged(ref Instance.unsuccessfulEventSound, clip);
    public static void SetIsTestBuild(bool flag) => SetIfChanged(ref Instance.isTestBuild, flag);
    public static void SetUiAnimationDistance(int value) => SetIfChanged(ref Instance.uiAnimationDistanceValue, value);
    public static void SetUiAnimationDuration(float value) => SetIfChanged(ref Instance.uiAnimationDurationValue, value);

    public static void SetIsShowUiAnimation(bool flag)
    {
        // A property cannot be passed by reference, so this setter does its own comparison instead
        // of using SetIfChanged. It skips the preferences write when the value is already the
        // same, and a written value outlives Reset and Use.
        if (Instance.showUIAnimation != flag)
        {
            Instance.showUIAnimation = flag;
        }
    }

    /// <summary>A hook for authoring tools; nothing to do while the game runs.</summary>
    public static void DirtyEditor()
    {
    }

    /// <summary>
    /// The reference parameter lets the assignment reach the record's own field; a plain parameter
    /// would change only a local copy.
    /// </summary>
    private static void SetIfChanged<T>(ref T field, T value)
    {
        // The default comparer accepts null on either side, which the clip setters need, and
        // compares strings by content. Setting "Garage" over "Garage" therefore leaves the field
        // alone and skips DirtyEditor.
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            DirtyEditor();
        }
    }
}
