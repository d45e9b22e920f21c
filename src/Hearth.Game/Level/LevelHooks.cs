using Hearth.Engine.Core;

namespace Hearth.Game.Level;

/// <summary>
/// Where the level framework reaches components that are not always in the scene. A component that serves one of
/// these registers itself (typically in Awake) and is forgotten again once destroyed; until then every request is
/// simply not made.
/// </summary>
public static class LevelHooks
{
    private static ILevelTaskActions? taskActions;
    private static ILevelCamera? camera;
    private static ILevelPlayerAnimation? playerAnimation;
    private static ILevelUiToggles? uiToggles;
    private static ILevelAds? ads;
    private static ILevelAnalytics? analytics;

    /// <summary>The task controller of the scene.</summary>
    public static ILevelTaskActions? TaskActions { get => Live(taskActions); set => taskActions = value; }

    /// <summary>The camera controller of the scene.</summary>
    public static ILevelCamera? Camera { get => Live(camera); set => camera = value; }

    /// <summary>The player animation handler of the scene.</summary>
    public static ILevelPlayerAnimation? PlayerAnimation { get => Live(playerAnimation); set => playerAnimation = value; }

    /// <summary>The interface toggle handler of the scene.</summary>
    public static ILevelUiToggles? UiToggles { get => Live(uiToggles); set => uiToggles = value; }

    /// <summary>The persistent ads handler.</summary>
    public static ILevelAds? Ads { get => Live(ads); set => ads = value; }

    /// <summary>The persistent analytics handler; posts are made only while it exists.</summary>
    public static ILevelAnalytics? Analytics { get => Live(analytics); set => analytics = value; }

    /// <summary>Forgets every registration (a new runtime, a test).</summary>
    public static void Reset()
    {
        taskActions = null;
        camera = null;
        playerAnimation = null;
        uiToggles = null;
        ads = null;
        analytics = null;
    }

    // A destroyed component that forgot to unregister must not be called.
    private static T? Live<T>(T? hook) where T : class => hook is EngineObject obj && !obj ? null : hook;
}
