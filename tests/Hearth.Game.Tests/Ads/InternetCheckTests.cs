/*
 * Tests the dialog that appears when the network is lost and the signal image that fills up in
 * steps. The first test changes the rig's reachability, loads scenes and counts the dialogs that
 * exist; the second steps frames and reads the image's fill amount.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Scenes;
using Hearth.Engine.Services;
using Hearth.Engine.UI;
using Hearth.Game.Ads.Internet;

namespace Hearth.Game.Tests.Ads;

public class InternetCheckTests
{
    /// <summary>
    /// Copies of the template carry its Marker. The count of 1 relies on the search passing over
    /// the inactive template, which carries one too.
    /// </summary>
    private static int Dialogs() => EngineObject.FindObjectsOfType<Marker>().Length;

    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void The_dialog_comes_back_in_the_next_scene_after_its_own_died_with_the_last_and_goes_when_the_network_returns()
    {
        using var rig = new AdsRig();
        var scenes = new CodeSceneSource();
        scenes.Add("First", () =>
        {
            var ads = new GameObject("Ads");
            var template = new GameObject("No Internet Template");
            template.transform.SetParent(ads.transform);
            template.AddComponent<Marker>();
            template.SetActive(false);
            var check = ads.AddComponent<InternetCheck>();
            check.isToCheckInternetConnection = true;
            check.noInternetDialog = template;
        });
        // Holds no InternetCheck of its own, so a dialog in this scene has to come from the ads
        // object that outlived the first.
        scenes.Add("Second", () => new GameObject("Floor"));
        rig.Runtime.Scenes.AddSource(scenes);
        Assert.True(rig.Runtime.Scenes.LoadSceneNow("First"));
        rig.Reachability.Current = NetworkReachability.NotReachable;
        rig.Seconds(0.2);
        Assert.Equal(1, Dialogs());

        Assert.True(rig.Runtime.Scenes.LoadSceneNow("Second"));
        rig.Seconds(0.2);
        Assert.Equal(1, Dialogs());

        rig.Reachability.Current = NetworkReachability.ReachableViaLocalAreaNetwork;
        rig.Seconds(0.2);
        Assert.Equal(0, Dialogs());
    }

    [Fact]
    public void The_signal_fills_in_steps_and_starts_again_after_a_pause_when_full()
    {
        using var rig = new AdsRig();
        var go = new GameObject("Signal");
        // Kept inactive until the image is assigned, so that the animation has it from its first
        // frame.
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        var signal = go.AddComponent<WifiSignalAnimation>();
        signal.wifiSprite = image;
        go.SetActive(true);
        rig.Runtime.Step(AdsRig.Frame);
        Assert.InRange(image.fillAmount, 0.01f, 0.05f);

        // 50 frames fill it; then it stays empty for half a second.
        for (var i = 0; i < 60 && image.fillAmount > 0f; i++)
        {
            // A full image drops to zero, which ends the loop. The bound of 60 leaves a margin
            // over the 50 frames, and a stuck animation then fails the check below instead of
            // looping on.
            rig.Runtime.Step(0.01);
        }
        Assert.Equal(0f, image.fillAmount);
        // After 0.4 seconds the half-second pause is still running; 0.2 more takes it past the
        // end, and filling has begun again.
        rig.Seconds(0.4);
        Assert.Equal(0f, image.fillAmount);
        rig.Seconds(0.2);
        Assert.True(image.fillAmount > 0f);
    }
}
