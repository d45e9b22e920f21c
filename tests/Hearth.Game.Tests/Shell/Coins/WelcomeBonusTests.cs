/*
 * Tests the one-time welcome bonus: whether its dialog shows, what claiming does, and how its
 * wording is filled in. Open builds a CoinScene and adds the dialog, its text and the WelcomeBonus
 * component to it. A restart is played by disposing one PlayRig and creating another on the same
 * preferences file, so the claim has to survive on disk.
 */
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Coins;
using Hearth.Game.Tests.Level;

namespace Hearth.Game.Tests.Shell.Coins;

public sealed class WelcomeBonusTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and no claim leaks
    /// into another test.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hearth-bonus-").FullName;

    public void Dispose()
    {
        // The rigs live inside the test methods and are disposed there, before this removes their
        // file.
        Directory.Delete(folder, true);
    }

    private string PrefsFile => Path.Combine(folder, "prefs.json");

    /// <summary>
    /// Needs a live rig, because the balance is read from its preferences. CoinScene.Open writes
    /// the balance it is given, so the stored one is passed back in; a fixed 0 would erase the 500
    /// coins before the second run checks them.
    /// </summary>
    private static (WelcomeBonus Bonus, GameObject Dialog, Text Text, CoinScene Coins) Open(PlayRig rig, bool show = true)
    {
        WelcomeBonus bonus = null!;
        GameObject dialog = null!;
        Text text = null!;
        var coins = CoinScene.Open(rig, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0), _ =>
        {
            dialog = new GameObject("Welcome");
            dialog.SetActive(false);
            text = new GameObject("WelcomeText").AddComponent<Text>();
            bonus = new GameObject("Bonus").AddComponent<WelcomeBonus>();
            bonus.showWelcomeBonus = show;
            bonus.welcomeBonusDialog = dialog;
            bonus.WelcomeBonusDialogText = text;
        });
        return (bonus, dialog, text, coins);
    }

    [Fact]
    public void The_bonus_is_offered_until_claimed_and_never_again_even_after_a_restart()
    {
        using (var rig = new PlayRig(PrefsFile))
        {
            var (bonus, dialog, text, coins) = Open(rig);
            Assert.True(dialog.activeSelf);
            Assert.Equal(["Welcome! ", "Claim your welcome bonus of 500 coins"], text.text.Split('\n'));

            bonus.ClaimWelcomeBonus();
            // The second claim must do nothing: the balance stays at 500, with one event and one
            // floating text.
            bonus.ClaimWelcomeBonus();

            Assert.False(dialog.activeSelf);
            Assert.Equal(500, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
            Assert.Equal([0], coins.Upgrades);
            Assert.Equal(["+500"], coins.Change.Shown);
        }

        // The same file with a new rig plays the restart. The dialog stays hidden, and a direct
        // claim still adds nothing, so the guard lies in the claim itself and not only in the
        // hidden dialog.
        using (var again = new PlayRig(PrefsFile))
        {
            var (bonus, dialog, _, _) = Open(again);
            Assert.False(dialog.activeSelf);
            bonus.ClaimWelcomeBonus();
            Assert.Equal(500, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
        }
    }

    [Fact]
    public void A_scene_that_does_not_offer_it_leaves_the_dialog_hidden()
    {
        using var rig = new PlayRig();
        // Nothing has been claimed in this rig, so only the switch can be what keeps the dialog
        // hidden.
        var (_, dialog, _, _) = Open(rig, show: false);
        Assert.False(dialog.activeSelf);
    }

    /// <summary>
    /// Each [coins] is replaced, not just the first; text without one passes unchanged, and a null
    /// template gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("[coins] now, [coins] later", 25, "25 now, 25 later")]
    [InlineData("no amount here", 500, "no amount here")]
    [InlineData(null, 500, "")]
    public void Every_placeholder_is_replaced_by_the_amount(string? template, int coins, string expected) =>
        Assert.Equal(expected, WelcomeBonus.Wording(template, coins));
}
