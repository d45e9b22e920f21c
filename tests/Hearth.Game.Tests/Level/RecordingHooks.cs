/*
 * Records what the level framework asks of its surroundings, as readable strings in one list. A
 * single instance fills six hook slots, so requests made through different interfaces keep their
 * order relative to one another. A test calls Install before it drives the level, then compares
 * Calls with the exact text expected.
 */
using Hearth.Engine.Core;
using Hearth.Game.Common;

namespace Hearth.Game.Tests.Level;

/// <summary>Stands in for every component the level framework reaches through its hooks, and records the requests.</summary>
internal sealed class RecordingHooks : ILevelTaskActions, ILevelCamera, ILevelPlayerAnimation, ILevelUiToggles, ILevelAds, ILevelAnalytics
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// The slots on LevelHooks are static, so installing replaces whatever they held, and a later
    /// Install takes over from an earlier one.
    /// </summary>
    public static RecordingHooks Install()
    {
        var hooks = new RecordingHooks();
        LevelHooks.TaskActions = hooks;
        LevelHooks.Camera = hooks;
        LevelHooks.PlayerAnimation = hooks;
        LevelHooks.UiToggles = hooks;
        LevelHooks.Ads = hooks;
        LevelHooks.Analytics = hooks;
        return hooks;
    }

    public void invokeUnknownTask() => Calls.Add("invokeUnknownTask");

    public void btnSetActive(bool status) => Calls.Add($"btnSetActive {status}");

    public void setCutsceneCamera(int slot) => Calls.Add($"setCutsceneCamera {slot}");

    public void turnOffAnimCamera() => Calls.Add("turnOffAnimCamera");

    public void hideFpsPlayer() => Calls.Add("hideFpsPlayer");

    public void disableUI() => Calls.Add("disableUI");

    public void enableUI() => Calls.Add("enableUI");

    public void enableJoyStick() => Calls.Add("enableJoyStick");

    /// <summary>
    /// Keeps just the length: an array of three parts gives "keepHidden 3", null entries included.
    /// </summary>
    public void keepHidden(GameObject?[] parts) => Calls.Add($"keepHidden {parts.Length}");

    public void showGameCompleteAd(bool showBanner) => Calls.Add($"showGameCompleteAd {showBanner}");

    public void showGameFailAd(bool showBanner) => Calls.Add($"showGameFailAd {showBanner}");

    /// <summary>
    /// The recorded text drops the Post prefix, so level 2 is matched as "LevelComplete 2".
    /// </summary>
    public void PostLevelComplete(int selectedLevel) => Calls.Add($"LevelComplete {selectedLevel}");

    public void PostLevelFail(int selectedLevel) => Calls.Add($"LevelFail {selectedLevel}");
}
