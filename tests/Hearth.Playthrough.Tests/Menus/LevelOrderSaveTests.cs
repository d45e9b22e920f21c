using Hearth.App.Autoplay;
using Hearth.Engine.Services;
using Hearth.Game.Shell.Flow;

namespace Hearth.Playthrough.Tests.Menus;

/// <summary>A save from before the campaign was re-ordered, opened by this version of the game.</summary>
public sealed class LevelOrderSaveTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("hearth-old-save-").FullName;

    public void Dispose() => Directory.Delete(dataDir, true);

    private PrefsStore Stored() => new(Path.Combine(dataDir, PrefsStore.FileName), new Logger());

    private IReadOnlyDictionary<string, int> Opened()
    {
        using var session = AutoplaySession.Open(headless: true, dataDir, consoleLog: false, promotions: false);
        var prefs = session.Runtime.Prefs;
        return Enumerable.Range(0, Campaign.Count)
            .Where(k => prefs.HasKey(LevelResult.StarsKey(k)))
            .ToDictionary(k => Campaign.FileAt(k), k => prefs.GetInt(LevelResult.StarsKey(k)));
    }

    [Fact]
    public void Stars_stay_on_their_levels_and_every_level_that_was_open_stays_open()
    {
        // The old order began with the shake, the tidy-up and the puzzle: both first won, the puzzle open.
        var old = Stored();
        old.SetInt("UnlockedLevelsCount", 2);
        old.SetInt("LevelStars0", 3);
        old.SetInt("LevelStars1", 2);
        old.SetInt("TotalCoins", 2000);

        var stars = Opened();

        Assert.Equal(new Dictionary<string, int> { ["BlenderShake"] = 3, ["TidyUp"] = 2 }, stars);
        var saved = Stored();
        var furthest = new[] { "BlenderShake", "TidyUp", "TabletPuzzle" }.Max(Campaign.PositionOf);
        Assert.Equal(furthest, saved.GetInt("UnlockedLevelsCount"));
        Assert.Equal(2000, saved.GetInt("TotalCoins"));
        Assert.Equal(Campaign.OrderText, saved.GetString(LevelOrderMigration.OrderKey));

        // The next start finds the save in this order and moves nothing again.
        Assert.Equal(stars, Opened());
        Assert.Equal(furthest, Stored().GetInt("UnlockedLevelsCount"));
    }
}
