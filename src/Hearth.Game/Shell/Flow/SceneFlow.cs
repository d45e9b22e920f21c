using Hearth.Engine.Core;
using Hearth.Engine.Scenes;
using Hearth.Engine.Time;

namespace Hearth.Game.Shell.Flow;

/// <summary>The moves every menu makes: go to a scene through "Loading", pause and resume time.</summary>
public static class SceneFlow
{
    /// <summary>Stores the destination under "SceneToLoad" and loads the loading scene.</summary>
    public static void GoTo(string sceneName)
    {
        PlayerPrefs.SetString(PrefsConstants.AFTER_LOADING_SCENE_NAME, sceneName);
        SceneManager.LoadScene(PrefsConstants.LOADING_SCENE_NAME);
    }

    /// <summary>
    /// Whether the loading scene may open <paramref name="sceneName"/>: one of the game's own scenes, other than the
    /// two loading scenes themselves (which would load forever).
    /// </summary>
    public static bool IsDestination(string? sceneName) =>
        !string.IsNullOrEmpty(sceneName)
        && sceneName != PrefsConstants.LOADING_SCENE_NAME
        && sceneName != PrefsConstants.START_UP_LOADING_SCENE_NAME
        && PrefsConstants.AllSceneNames.Contains(sceneName);

    /// <summary>
    /// Goes to the garage when the content has one; without it, going through the loading scene would only come back
    /// here after a wait, so the menu stays and says why in the log.
    /// </summary>
    public static void GoToGarage()
    {
        var garage = PrefsConstants.GARAGE_SCENE_NAME;
        if (!Exists(garage))
        {
            Debug.LogWarning($"Scene '{garage}' is not in the content; the garage stays closed");
            return;
        }
        GoTo(garage);
    }

    /// <summary>Whether the content has a scene of that name.</summary>
    public static bool Exists(string sceneName) => Runtime.Current.Scenes.CanLoad(sceneName);

    public static void PauseTime() => Time.timeScale = GameSettings.getPausedTimeScale();

    public static void ResumeTime() => Time.timeScale = GameSettings.getResumedTimeScale();
}
