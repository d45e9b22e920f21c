/*
 * Boots the game headless with sandbox ads, loads one scene and checks that the ad banners stay on
 * the screen and clear of the controls a player can press. Layout does the booting and measuring,
 * and the theory calls it once per window size and makes the assertions. Only rectangles and names
 * leave Layout, because its rig is disposed on return.
 */
using Hearth.Ads.Sandbox.Core;
using Hearth.Engine.Core;
using Hearth.Engine.Platform;
using Hearth.Engine.UI;
using Hearth.Game.Ads.Networks;
using Hearth.Game.Ads.Views;
using Hearth.Game.Level.InLevel;

namespace Hearth.Playthrough.Tests.Ads;

public class BannerPlacementTests
{
    /// <summary>Every banner drawn in the scene, and every control under it, at that window size.</summary>
    private static (List<Rect> Banners, List<(string Name, Rect Rect)> Controls) Layout(string scene, int width, int height, bool paused)
    {
        // Banners always fill; the video interstitials never do, so pausing shows the paused preset and nothing over it.
        var profile = SandboxProfile.Fill with
        {
            IsTestDevice = false,
            ErrorKinds = new Dictionary<string, string> { ["Interstitial_Android"] = "INVALID_ARGUMENT", ["Rewarded_Android"] = "INVALID_ARGUMENT" },
        };
        using var rig = new GameRig("StartupLoading", () =>
        {
            // The size must be the one the control filter below compares against, since a
            // full-screen backdrop is recognised by these same two numbers.
            Runtime.Current.Window = new HeadlessWindow(width, height);
            AdNetworks.Install(Runtime.Current, profile, 1);
        });
        rig.Frames(30);
        Assert.True(rig.Runtime.Scenes.LoadSceneNow(scene));
        rig.Frames(90);
        // Pausing needs the pause handler to be in the loaded scene, so only the GamePlay row asks
        // for it; the extra frames let the paused preset replace the playing one.
        if (paused)
        {
            EngineObject.FindObjectOfType<GamePlayButtonHandler>()!.PauseBtnClicked();
            rig.Frames(30);
        }
        var adsCanvas = SandboxAdsView.Instance!.Canvas!.transform;
        // Only direct children of the ads canvas count, so a nested object of the same name cannot
        // raise the banner total.
        var banners = adsCanvas.GetComponentsInChildren<RectTransform>()
            .Where(rt => rt.transform.parent == adsCanvas && rt.gameObject.name == "Test Banner")
            .Select(rt => rt.screenRect)
            .ToList();
        // A backdrop that closes its dialog on a tap anywhere fills the screen; only what sits on it must stay clear.
        var controls = EngineObject.FindObjectsOfType<Selectable>()
            .Where(s => s.gameObject.activeInHierarchy && s.IsInteractable() && !s.transform.IsChildOf(adsCanvas))
            .Select(s => (s.gameObject.name, s.GetComponent<RectTransform>()!.screenRect))
            .Where(c => c.screenRect.width < width || c.screenRect.height < height)
            .ToList();
        // A control is left out only when it spans both directions: at 1280x720 a 1280x100 strip
        // stays in the list, a 1280x720 backdrop does not.
        return (banners, controls);
    }

    [Theory]
    [InlineData("MainMenu", false, 1)]
    [InlineData("LevelSelection", false, 1)]
    [InlineData("GamePlay", false, 1)]
    [InlineData("GamePlay", true, 2)]
    [InlineData("GameComplete", false, 1)]
    [InlineData("Garage", false, 1)]
    public void Each_scene_shows_its_preset_and_no_banner_covers_a_control_at_either_window_size(string scene, bool paused, int expectedBanners)
    {
        foreach (var (width, height) in new[] { (1280, 720), (1920, 1080) })
        {
            var (banners, controls) = Layout(scene, width, height, paused);
            Assert.Equal(expectedBanners, banners.Count);
            // Without this an empty scene would pass, as no banner can cover a control that was
            // never found.
            Assert.NotEmpty(controls);
            foreach (var banner in banners)
            {
                // The half pixel allows for rounding at the far edges only: at a width of 1280 an
                // xMax of 1280.5 passes and 1281 fails, while a negative xMin fails at once.
                Assert.True(banner.xMin >= 0 && banner.yMin >= 0 && banner.xMax <= width + 0.5f && banner.yMax <= height + 0.5f, $"{banner} leaves the {width}x{height} screen");
                var covered = controls.Where(c => c.Rect.Overlaps(banner)).Select(c => c.Name).ToList();
                Assert.True(covered.Count == 0, $"{scene} at {width}x{height}: a banner at {banner} covers {string.Join(", ", covered)}");
            }
        }
    }
}
