using System.Reflection;
using Hearth.Engine.Animation;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.Video;
using Hearth.Game.Checks;
using Hearth.Game.Shell;

namespace Hearth.App;

/// <summary>Puts the game into a runtime: content scenes and assets, and the settings record's run-time overrides.</summary>
public static class GameBootstrap
{
    /// <summary>The scene the app opens when there is no start-up scene in the content.</summary>
    public const string DemoSceneName = "DemoRoom";

    /// <summary>Assemblies whose components authored content may name.</summary>
    public static IReadOnlyList<Assembly> ComponentAssemblies { get; } = new[]
    {
        typeof(Runtime).Assembly,
        typeof(GameSettings).Assembly,
    };

    /// <summary>What validate-content checks beyond loading: the game's numbered links between authored lists.</summary>
    public static IReadOnlyList<IContentCheck> ContentChecks { get; } = [new LevelLinkCheck()];

    public static void Install(Runtime runtime, bool? testBuild)
    {
        var assets = AssetRegistry.For(runtime);
        BuiltInAssets.Register(assets);
        foreach (var error in AssetFiles.LoadInto(runtime.ContentRoot!, assets))
        {
            Debug.LogError($"Content: {error}");
        }
        ContentScenes.Install(runtime, ComponentAssemblies);
        AnimatorControllerProvider.Install(runtime);
        VideoClipProvider.Install(runtime);
        PictureSpriteProvider.Install(runtime);
        GameSettings.Reset();
        Hearth.Game.Ads.AdsSettings.Reset();
        PrefsConstants.Reset();
        if (testBuild is bool flag)
        {
            GameSettings.Instance.isTestBuild = flag;
        }
    }

    public static string FirstScene(Runtime runtime)
    {
        var startup = GameSettings.getStartupLoadingSceneName();
        return runtime.Scenes.CanLoad(startup) ? startup : DemoSceneName;
    }
}
