/*
 * Builds the object tree a LoadingManager needs and supplies a scene source with a controllable
 * load time. Tests pass Build to the rig as a scene's build action, then read the running
 * controller back through Manager.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Scenes;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Tests.Flow;

/// <summary>The loading controller's scene as the loading scenes author it: a hidden progress panel and caption.</summary>
internal static class LoadingScenes
{
    public static void Build(bool showLoadingText = true)
    {
        var root = new GameObject("Loading Canvas");
        var screen = new GameObject("Progress");
        screen.transform.SetParent(root.transform);
        // Starts hidden, as does the caption, so either being active later is the manager's doing.
        screen.SetActive(false);
        var bar = new GameObject("Bar");
        bar.transform.SetParent(screen.transform);
        var caption = new GameObject("Caption");
        caption.transform.SetParent(root.transform);
        caption.SetActive(false);
        // Its fields can be filled after it is added because behaviours start with the next frame.
        var manager = root.AddComponent<LoadingManager>();
        manager.loadingScreen = screen;
        manager.slider = bar.AddComponent<Slider>();
        manager.showLoadingText = showLoadingText;
        manager.loadingText = caption;
    }

    /// <summary>
    /// Searched anew on each access, so it follows scene changes.
    /// </summary>
    public static LoadingManager Manager => EngineObject.FindObjectOfType<LoadingManager>(true)!;

    /// <summary>A scene that takes <paramref name="steps"/> frames to build in the background.</summary>
    public sealed class Slow(string name, int steps) : ISceneSource
    {
        public bool Contains(string sceneName) => sceneName == name;

        public IEnumerable<float> Build(string sceneName)
        {
            new GameObject(name + " Root");
            for (var i = 1; i <= steps; i++)
            {
                // Four steps yield 0.25, 0.5, 0.75 and 1; the cast prevents integer division.
                yield return i / (float)steps;
            }
        }
    }
}
