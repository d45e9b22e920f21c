/*
 * Forwards each call and event subscription to the scene system of the runtime that is current at
 * that moment, and keeps no state itself.
 */
using Hearth.Engine.Core;

namespace Hearth.Engine.Scenes;

/// <summary>Static view of the current runtime's scenes.</summary>
public static class SceneManager
{
    private static SceneSystem Scenes => Runtime.Current.Scenes;

    public static Scene GetActiveScene() => Scenes.active;

    /// <summary>
    /// The success flag is dropped, so an unknown name shows only as a logged error.
    /// </summary>
    public static void LoadScene(string sceneName) => Scenes.LoadScene(sceneName);

    public static void LoadScene(int buildIndex) => Scenes.LoadScene(buildIndex);

    public static AsyncOperation? LoadSceneAsync(string sceneName) => Scenes.LoadSceneAsync(sceneName);

    public static AsyncOperation? LoadSceneAsync(int buildIndex) => Scenes.LoadSceneAsync(buildIndex);

    public static int sceneCountInBuildSettings => Scenes.BuildList.Count;

    /// <summary>
    /// Unsubscribe while the same runtime is current, or the handler stays on the other one.
    /// </summary>
    public static event Action<Scene, Scene>? activeSceneChanged
    {
        add => Scenes.activeSceneChanged += value;
        remove => Scenes.activeSceneChanged -= value;
    }

    public static event Action<Scene>? sceneLoaded
    {
        add => Scenes.sceneLoaded += value;
        remove => Scenes.sceneLoaded -= value;
    }
}
