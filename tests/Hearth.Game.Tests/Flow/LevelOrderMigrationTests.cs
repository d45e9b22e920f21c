using Hearth.Engine.Services;
using Hearth.Game.Shell.Flow;
using static Hearth.Game.Shell.Flow.LevelOrderMigration;

namespace Hearth.Game.Tests.Flow;

public sealed class LevelOrderMigrationTests
{
    // Definitions 10, 11, 12, 13 reversed, and 14 added at the end.
    private static readonly int[] From = [10, 11, 12, 13];
    private static readonly int[] To = [13, 12, 11, 10, 14];

    public static TheoryData<int, int[], int, int?, int?> Progress() => new()
    {
        // unlocked, stars by old position (0 = none), expected unlocked, selected before, selected after
        // Levels 10 and 11 won, 12 open: 12 sits at new position 1, 10 at 3, so 0..3 open (13 and 12 are gifts).
        { 2, [3, 2, 0, 0], 3, 1, 2 },
        // Only the first level open: it moved to position 3, so everything before it opens too.
        { 0, [0, 0, 0, 0], 3, null, null },
        // Everything open and won: the added level stays locked until the last old level is won again.
        { 3, [1, 1, 1, 2], 3, 3, 0 },
        // The developer tools' unlock, past every position, stays past every position.
        { 9, [0, 0, 0, 0], 9, 0, 3 },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Stars_follow_their_level_and_every_level_open_before_stays_open(int unlocked, int[] stars, int expectedUnlocked, int? selected, int? expectedSelected)
    {
        var old = new Progress(unlocked, Enumerable.Range(0, stars.Length).Where(i => stars[i] > 0).ToDictionary(i => i, i => stars[i]), selected);

        var moved = Move(old, From, To);

        Assert.Equal(expectedUnlocked, moved.Unlocked);
        Assert.Equal(expectedSelected, moved.Selected);
        for (var j = 0; j < To.Length; j++)
        {
            var oldPosition = Array.IndexOf(From, To[j]);
            var expected = oldPosition >= 0 ? stars[oldPosition] : 0;
            Assert.Equal(expected, moved.Stars.GetValueOrDefault(j));
        }
    }

    [Fact]
    public void A_level_listed_twice_keeps_its_best_stars_at_each_place()
    {
        var moved = Move(new Progress(3, new Dictionary<int, int> { [0] = 1, [2] = 3 }, null), [5, 6, 5, 7], [7, 5, 6]);

        Assert.Equal(3, moved.Stars[1]);
        Assert.False(moved.Stars.ContainsKey(0));
    }

    private static PrefsStore Save(Action<PrefsStore> fill)
    {
        var prefs = PrefsStore.InMemory(new Logger());
        fill(prefs);
        return prefs;
    }

    [Fact]
    public void A_save_without_an_order_is_read_under_the_legacy_order_once_and_then_records_the_current_one()
    {
        var prefs = Save(p =>
        {
            p.SetInt("UnlockedLevelsCount", 1);
            p.SetInt(LevelResult.StarsKey(0), 3);
            p.SetInt(LevelResult.StarsKey(2), 2);
        });

        var note = Apply(prefs, To, From);

        Assert.Equal(false, note?.Warning);
        Assert.Equal((3, 0, 3, "13,12,11,10,14"), (prefs.GetInt(LevelResult.StarsKey(3)), prefs.GetInt(LevelResult.StarsKey(0)), prefs.GetInt("UnlockedLevelsCount"), prefs.GetString(OrderKey)));
        Assert.Equal(2, prefs.GetInt(LevelResult.StarsKey(1)));

        // Run again (the next start), and again after a new order: only the real change moves anything.
        Assert.Null(Apply(prefs, To, From));
        Assert.Equal(3, prefs.GetInt(LevelResult.StarsKey(3)));
        Apply(prefs, [14, 10, 11, 12, 13], From);
        Assert.Equal((3, 2, 4), (prefs.GetInt(LevelResult.StarsKey(1)), prefs.GetInt(LevelResult.StarsKey(3)), prefs.GetInt("UnlockedLevelsCount")));
    }

    [Fact]
    public void A_fresh_save_only_records_the_order_so_values_preset_later_are_never_moved()
    {
        var prefs = Save(_ => { });

        Assert.Null(Apply(prefs, To, From));
        prefs.SetInt("UnlockedLevelsCount", 2);
        Assert.Null(Apply(prefs, To, From));

        Assert.Equal(2, prefs.GetInt("UnlockedLevelsCount"));
        Assert.False(prefs.HasKey(LevelResult.StarsKey(0)));
    }

    [Theory]
    [InlineData("3,,4")]
    [InlineData("-1,2")]
    [InlineData("banana")]
    public void An_unreadable_stored_order_warns_and_leaves_the_progress_as_it_is(string stored)
    {
        var prefs = Save(p =>
        {
            p.SetString(OrderKey, stored);
            p.SetInt("UnlockedLevelsCount", 1);
            p.SetInt(LevelResult.StarsKey(0), 3);
        });

        var note = Apply(prefs, To, From);

        Assert.Equal(true, note?.Warning);
        Assert.Contains("cannot be read", note?.Text);
        Assert.Equal((1, 3, "13,12,11,10,14"), (prefs.GetInt("UnlockedLevelsCount"), prefs.GetInt(LevelResult.StarsKey(0)), prefs.GetString(OrderKey)));
    }
}
