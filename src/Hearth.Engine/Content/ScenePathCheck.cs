using System.Reflection;
using Hearth.Engine.Core;
using Hearth.Engine.Scenes;
using Hearth.Engine.Services;

namespace Hearth.Engine.Content;

/// <summary>Whether objects named by scene path exist in a content scene, for code that reaches them by name.</summary>
public static class ScenePathCheck
{
    /// <summary>
    /// The paths of <paramref name="paths"/> with no object in scene <paramref name="sceneName"/>, built dormant in a
    /// throwaway runtime as the validator does. A scene that does not build reports nothing here: its own errors
    /// say why, and every path would be missing for the same reason.
    /// </summary>
    public static IReadOnlyList<string> Missing(
        string contentRoot, IEnumerable<Assembly> componentAssemblies, AssetRegistry assets, string sceneName, IEnumerable<string> paths)
    {
        var previous = Runtime.CurrentOrNull;
        var runtime = new Runtime(new RuntimeOptions { ContentRoot = contentRoot, Log = new Logger() });
        try
        {
            var scenes = new ContentScenes(contentRoot, new TypeCatalog(componentAssemblies), assets);
            if (!scenes.Contains(sceneName))
            {
                return paths.ToList();
            }
            var scene = new Scene($"__paths {sceneName}", -1);
            try
            {
                scenes.BuildNow(sceneName, scene);
            }
            catch (ContentException)
            {
                return [];
            }
            var roots = scene.GetRootGameObjects();
            return paths.Where(p => Resolve(roots, p) is null).ToList();
        }
        finally
        {
            runtime.Dispose();
            previous?.MakeCurrent();
        }
    }

    private static Transform? Resolve(GameObject[] roots, string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.name != rootName)
            {
                continue;
            }
            var found = slash < 0 ? root.transform : root.transform.Find(path[(slash + 1)..]);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
