/*
 * Checks that a coin change or a shortfall reaches the real sound manager and floating text by way
 * of CoinManager. OpenShop registers and opens a scene holding all three, then returns them for
 * the test to act on. The results are read from the rig's audio record and the text object, and
 * the rig's warnings must stay empty.
 */
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Coins;
using Hearth.Game.Shell.Effects;
using Hearth.Game.Tests.Flow;

namespace Hearth.Game.Tests.Shell.Coins;

/// <summary>The coin manager with the scene's own sound manager and floating text, no stand-ins.</summary>
public sealed class CoinSceneWiringTests : IDisposable
{
    private readonly FlowRig rig = new();

    public void Dispose() => rig.Dispose();

    private (CoinManager Coins, SoundManager Sounds, Text Change) OpenShop(int balance)
    {
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, balance);
        rig.Scene("Shop", () =>
        {
            var logic = new GameObject("Shop Logic");
            // The tests register no sound hook and no clip themselves, so a sound can only come
            // through this component.
            logic.AddComponent<SoundManager>();
            var change = new GameObject("Coin Change");
            change.AddComponent<RectTransform>();
            change.AddComponent<Text>();
            var floating = change.AddComponent<AnimateText>();
            // Hidden at first, so the text object has to be activated by the first coin change.
            change.SetActive(false);
            logic.AddComponent<CoinManager>().animatedText = floating;
        });
        rig.Open("Shop");
        rig.Frames(1);
        var coins = CoinManager.Instance!;
        // Passing true includes inactive objects; without it the hidden floating text would not be
        // found.
        return (coins, SoundManager.Instance!, EngineObject.FindObjectOfType<AnimateText>(true)!.GetComponent<Text>()!);
    }

    [Fact]
    public void A_shortfall_sounds_on_the_scene_sound_manager_and_not_after_it_is_gone()
    {
        // With 100 coins, 100 is covered and 101 falls short, and only the shortfall that asks for
        // sound may play one.
        var (coins, sounds, _) = OpenShop(100);

        Assert.True(coins.hasCoins(100, true));
        Assert.False(coins.hasCoins(101, false));
        Assert.Empty(rig.Audio.Played);
        Assert.False(coins.hasCoins(101, true));
        Assert.Equal(["fail_down"], rig.Audio.Played);

        EngineObject.Destroy(sounds);
        // Destroy takes effect by the end of the frame, so one is stepped before asking again.
        rig.Frames(1);
        Assert.False(coins.hasCoins(101, true));
        // Still the single earlier sound: with the manager destroyed, the call answers false
        // without playing, throwing or warning.
        Assert.Equal(["fail_down"], rig.Audio.Played);
        Assert.Empty(rig.Warnings);
    }

    [Fact]
    public void Each_change_rises_on_the_floating_text()
    {
        var (coins, _, change) = OpenShop(100);

        coins.AddCoins(250);
        Assert.True(change.gameObject.activeSelf);
        Assert.Equal("+250", change.text);

        // The second change comes before any frame has passed, so -50 has to replace +250 on the
        // same text.
        coins.RemoveCoins(50);
        Assert.Equal("-50", change.text);
        Assert.Equal(300, coins.getTotalCoins());
        Assert.Empty(rig.Warnings);
    }
}
