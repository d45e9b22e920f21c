/*
 * Opens a main menu scene in a FlowRig and checks what its buttons cause: stored destinations,
 * scene changes, click sounds, launched links and posted events. Regular buttons are exercised by
 * calling the handler's methods directly, whereas the developer buttons are clicked with a
 * scripted pointer at computed window positions. Preferences and event lists live as long as the
 * rig, so values set before the menu opens are what the handler sees, and later assertions build
 * on earlier presses.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Coins;
using Hearth.Game.Shell.Effects;
using Hearth.Game.Shell.Flow;
using Hearth.Game.Shell.Menus;

namespace Hearth.Game.Tests.Flow;

public sealed class MainMenuTests : IDisposable
{
    private readonly FlowRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Registers the scenes the buttons may lead to, opens the menu and steps one frame so its
    /// behaviours have started before the handler is returned. Leaving out the garage or the links
    /// lets a test reach the fallback for each.
    /// </summary>
    private MainMenuButtonHandler OpenMenu(bool withGarage = true, bool withLinks = false)
    {
        rig.Scene("Loading");
        if (withGarage)
        {
            rig.Scene("Garage");
        }
        rig.Scene("MainMenu", () =>
        {
            var logic = new GameObject("Menu Logic");
            logic.AddComponent<MainMenuButtonHandler>();
            logic.AddComponent<SoundManager>();
            var label = new GameObject("Coins").AddComponent<Text>();
            logic.AddComponent<CoinManager>().coinsTextArray = [label];
            if (withLinks)
            {
                var links = logic.AddComponent<StoreLinks>();
                links.developerPageUrl = "https://maker.example/dev";
                links.privacyPolicyUrl = "https://maker.example/privacy";
                links.storePageUrl = "https://maker.example/store?id=";
            }
        });
        rig.Open("MainMenu");
        rig.Frames(1);
        return EngineObject.FindObjectOfType<MainMenuButtonHandler>()!;
    }

    /// <summary>
    /// Counts by clip name; "click" is the name the rig gives to the button sound in its settings.
    /// </summary>
    private int Clicks => rig.Audio.Played.Count(n => n == "click");

    [Fact]
    public void Play_goes_through_loading_to_the_level_selection_and_posts_with_the_unlocked_count()
    {
        // Set before the press because the count is sent along with the button's event.
        PlayerPrefs.SetInt("UnlockedLevelsCount", 3);
        var menu = OpenMenu();
        Assert.Equal(["GameStart"], rig.Events);

        menu.startLevelSelection();
        rig.Frames(1);

        // The menu does not load the level selection itself: it stores the name and switches to
        // the loading scene, which reads it.
        Assert.Equal("LevelSelection", PlayerPrefs.GetString("SceneToLoad"));
        Assert.Equal("Loading", rig.SceneName);
        Assert.Equal(1, Clicks);
        Assert.Equal(["GameStart", "PlayBtn UnlockedLevels=3"], rig.Events);
    }

    [Fact]
    public void The_garage_goes_through_loading_when_it_exists_and_stays_put_with_a_warning_when_not()
    {
        var menu = OpenMenu(withGarage: false);
        menu.startGarage();
        rig.Frames(1);
        Assert.Equal("MainMenu", rig.SceneName);
        // A missing garage is detected before anything is stored, so no stale destination is left
        // for the next loading scene. The click still sounds.
        Assert.False(PlayerPrefs.HasKey("SceneToLoad"));
        Assert.Contains(rig.Warnings, w => w.Contains("'Garage' is not in the content"));
        Assert.Equal(1, Clicks);

        // Opening the menu again registers the garage this time and builds a new handler, so the
        // earlier reference must be replaced.
        menu = OpenMenu(withGarage: true);
        menu.startGarage();
        rig.Frames(1);
        Assert.Equal("Garage", PlayerPrefs.GetString("SceneToLoad"));
        Assert.Equal("Loading", rig.SceneName);
    }

    [Theory]
    [InlineData(false, "https://hearth.example/store/developer", "https://hearth.example/privacy", "https://hearth.example/store/apps/details?id=org.hearth.game")]
    [InlineData(true, "https://maker.example/dev", "https://maker.example/privacy", "https://maker.example/store?id=org.hearth.game")]
    public void Store_and_privacy_buttons_open_the_scene_links_or_the_defaults(bool withLinks, string developer, string privacy, string rating)
    {
        PlayerPrefs.SetInt("UnlockedLevelsCount", 2);
        var menu = OpenMenu(withLinks: withLinks);

        menu.moreAppsButtonPressed();
        menu.privacyPolicyButtonPressed();
        menu.rateUsButtonPressed();

        // Each launch must carry exactly one argument, the link. The rating link is the store page
        // value with the application id appended, which is why the scene's value ends in "id=".
        Assert.Equal([developer, privacy, rating], rig.Launched.Select(s => Assert.Single(s.ArgumentList)));
        Assert.Equal(["GameStart", "MoreGameBtn UnlockedLevels=2", "PrivacyBtn UnlockedLevels=2", "RateUsBtn UnlockedLevels=2"], rig.Events);
        Assert.Equal("MainMenu", rig.SceneName);
    }

    // The developer column's rows, from its top-left corner at (16, height − 16): 28 high, 4 apart.
    private Vector2 DevRow(int row) => new(100f, rig.Runtime.Window.Height - 16f - 14f - (row * 32f));

    /// <summary>
    /// Moving, pressing and releasing each get a frame of their own, so the interface sees the
    /// pointer in place before the press and sees the press before the release.
    /// </summary>
    private void ClickAt(Vector2 at)
    {
        rig.Input.MovePointer(at);
        rig.Frames(1);
        rig.Input.PressMouse();
        rig.Frames(1);
        rig.Input.ReleaseMouse();
        rig.Frames(1);
    }

    [Fact]
    public void Developer_buttons_exist_only_in_test_builds()
    {
        OpenMenu();
        var panel = rig.Runtime.GetService<DevPanel>()!;
        rig.Frames(1);
        Assert.False(panel.Contains(DevRow(0)));

        // Switched on while the menu is already running, which shows that the panel follows the
        // setting live and not only at start.
        rig.Settings.isTestBuild = true;
        rig.Frames(2);
        Assert.True(panel.Contains(DevRow(0)));
        Assert.True(panel.Contains(DevRow(2)));
        // Three rows exist, 0 to 2. Their centres lie 30, 62 and 94 below the window's top, and
        // row 3 at 126 falls outside.
        Assert.False(panel.Contains(DevRow(3)));
    }

    [Fact]
    public void Developer_buttons_erase_the_store_gift_a_million_coins_and_unlock_every_level()
    {
        rig.Settings.isTestBuild = true;
        PlayerPrefs.SetInt("WelcomeBonusClaimed", 1);
        PlayerPrefs.SetInt("TotalCoins", 250);
        OpenMenu();

        // The erase has to come first: it removes the 250 coins, so the two gifts below add up to
        // exactly 2000000.
        ClickAt(DevRow(0));
        Assert.False(PlayerPrefs.HasKey("WelcomeBonusClaimed"));
        Assert.False(PlayerPrefs.HasKey("TotalCoins"));
        Assert.Contains(rig.Lines, l => l.Message == "Pref Deleted");

        ClickAt(DevRow(1));
        ClickAt(DevRow(1));
        Assert.Equal(2000000, PlayerPrefs.GetInt("TotalCoins"));

        ClickAt(DevRow(2));
        // Without a stored "TotalLevels" the unlock uses 10; once 9 is stored, the same button
        // lowers the value to 9.
        Assert.Equal(10, PlayerPrefs.GetInt("UnlockedLevelsCount"));
        PlayerPrefs.SetInt("TotalLevels", 9);
        ClickAt(DevRow(2));
        Assert.Equal(9, PlayerPrefs.GetInt("UnlockedLevelsCount"));
        // The stored value is itself an open position, so position 9 counts as open when the value
        // is 9.
        Assert.True(LevelManager.isLevelOpen(9));
        Assert.Equal("MainMenu", rig.SceneName);
    }
}
