using System.Reflection;
using Hearth.Engine.Core;
using Hearth.Engine.Scenes;
using Hearth.Engine.Services;

namespace Hearth.Engine.Content;

/// <summary>Loads every scene, prefab and settings record under a content root and reports what is wrong with them.</summary>
public static class ContentValidator
{
    /// <summary>
    /// Every problem found, in file order: the build list, scenes, prefabs, then settings. Scenes are built dormant
    /// in a throwaway runtime, so no component code beyond constructors runs. Pass the game's asset registry so asset
    /// names resolve as they will in play; without one, every asset name is unknown. The <paramref name="checks"/> run
    /// on each scene that builds without errors.
    /// </summary>
    public static IReadOnlyList<ContentError> ValidateAll(string contentRoot, IEnumerable<Assembly> componentAssemblies, AssetRegistry? assets = null, IReadOnlyList<IContentCheck>? checks = null)
    {
        var previous = Runtime.CurrentOrNull;
        var found = new List<ContentError>();
        var runtime = new Runtime(new RuntimeOptions { ContentRoot = contentRoot, Log = new Logger() });
        try
        {
            var types = new TypeCatalog(componentAssemblies);
            assets ??= AssetRegistry.For(runtime);
            var scenes = new ContentScenes(contentRoot, types, assets);
            Collect(found, () => _ = scenes.BuildList);
            foreach (var name in scenes.SceneNames)
            {
                var sources = checks is { Count: > 0 } ? new ContentSources() : null;
                IReadOnlyList<GameObject>? roots = null;
                Collect(found, () => roots = scenes.BuildNow(name, new Scene($"__validate {name}", -1), sources));
                if (roots is not null && sources is not null)
                {
                    var scene = new BuiltScene(name, roots, sources);
                    foreach (var check in checks!)
                    {
                        RunCheck(found, check, scene);
                    }
                }
            }
            foreach (var name in scenes.Prefabs.Names)
            {
                Collect(found, () => scenes.Prefabs.GetTemplate(name));
            }
            foreach (var name in ContentFiles.Names(contentRoot, ContentFiles.Settings, recursive: true))
            {
                var errors = new ErrorList(ContentFiles.Relative(ContentFiles.Settings, name));
                SettingsLoader.Load(contentRoot, name, null, types, assets, errors, out _);
                found.AddRange(errors.Items);
            }
        }
        finally
        {
            runtime.Dispose();
            previous?.MakeCurrent();
        }
        return found;
    }

    // A check that fails is reported like a problem of the scene, so one broken rule does not stop the others.
    private static void RunCheck(List<ContentError> into, IContentCheck check, BuiltScene scene)
    {
        try
        {
            into.AddRange(check.Check(scene).ToList());
        }
        catch (Exception e)
        {
            into.Add(new ContentError(ContentFiles.Relative(ContentFiles.Scenes, scene.Name), 1, 1, "", $"the check {check.GetType().Name} failed: {e.Message}"));
        }
    }

    private static void Collect(List<ContentError> into, Action load)
    {
        try
        {
            load();
        }
        catch (ContentException e)
        {
            into.AddRange(e.Errors);
        }
    }
}
