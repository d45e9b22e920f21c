/*
 * Tests the coins that fly from a source to the counter while the counter climbs to the new
 * balance. Open stores a balance and builds a canvas on which CoinFlight, CoinManager and
 * ResultSummary share one counter label. Flights then start in three ways: through AddCoins, by a
 * direct Fly call, or when the result card appears. Watch steps frames until the flight ends and
 * returns what the label showed. The stored balance is checked apart from the label, because the
 * two differ while coins are in the air.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Coins;
using Hearth.Game.Shell.Flow;
using Hearth.Game.Tests.Level;

namespace Hearth.Game.Tests.Shell.Coins;

public sealed class CoinFlightTests : IDisposable
{
    private readonly PlayRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The handles a test needs from the built scene; the null! fields are filled inside Open
    /// before it returns.
    /// </summary>
    private sealed class Counter
    {
        public CoinFlight Flight = null!;
        public Text Amount = null!;
        public RectTransform Icon = null!;
        public RectTransform Source = null!;
        public CoinManager Manager = null!;
        public ResultSummary Summary = null!;
        public GameObject Card = null!;
    }

    // A canvas with the counter in its top-right corner and a card line in the middle, like the result screen.
    private Counter Open(int balance)
    {
        // Stored before the scene is built, so the components find this balance when they start.
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, balance);
        var c = new Counter();
        rig.Open(() =>
        {
            var canvas = UiFactory.CreateCanvas("UI");
            var label = UiFactory.CreateElement(canvas.transform, "Coins", new Vector2(200f, 56f));
            // Anchors and pivot at (1, 1) pin the label to the top-right corner, well away from
            // the card, so that distances to source and target are easy to tell apart.
            label.anchorMin = label.anchorMax = label.pivot = Vector2.One;
            c.Icon = UiFactory.CreateImage(label.transform, "Coin", new Vector2(44f, 44f), Color.white).rectTransform;
            c.Amount = UiFactory.CreateText(label.transform, "Amount", "", new Vector2(120f, 40f));
            c.Card = UiFactory.CreateElement(canvas.transform, "Card", new Vector2(600f, 400f)).gameObject;
            // The card starts hidden, as its appearance is what sets off the flight of a win.
            c.Card.SetActive(false);
            c.Source = UiFactory.CreateText(c.Card.transform, "Message", "", new Vector2(500f, 40f)).rectTransform;
            var logic = new GameObject("Logic");
            c.Flight = logic.AddComponent<CoinFlight>();
            c.Flight.counterText = c.Amount;
            c.Flight.coinIcon = c.Icon;
            c.Manager = logic.AddComponent<CoinManager>();
            // The manager and the flight write to the same label, so a test also catches one
            // overwriting the other.
            c.Manager.coinsTextArray = [c.Amount];
            c.Manager.coinFlight = c.Flight;
            c.Summary = logic.AddComponent<ResultSummary>();
            c.Summary.detailText = c.Source.GetComponent<Text>();
            c.Summary.coinFlight = c.Flight;
        });
        rig.Frames(1);
        return c;
    }

    /// <summary>
    /// Finds the coins by object name, so a change of that name in the flight code has to be made
    /// here too.
    /// </summary>
    private static int FlyingCoins() => GameObject.FindObjectsOfType<RectTransform>().Count(r => r.gameObject.name == "Flying Coin");

    // Steps until the flight ends, recording what the counter showed and the most coins in the air at once.
    private (List<long> Shown, int MostInAir) Watch(Counter c, int maxFrames = 600)
    {
        // maxFrames keeps a flight that never ends from hanging the run; callers then notice
        // through IsFlying or the last value. If nothing is flying at the call, the list is empty
        // and shown[^1] would throw.
        var shown = new List<long>();
        var most = 0;
        for (var i = 0; i < maxFrames && c.Flight.IsFlying; i++)
        {
            rig.Frames(1);
            shown.Add(long.Parse(c.Amount.text));
            most = Math.Max(most, FlyingCoins());
        }
        return (shown, most);
    }

    [Fact]
    public void Added_coins_are_stored_at_once_while_the_counter_climbs_as_each_coin_lands()
    {
        var c = Open(250);

        c.Manager.AddCoins(1000);

        // The balance is already 1250 while the label still reads 250: the flight is only for
        // show, and leaving the scene midway loses no coins.
        Assert.Equal(1250, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
        Assert.Equal("250", c.Amount.text);
        var (shown, most) = Watch(c);
        Assert.False(c.Flight.IsFlying);
        Assert.Equal(1250L, shown[^1]);
        Assert.Equal("1250", c.Amount.text);
        Assert.True(most > 1, $"at most {most} coins were in the air at once");
        Assert.Equal(0, FlyingCoins());
        // Steps up coin by coin: never down, never past the total, and through values between the ends.
        Assert.Equal(shown.OrderBy(v => v), shown);
        // A value strictly between the ends rules out a single jump from 250 to 1250.
        Assert.Contains(shown, v => v > 250 && v < 1250);
        // The icon must end at its normal size, whatever scaling the landings gave it.
        Assert.Equal(1.0f, c.Icon.transform.localScale.X, 3);
        Assert.Equal(1250, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
    }

    [Fact]
    public void The_coins_leave_from_their_source_and_land_on_the_counter_coin()
    {
        var c = Open(0);
        // Without the delay the first coin is in the air after one frame, and the time below is
        // measured from its start.
        c.Flight.startDelaySeconds = 0f;
        c.Card.SetActive(true);

        c.Flight.Fly(0, 500, c.Source);
        rig.Frames(1);
        var first = GameObject.FindObjectsOfType<RectTransform>().First(r => r.gameObject.name == "Flying Coin");
        var start = first.position;
        // Compares distances instead of exact positions, which leaves room for some scatter around
        // the source.
        Assert.True(Vector2.Distance(start, c.Source.screenRect.center) < Vector2.Distance(start, c.Icon.screenRect.center));
        // At 97% of the flight the coin is about to land but still exists, so its position can be
        // read.
        rig.Seconds(c.Flight.flightSeconds * 0.97);
        Assert.True(Vector2.Distance(first.position, c.Icon.screenRect.center) < 10f, $"{first.position} is not near {c.Icon.screenRect.center}");
    }

    [Fact]
    public void A_new_flight_lands_the_one_in_the_air_and_nothing_to_add_shows_the_balance_at_once()
    {
        var c = Open(0);
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, 0);

        c.Flight.Fly(0, 400, null);
        rig.Frames(30);
        // Fly is called again with coins still in the air: the label must jump to 400, the first
        // flight's total, before the second climbs to 900.
        c.Flight.Fly(400, 900, null);
        Assert.Equal("400", c.Amount.text);
        Assert.Equal(900L, Watch(c).Shown[^1]);

        // Equal ends mean nothing to add, so no flight starts and the label is written directly.
        c.Flight.Fly(900, 900, null);
        Assert.False(c.Flight.IsFlying);
        Assert.Equal("900", c.Amount.text);

        // Spending while coins are in the air: the label shows what is left and stays there.
        c.Manager.AddCoins(1000);
        rig.Frames(30);
        // Direct Fly calls leave the stored balance at 0, so the sum is 0 + 1000 - 300 = 700, not
        // based on the 900 shown before.
        c.Manager.RemoveCoins(300);
        // Two more seconds give any leftover coin time to land and spoil the label.
        rig.Frames(120);
        Assert.Equal("700", c.Amount.text);
    }

    [Fact]
    public void The_result_card_flies_the_coins_of_the_win_only_once_it_shows()
    {
        var c = Open(3500);
        // The stored 3500 already contains the 1000 won, so the flight has to start from 3500 -
        // 1000 = 2500.
        LevelResult.Record(2, 100f, 180f, 1000);
        rig.Frames(5);
        // The card of a loss never shows: no flight, the balance as stored.
        Assert.False(c.Flight.IsFlying);

        c.Card.SetActive(true);
        rig.Frames(1);

        Assert.True(c.Flight.IsFlying);
        Assert.Equal("2500", c.Amount.text);
        Assert.Equal(3500L, Watch(c).Shown[^1]);
        // The flight pays nothing out; a second payment would give 4500.
        Assert.Equal(3500, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
        // Showing the card again must not replay a win that has already flown.
        c.Card.SetActive(false);
        c.Card.SetActive(true);
        rig.Frames(2);
        Assert.False(c.Flight.IsFlying);
    }

    /// <summary>
    /// The share is from + (to - from) * landed / count, rounded down: from 5 to 12 with 2 of 3
    /// landed gives 5 + 14 / 3 = 9. The last row gives 27 / 10 = 2 above int.MaxValue - 3, so
    /// values near the 32-bit limit must not overflow.
    /// </summary>
    [Theory]
    [InlineData(0L, 1000L, 0, 10, 0L)]
    [InlineData(0L, 1000L, 3, 10, 300L)]
    [InlineData(5L, 12L, 2, 3, 9L)]
    [InlineData(0L, 1000L, 10, 10, 1000L)]
    [InlineData(int.MaxValue - 3L, int.MaxValue, 9, 10, int.MaxValue - 1L)]
    public void The_counter_shows_its_share_of_the_coins_landed(long from, long to, int landed, int count, long shown)
    {
        Assert.Equal(shown, CoinFlightPath.ValueAfter(from, to, landed, count));
    }
}
