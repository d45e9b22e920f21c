/*
 * Covers the path of a level result: StarsFor turns the time left into one to three stars, Record
 * keeps the best count for a level in PlayerPrefs, and ResultSummary turns a result into the text
 * of the card. Only the test that stores stars needs a Runtime; the others call pure calculations.
 */
using Hearth.Engine.Core;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Tests.Shell;

public class LevelResultTests
{
    /// <summary>
    /// With 180 s on the clock, 90 s left is a share of 0.5 and earns three stars, 45 s is 0.25 and
    /// earns two, and 44 s earns one. A total of zero or NaN gives no usable share and earns three.
    /// </summary>
    [Theory]
    [InlineData(90f, 180f, 3)]
    [InlineData(89f, 180f, 2)]
    [InlineData(45f, 180f, 2)]
    [InlineData(44f, 180f, 1)]
    [InlineData(0f, 180f, 1)]
    [InlineData(-5f, 180f, 1)]
    [InlineData(500f, 180f, 3)]
    [InlineData(10f, 0f, 3)]
    [InlineData(10f, float.NaN, 3)]
    public void Stars_come_from_the_share_of_time_left(float left, float total, int stars)
    {
        Assert.Equal(stars, LevelResult.StarsFor(left, total));
    }

    // A 240 s clock with three stars up to 40 s used and two up to 120 s; with only one of them set, the shares rule.
    [Theory]
    [InlineData(200f, 40f, 120f, 3)]
    [InlineData(199f, 40f, 120f, 2)]
    [InlineData(120f, 40f, 120f, 2)]
    [InlineData(119f, 40f, 120f, 1)]
    [InlineData(300f, 40f, 120f, 3)]
    [InlineData(-1f, 40f, 120f, 1)]
    [InlineData(200f, 40f, 0f, 3)]
    [InlineData(100f, 40f, 0f, 2)]
    public void A_level_with_its_own_star_seconds_counts_the_clock_used(float left, float three, float two, int stars)
    {
        // Time used is 240 minus the time left: 200 left is 40 used and still three stars, 119
        // left is 121 used and drops to one. With the two-star limit at 0, 100 left is a share of
        // about 0.42, hence two.
        Assert.Equal(stars, LevelResult.StarsFor(left, 240f, three, two));
    }

    [Fact]
    public void A_level_keeps_its_best_stars_and_a_worse_run_does_not_lower_them()
    {
        using var rt = new Runtime();
        Assert.Equal(0, LevelResult.BestStars(4));

        LevelResult.Record(4, 100f, 180f, 1000);
        Assert.Equal(3, LevelResult.BestStars(4));
        var worse = LevelResult.Record(4, 10f, 180f, 1000);
        Assert.Equal(1, worse.Stars);
        Assert.Same(worse, LevelResult.Last);
        Assert.Equal(3, PlayerPrefs.GetInt("LevelStars4", 0));
        Assert.Equal(0, LevelResult.BestStars(3));

        // A stored count above three is capped when it is read.
        PlayerPrefs.SetInt("LevelStars5", 99);
        Assert.Equal(3, LevelResult.BestStars(5));
    }

    [Fact]
    public void The_card_shows_earned_stars_bright_the_rest_dimmed_and_the_coins_and_time_left()
    {
        var summary = new ResultSummary { earnedColor = "#111111", missedColor = "#222222" };
        Assert.Equal("<color=#111111>★★</color><color=#222222>★</color>", summary.StarsMarkup(2));
        Assert.Equal("<color=#111111>★★★</color>", summary.StarsMarkup(3));
        // A negative count is treated as none earned, and the empty bright span is left out.
        Assert.Equal("<color=#222222>★★★</color>", summary.StarsMarkup(-1));
        // Seconds are cut to whole ones, not rounded: 65.7 becomes 1:05.
        Assert.Equal("+1,000 coins  ·  1:05 left on the clock", ResultSummary.Detail(new LevelResult(0, 65.7f, 180f, 1000, 3)));
        Assert.Equal("+1,000 coins", ResultSummary.Detail(new LevelResult(0, 0f, 0f, 1000, 3)));
    }
}
