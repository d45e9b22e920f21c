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
                        found.AddRange(check.Check(scene));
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
