/*
 * Tests how CoinManager changes the stored balance and tells the rest of the scene about it.
 * CoinScene.Open supplies the manager, its labels and recorders for the change event and the
 * floating text. The tests call AddCoins, RemoveCoins or hasCoins, then compare storage, labels
 * and recordings. A refused change must leave all of them untouched, while an accepted one stores
 * the result at once and may let the counting label catch up over later frames.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Coins;
using Hearth.Game.Tests.Level;

namespace Hearth.Game.Tests.Shell.Coins;

public sealed class CoinManagerTests : IDisposable
{
    private readonly PlayRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Read from storage on each use, so it shows what was saved and not what a label displays.
    /// </summary>
    private static int Balance => PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0);

    /// <summary>
    /// Records clips in call order, null included, so a test can tell no sound from a sound without
    /// a clip.
    /// </summary>
    private sealed class Sounds : ICoinEventSounds
    {
        public List<AudioClip?> Played { get; } = new();

        public void PlayClip(AudioClip? clip) => Played.Add(clip);
    }

    [Fact]
    public void Labels_start_with_the_stored_balance()
    {
        var coins = CoinScene.Open(rig, 777);

        Assert.Equal("777", coins.Plain.text);
        Assert.Equal("777", coins.Counting.text);
        Assert.Same(coins.Manager, CoinManager.Instance);
    }

    /// <summary>
    /// The step is a fiftieth of the added coins, at least 1: 5000 / 50 = 100, while 30 / 50 = 0 is
    /// raised to 1 and 75 / 50 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(100, 30, 1)]
    [InlineData(100, 5000, 100)]
    [InlineData(0, 75, 1)]
    public void Adding_stores_the_sum_reports_the_old_balance_and_counts_the_label_up_in_steps(int balance, int added, int step)
    {
        var coins = CoinScene.Open(rig, balance);

        coins.Manager.AddCoins(added);

        var total = balance + added;
        Assert.Equal(total, Balance);
        // The event carries the balance from before the change, not the new total.
        Assert.Equal([balance], coins.Upgrades);
        Assert.Equal(total.ToString(), coins.Plain.text);
        Assert.Equal(["+" + added], coins.Change.Shown);
        // The scene builds the label without a CoinCounter; AddCoins attaches it.
        var counter = coins.Counting.GetComponent<CoinCounter>()!;
        var seen = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            rig.Frames(1);
            seen.Add(int.Parse(coins.Counting.text));
        }
        Assert.Equal([balance + step, balance + (2 * step), balance + (3 * step)], seen);
        // Three steps are already done: for 5000 coins at 100 a step, 50 - 3 = 47 frames remain.
        rig.Frames((added / step) - 3);
        Assert.Equal(total.ToString(), coins.Counting.text);
        Assert.False(counter.playAnimation);
    }

    [Fact]
    public void Adding_near_the_maximum_saturates_and_the_count_ends_there()
    {
        var coins = CoinScene.Open(rig, int.MaxValue - 10);

        coins.Manager.AddCoins(1000);
        // Only 10 coins fit below the maximum, so 20 frames are enough for the count to finish
        // there.
        rig.Frames(20);

        Assert.Equal(int.MaxValue, Balance);
        Assert.Equal([int.MaxValue - 10], coins.Upgrades);
        Assert.Equal(int.MaxValue.ToString(), coins.Counting.text);
        Assert.False(coins.Counting.GetComponent<CoinCounter>()!.playAnimation);
    }

    [Fact]
    public void Removing_exactly_the_balance_leaves_0_and_one_more_changes_nothing()
    {
        var coins = CoinScene.Open(rig, 120);

        // One coin more than the balance: the whole removal is refused, not cut down to 120.
        coins.Manager.RemoveCoins(121);
        Assert.Equal(120, Balance);
        Assert.Empty(coins.Upgrades);
        Assert.Empty(coins.Change.Shown);

        coins.Manager.RemoveCoins(120);
        Assert.Equal(0, Balance);
        Assert.Equal([120], coins.Upgrades);
        Assert.Equal("0", coins.Plain.text);
        Assert.Equal("0", coins.Counting.text);
        Assert.Equal(["-120"], coins.Change.Shown);
        // A removal writes the label directly, so no counter is attached.
        Assert.Null(coins.Counting.GetComponent<CoinCounter>());
    }

    /// <summary>
    /// A negative add would take coins and a negative removal would give them, so neither may reach
    /// storage, event or label.
    /// </summary>
    [Fact]
    public void Negative_amounts_are_refused_both_ways()
    {
        var coins = CoinScene.Open(rig, 50);

        coins.Manager.AddCoins(-20);
        coins.Manager.RemoveCoins(-20);

        Assert.Equal(50, Balance);
        Assert.Empty(coins.Upgrades);
        Assert.Empty(coins.Change.Shown);
        Assert.Equal("50", coins.Plain.text);
    }

    [Fact]
    public void Has_coins_logs_the_balance_and_a_shortfall_sounds_only_when_asked()
    {
        var sounds = new Sounds();
        CoinHooks.EventSounds = sounds;
        var clip = AudioClip.Silent("nope");
        GameSettings.SetUnSuccessfulEventSound(clip);
        var coins = CoinScene.Open(rig, 300);

        // A price equal to the balance counts as covered, so this call stays silent although sound
        // is asked for.
        Assert.True(coins.Manager.hasCoins(300, true));
        Assert.False(coins.Manager.hasCoins(301, false));
        Assert.Empty(sounds.Played);
        Assert.False(coins.Manager.hasCoins(301, true));

        Assert.Equal([clip], sounds.Played);
        // All three calls log the balance, whatever they return and whether or not they may sound.
        Assert.Equal(3, rig.Count(CoinManager.TotalCoinsLog + "300"));
        Assert.Equal(300, Balance);
    }

    [Fact]
    public void A_counting_label_out_of_the_hierarchy_is_written_without_counting()
    {
        // The label is deactivated while the scene is being built, before the manager has run a
        // frame.
        var coins = CoinScene.Open(rig, 10, c => c.Counting.gameObject.SetActive(false));

        coins.Manager.AddCoins(90);

        // An inactive label cannot count frame by frame, so it gets the final sum at once and the
        // manager logs the reason.
        Assert.Equal("100", coins.Counting.text);
        Assert.Null(coins.Counting.GetComponent<CoinCounter>());
        Assert.Equal(1, rig.Count(CoinManager.NotActiveLog));
    }
}
