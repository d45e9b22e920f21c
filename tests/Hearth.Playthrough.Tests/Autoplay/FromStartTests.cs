/*
 * Drives autoplay from the start of the game and checks the progress it prints after the wins. The
 * Autoplay helper supplies the shared options and returns the exit code with the non-empty output
 * lines: first one per level won, then the stored values. Without a data folder a run begins as a
 * fresh install; the test that passes one seeds it beforehand and reads it again afterwards.
 */
using System.CommandLine;
using Hearth.App;
using Hearth.App.Autoplay;
using Hearth.Engine.Services;
using Hearth.Game.Shell.Flow;

namespace Hearth.Playthrough.Tests.Autoplay;

public sealed class FromStartTests
{
    private static (int Code, string[] Lines) Autoplay(params string[] args)
    {
        var output = new StringWriter();
        var code = Program.BuildCommand()
            .Parse(["autoplay", "--from-start", "--headless", "--fixed-dt", "0.0166666667", .. args])
            .Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        return (code, output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_fresh_install_claims_the_bonus_clicks_to_level_0_wins_it_and_prints_the_stored_progress()
    {
        var (code, lines) = Autoplay("--level", "0");

        Assert.True(code == AutoplayRunner.WonExitCode, string.Join('\n', lines));
        Assert.Equal(4, lines.Length);
        Assert.Matches(@"^won level 0 in \d+\.\d s$", lines[0]);
        // The 1500 coins are 1000 for the win, the same gain as in the seeded run below that has
        // already claimed its bonus, plus 500 for the welcome bonus.
        Assert.Equal(["UnlockedLevelsCount = 1", "TotalCoins = 1500", "RateUsDialogCount = 1"], lines[1..]);
    }

    [Fact]
    public void A_locked_level_is_reached_by_winning_the_one_before_and_the_second_win_brings_the_rate_us_dialog()
    {
        var (code, lines) = Autoplay("--level", "1");

        Assert.True(code == AutoplayRunner.WonExitCode, string.Join('\n', lines));
        Assert.Matches(@"^won level 0 in \d+\.\d s$", lines[0]);
        Assert.Matches(@"^won level 1 in \d+\.\d s$", lines[1]);
        // Level 1 may be the last level, which winning does not raise past.
        Assert.Matches(@"^UnlockedLevelsCount = [12]$", lines[2]);
        // Two wins at 1000 each and the 500 bonus make 2500; the dialog count, 1 after the first
        // win, is back at 0 after the second.
        Assert.Equal(["TotalCoins = 2500", "RateUsDialogCount = 0"], lines[3..]);
    }

    [Fact]
    public void A_given_data_folder_keeps_its_progress_and_a_replayed_level_unlocks_nothing_more()
    {
        var dir = Directory.CreateTempSubdirectory("hearth-from-start-").FullName;
        try
        {
            var prefs = new PrefsStore(Path.Combine(dir, PrefsStore.FileName), new Logger());
            prefs.SetInt("WelcomeBonusClaimed", 1);
            prefs.SetInt("TotalCoins", 200);
            prefs.SetInt("UnlockedLevelsCount", 1);
            prefs.SetInt("RateUsDialogCount", 1);
            // The seeded unlock count is a position in the level order, so the order stored beside
            // it must be the current one.
            prefs.SetString(LevelOrderMigration.OrderKey, Campaign.OrderText);

            var (code, lines) = Autoplay("--level", "0", "--data-dir", dir);

            Assert.True(code == AutoplayRunner.WonExitCode, string.Join('\n', lines));
            Assert.Matches(@"^won level 0 in \d+\.\d s$", lines[0]);
            // The count stays at 1 because level 1 was already unlocked, while the replay still
            // pays 1000 on top of the 200.
            Assert.Equal(["UnlockedLevelsCount = 1", "TotalCoins = 1200", "RateUsDialogCount = 0"], lines[1..]);
            // A new store reads the file again, which shows that the progress reached the disk and
            // not just the output.
            Assert.Equal(1200, new PrefsStore(Path.Combine(dir, PrefsStore.FileName), new Logger()).GetInt("TotalCoins"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(99)]
    public void A_level_the_selection_does_not_offer_is_reported_at_the_selection(int level)
    {
        var (code, lines) = Autoplay("--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // A number past the campaign is not a usage error here: the game starts, gets as far as
        // the selection and the run counts as lost, with no progress lines after it.
        Assert.Equal(AutoplayRunner.LostExitCode, code);
        Assert.Matches($@"^lost level {level}: the level selection offers levels 0 to \d+, not {level} \(in 'LevelSelection'\)$", Assert.Single(lines));
    }
}
