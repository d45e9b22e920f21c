using Hearth.Engine.Core;

namespace Hearth.Game.Common;

/// <summary>
/// Where the level framework reaches components that are not always in the scene. A component that serves one of
/// these registers itself (typically in Awake) and is forgotten again once destroyed; until then every request is
/// simply not made.
/// </summary>
public static class LevelHooks
{
    private static readonly RuntimeSlot<ILevelTaskActions?> taskActions = new();
    private static readonly RuntimeSlot<ILevelCamera?> camera = new();
    private static readonly RuntimeSlot<ILevelPlayerAnimation?> playerAnimation = new();
    private static readonly RuntimeSlot<ILevelUiToggles?> uiToggles = new();
    private static readonly RuntimeSlot<ILevelShading?> shading = new();
    private static readonly RuntimeSlot<ILevelAds?> ads = new();
    private static readonly RuntimeSlot<ILevelAnalytics?> analytics = new();

    /// <summary>The task controller of the scene.</summary>
    public static ILevelTaskActions? TaskActions { get => Live(taskActions.Value); set => taskActions.Value = value; }

    /// <summary>The camera controller of the scene.</summary>
    public static ILevelCamera? Camera { get => Live(camera.Value); set => camera.Value = value; }

    /// <summary>The player animation handler of the scene.</summary>
    public static ILevelPlayerAnimation? PlayerAnimation { get => Live(playerAnimation.Value); set => playerAnimation.Value = value; }

    /// <summary>The interface toggle handler of the scene.</summary>
    public static ILevelUiToggles? UiToggles { get => Live(uiToggles.Value); set => uiToggles.Value = value; }

    /// <summary>The picked-objects handler of the scene, which glows and un-glows task objects.</summary>
    public static ILevelShading? Shading { get => Live(shading.Value); set => shading.Value = value; }

    /// <summary>The persistent ads handler.</summary>
    public static ILevelAds? Ads { get => Live(ads.Value); set => ads.Value = value; }

    /// <summary>The persistent analytics handler; posts are made only while it exists.</summary>
    public static ILevelAnalytics? Analytics { get => Live(analytics.Value); set => analytics.Value = value; }

    // A destroyed component that forgot to unregister must not be called.
    private static T? Live<T>(T? hook) where T : class => hook is EngineObject obj && !obj ? null : hook;
}
