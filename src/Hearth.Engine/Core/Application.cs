namespace Hearth.Engine.Core;

/// <summary>Facts about the running application, in the names game code uses.</summary>
public static class Application
{
    public static string identifier => Runtime.Current.Identifier;

    public static string version => Runtime.Current.Version;

    /// <summary>Always false: there is no authoring editor around the game.</summary>
    public static bool isEditor => false;

    public static bool isFocused => Runtime.Current.HasFocus;

    public static string persistentDataPath => Runtime.Current.Paths?.DataDir ?? Path.GetTempPath();

    public static string temporaryCachePath => Runtime.Current.Paths?.CacheDir ?? Path.GetTempPath();

    public static string platform => OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Other";

    /// <summary>The network as the runtime's reachability service sees it (reachable when no service is set).</summary>
    public static Services.NetworkReachability internetReachability =>
        Runtime.Current.GetService<Services.Reachability>()?.Current ?? Services.NetworkReachability.ReachableViaLocalAreaNetwork;

    public static int targetFrameRate { get; set; } = 60;

    public static void Quit() => Runtime.Current.Quit();

    public static event Action<string, string, Services.LogType>? logMessageReceived
    {
        add => Runtime.Current.Log.MessageReceived += value;
        remove => Runtime.Current.Log.MessageReceived -= value;
    }
}
