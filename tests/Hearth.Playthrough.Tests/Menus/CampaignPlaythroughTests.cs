using System.Diagnostics;
using Hearth.Ads.Sandbox.Core;
using Hearth.App;
using Hearth.App.Autoplay;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Services;
using Hearth.Engine.Time;
using Hearth.Engine.UI;
using Hearth.Game.Ads;
using Hearth.Game.Shell.Flow;
using Hearth.Game.Shell.Garage;
using Hearth.Game.Shell.Menus;

namespace Hearth.Playthrough.Tests.Menus;

public sealed class CampaignPlaythroughTests
{
    private const string WinScreen = "Result/Win";
    private const string LossScreen = "Result/Loss";
    private const string RateUs = "Rate Us Template(Clone)";
    private const string ExitDialog = "Exit Dialog Template(Clone)";

    [Fact]
    public void A_fresh_install_plays_the_campaign_by_clicking_buys_a_vehicle_and_keeps_it_all_after_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("hearth-campaign-").FullName;
        try
        {
            int coins;
            using (var rig = new CampaignRig(dir))
            {
                rig.Until("MainMenu");
                Assert.True(rig.Shown("Welcome/Dialog"));
                rig.Click("Welcome/Dialog/Panel/Claim");
                Assert.Equal(500, rig.Int("TotalCoins"));

                rig.Click("Menu/Play");
                rig.Until("LevelSelection");
                var last = rig.Int("TotalLevels");
                Assert.True(last >= 2, $"the campaign needs three levels for this run, not {last + 1}");
                var opensAt = SelectionScreensManager.Instance!.levelToUnlockForFreeMode;
                Assert.InRange(opensAt, 1, last);

                // Free mode is closed on a fresh install.
                rig.Click("Selection/Modes Panel/Free Mode Card/Free Mode");
                Assert.True(rig.Shown("Notice/Dialog"));
                rig.Click("Notice/Dialog/Panel/OK");
                Assert.Equal(0, rig.Int("FreeMode"));

                rig.Click("Selection/Modes Panel/Levels Card/Play Levels");
                rig.Click("Selection/Levels Panel/Grid/Level 1");
                rig.Until("GamePlay");
                var before = rig.WinLevel();
                rig.Until("GameComplete");
                Assert.True(rig.Shown(WinScreen));
                Assert.False(rig.Shown(RateUs));
                Assert.Equal((1, 1, before + 1000), (rig.Int("UnlockedLevelsCount"), rig.Int("RateUsDialogCount"), rig.Int("TotalCoins")));
                // A quick win earns all three stars, kept for the level; the card says what it paid and how much time was left.
                Assert.Equal(3, rig.Int("LevelStars0"));
                Assert.Equal("<color=#f2b03b>★★★</color>", rig.Text("Result/Win/Card/Stars"));
                Assert.Matches(@"^\+1,000 coins  ·  \d+:\d\d left on the clock$", rig.Text("Result/Win/Card/Message"));

                // The second win in a row brings the rate-us dialog; rating sets the count back to -2.
                rig.Click("Result/Win/Card/Next Level");
                rig.Until("GamePlay");
                Assert.Equal(1, rig.Int("SelectedLevel"));
                before = rig.WinLevel();
                rig.Until("GameComplete");
                Assert.True(rig.Shown(RateUs));
                Assert.Equal((2, 0, before + 1000), (rig.Int("UnlockedLevelsCount"), rig.Int("RateUsDialogCount"), rig.Int("TotalCoins")));
                rig.Click(RateUs + "/Panel/Rate");
                Assert.Equal(-2, rig.Int("RateUsDialogCount"));
                Assert.Single(rig.Launched);
                Assert.False(rig.Shown(RateUs));

                // A loss takes one back, pays nothing and offers no next level.
                rig.Click("Result/Win/Card/Retry");
                rig.Until("GamePlay");
                Assert.Equal(1, rig.Int("SelectedLevel"));
                before = rig.Int("TotalCoins");
                rig.LoseLevel();
                rig.Until("GameComplete");
                Assert.True(rig.Shown(LossScreen));
                Assert.False(rig.Shown(WinScreen));
                Assert.Equal(["Retry", "Home"], GameObject.Find(LossScreen)!.GetComponentsInChildren<Button>(true).Select(b => b.name));
                Assert.Equal((2, -3, before), (rig.Int("UnlockedLevelsCount"), rig.Int("RateUsDialogCount"), rig.Int("TotalCoins")));

                rig.Click(LossScreen + "/Card/Retry");
                rig.Until("GamePlay");
                before = rig.WinLevel();
                rig.Until("GameComplete");
                Assert.Equal((-2, before + 1000), (rig.Int("RateUsDialogCount"), rig.Int("TotalCoins")));

                // On through the last level; winning that leaves the unlocked count at the last level.
                var rate = -2;
                for (var level = 2; level <= last; level++)
                {
                    rig.Click("Result/Win/Card/Next Level");
                    rig.Until("GamePlay");
                    Assert.Equal(level, rig.Int("SelectedLevel"));
                    before = rig.WinLevel();
                    rig.Until("GameComplete");
                    // The dialog opens (and the count restarts) when a win brings the count to 2, not whenever it is 0.
                    var opens = rate + 1 >= 2;
                    rate = opens ? 0 : rate + 1;
                    Assert.Equal(opens, rig.Shown(RateUs));
                    if (rig.Shown(RateUs))
                    {
                        rig.Click(RateUs + "/Panel/Not Now");
                    }
                    Assert.Equal((Math.Min(level + 1, last), rate, before + 1000), (rig.Int("UnlockedLevelsCount"), rig.Int("RateUsDialogCount"), rig.Int("TotalCoins")));
                }

                // Next level from the last level picks one of the levels before it.
                rig.Click("Result/Win/Card/Next Level");
                rig.Until("GamePlay");
                Assert.InRange(rig.Int("SelectedLevel"), 0, last - 1);

                // In play the back key opens the exit dialog and closes it again, and play runs on at full speed. The
                // level picked may be the tidy-up, whose objective comes after its opening fly-through.
                for (var f = 0; f < 60 * 60 && !rig.Shown("Objective/Screen/Panel/OK"); f++)
                {
                    rig.Frames(1);
                }
                rig.Click("Objective/Screen/Panel/OK");
                Assert.Equal(1f, Time.timeScale);
                rig.Back();
                Assert.True(rig.Shown(ExitDialog));
                Assert.Equal(0.01f, Time.timeScale);
                rig.Back();
                Assert.False(rig.Shown(ExitDialog));
                Assert.Equal(1f, Time.timeScale);

                rig.Click("Pause Menu/Pause Button");
                rig.Click("Pause Menu/Pause Screen/Panel/Home");
                rig.Until("MainMenu");
                Assert.False(rig.Shown("Welcome/Dialog"));

                // The garage: the van for 1,500 coins, charged once.
                coins = rig.Int("TotalCoins");
                rig.Click("Menu/Garage");
                rig.Until("Garage");
                rig.Click("UI/Previous Vehicle");
                var van = GarageManager.Instance!.selectedCarIndex;
                var price = GarageManager.Instance.carsArray[van]!.price;
                Assert.True(price > 0 && price <= coins, $"price {price} with {coins} coins");
                rig.Click("UI/Purchase");
                rig.Click("Dialogs/Purchase Dialog/Panel/Yes");
                Assert.True(rig.Shown("Dialogs/Purchase Confirmation"));
                rig.Click("Dialogs/Purchase Confirmation/Panel/Ok");
                coins -= price;
                Assert.Equal(coins, rig.Int("TotalCoins"));
                Assert.Equal(1, rig.Int("UnlockedVehicle" + van));

                // Every level is open now, and with it free mode.
                rig.Click("UI/Next Screen/Level Selection");
                rig.Until("LevelSelection");
                rig.Click("Selection/Modes Panel/Free Mode Card/Free Mode");
                Assert.False(rig.Shown("Notice/Dialog"));
                Assert.Equal(1, rig.Int("FreeMode"));
                rig.Until("GamePlay");
                Assert.Equal(coins, rig.Int("TotalCoins"));
            }

            // A new start on the same data folder: no second welcome bonus, the balance and the van kept.
            using (var rig = new CampaignRig(dir))
            {
                rig.Until("MainMenu");
                Assert.False(rig.Shown("Welcome/Dialog"));
                Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Text("Menu/Coins/Amount"));
                rig.Click("Menu/Garage");
                rig.Until("Garage");
                rig.Click("UI/Previous Vehicle");
                Assert.True(GarageManager.Instance!.nextScreenButton!.activeSelf);
                Assert.False(GarageManager.Instance.purchaseBtn!.activeSelf);
                Assert.Equal(coins, rig.Int("TotalCoins"));
                Assert.Empty(rig.Errors);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The shipped game from its start-up scene on stored keys in a data folder, driven by pointer clicks and the back
    /// key, with levels played by the autoplay level driver; the store opener records instead of launching.
    /// </summary>
    private sealed class CampaignRig : IDisposable
    {
        private const double Frame = 1 / 60.0;
        private readonly AutoplaySession session;

        public CampaignRig(string dataDir)
        {
            // Someone who answered the age dialog long ago, with networks that never fill and no promotion host:
            // these menus are the test.
            session = AutoplaySession.Open(headless: true, dataDir, prefs => prefs.SetInt(AdsPrefsConstants.AGE_SELECTED, 30), ads: new AdsChoice(SandboxProfile.Quiet, false), promotions: false);
            SystemOpener.Launcher = start =>
            {
                Launched.Add(start);
                return true;
            };
            session.Runtime.Log.MessageReceived += (message, _, type) =>
            {
                if (type is LogType.Error or LogType.Exception && !GameRig.IsAdsNoFill(message))
                {
                    Errors.Add(message);
                }
            };
            Assert.True(session.Runtime.Scenes.LoadSceneNow("StartupLoading"));
        }

        public List<ProcessStartInfo> Launched { get; } = new();

        public List<string> Errors { get; } = new();

        private string Scene => session.Runtime.Scenes.active.name;

        public int Int(string key) => session.Runtime.Prefs.GetInt(key, 0);

        public bool Shown(string path) => GameObject.Find(path) is { } go && go.activeInHierarchy;

        public string Text(string path) => GameObject.Find(path)?.GetComponent<Text>()?.text ?? "";

        public void Frames(int count, double dt = Frame)
        {
            for (var i = 0; i < count; i++)
            {
                session.Runtime.Step(dt);
            }
        }

        public void Click(string path)
        {
            Assert.True(Shown(path), $"{path} is not shown in '{Scene}'");
            session.Device.MovePointer(GameObject.Find(path)!.GetComponent<RectTransform>()!.screenRect.center);
            Frames(1);
            session.Device.PressMouse();
            Frames(1);
            session.Device.ReleaseMouse();
            Frames(1);
        }

        public void Back()
        {
            session.Device.Tap(KeyCode.Escape);
            Frames(2);
        }

        /// <summary>Steps until the scene is <paramref name="scene"/>, then two frames more for it to start.</summary>
        public void Until(string scene, int limit = 600)
        {
            for (var frame = 0; Scene != scene; frame++)
            {
                Assert.True(frame < limit, $"still in '{Scene}' after {limit} frames, waiting for '{scene}'");
                Frames(1);
            }
            Frames(2);
        }

        /// <summary>Plays the level now open with the autoplay driver to its win; the balance just before the win.</summary>
        public int WinLevel()
        {
            var driver = AutoplayRunner.NewLevelDriver(session, null);
            var before = Int("TotalCoins");
            for (var frame = 0; frame < 60 * 60 * 6 && !driver.Finished; frame++)
            {
                if (!Shown("Results/Win"))
                {
                    before = Int("TotalCoins");
                }
                driver.Tick();
                Frames(1);
            }
            Assert.True(driver.Won, $"level {Int("SelectedLevel")}: {driver.Lost ?? "not finished"}");
            return before;
        }

        /// <summary>
        /// Accepts the objective once it shows (after a level's opening cut-scene) and stands still until the
        /// level's timer runs out.
        /// </summary>
        public void LoseLevel()
        {
            for (var frame = 0; frame < 60 * 60 && !Shown("Objective/Screen/Panel/OK"); frame++)
            {
                Frames(1);
            }
            Click("Objective/Screen/Panel/OK");
            for (var frame = 0; frame < 60 * 60 && !Shown("Results/Loss"); frame++)
            {
                Frames(1, 0.1);
            }
            Assert.True(Shown("Results/Loss"));
        }

        public void Dispose()
        {
            session.Dispose();
        }
    }
}
