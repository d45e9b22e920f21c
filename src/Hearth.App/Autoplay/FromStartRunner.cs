using System.Globalization;
using System.Numerics;
using Hearth.App.Replay;
using Hearth.Engine.Services;
using Hearth.Game.Level;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Coins;
using Hearth.Game.Shell.Menus;


namespace Hearth.App.Autoplay;

/// <summary>
/// <c>hearth autoplay --from-start --level N</c>: launches at the start-up scene and plays as a player would, with
/// the pointer through the menus and the level driver in the house. A level that is still locked is reached by
/// winning the levels before it in turn, from the highest open one, with the result screen's next-level button.
/// On the last result screen the stored progress, balance and rate-us count are checked against what the run
/// earned and printed, one line a key.
/// </summary>
public static class FromStartRunner
{
    public static int Run(int level, bool headless, double? fixedDt, string? dataDir, TextWriter output, TextWriter? trace = null, ShotPlan? shots = null, int frameBudget = AutoplayRunner.DefaultFrameBudget, bool verbose = false, AdsChoice? ads = null, string? record = null)
    {
        AutoplaySession session;
        Ledger? ledger = null;
        try
        {
            session = AutoplaySession.Open(headless, dataDir, prefs => ledger = Ledger.From(prefs), verbose, ads);
            session.Shots = shots;
            if (record is not null)
            {
                session.Record();
            }
        }
        catch (WindowUnavailableException e)
        {
            return AutoplayRunner.Lose(output, level, $"no window ({e.Message}); try --headless");
        }
        using (session)
        {
            if (!session.Runtime.Scenes.LoadSceneNow(GameSettings.startUpLoadingDefaultSceneName))
            {
                return AutoplayRunner.Lose(output, level, "the StartupLoading scene did not load");
            }
            var run = new FromStartRun(session, level, ledger!, output, trace);
            // Every level of the way may use the whole budget of a single level.
            var budget = (long)frameBudget * (Math.Max(level, 0) + 1);
            for (var frame = 0L; frame < budget && !run.Finished; frame++)
            {
                if (session.Frontend.CloseRequested)
                {
                    return AutoplayRunner.Lose(output, run.Playing, "the window was closed");
                }
                run.Tick();
                if (!run.Finished)
                {
                    session.Step(fixedDt);
                }
            }
            if (run.Failure is { } why)
            {
                return AutoplayRunner.Lose(output, run.Playing, why);
            }
            if (!run.Finished)
            {
                return AutoplayRunner.Lose(output, run.Playing, $"still on the way in '{session.Runtime.Scenes.active.name}' after the budget of {budget} frames");
            }
            var won = ledger!.Report(session.Runtime.Prefs, output);
            if (record is not null)
            {
                WriteRecording(session, record, ads ?? AdsChoice.Default, output);
            }
            return won ? AutoplayRunner.WonExitCode : AutoplayRunner.LostExitCode;
        }
    }

    private static void WriteRecording(AutoplaySession session, string path, AdsChoice ads, TextWriter output)
    {
        var header = new ReplayHeader
        {
            version = GameHost.Version,
            content = ContentHash.Of(session.Runtime.ContentRoot!),
            seed = AutoplaySession.Seed,
            scene = GameSettings.startUpLoadingDefaultSceneName,
            ads = ads.Profile.Name,
            offline = ads.Offline,
            outcome = session.Outcome.Finish(session.Runtime.Prefs),
        };
        ReplayFile.Write(path, header, session.Recorder!.Frames);
        output.WriteLine($"recorded {session.Recorder.Frames.Count} frames in {path}");
    }

    /// <summary>What the stored keys should hold, kept up as the run claims the bonus, wins and sees the rate-us dialog.</summary>
    internal sealed class Ledger
    {
        // The rate-us dialog opens when the count of net wins reaches this; the count starts again at 0.
        private const int RateUsAt = 2;

        public int Unlocked { get; private set; }

        public int Coins { get; private set; }

        public int RateUs { get; private set; }

        private readonly List<string> problems = new();

        public static Ledger From(PrefsStore prefs) => new()
        {
            Unlocked = prefs.GetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT, 0),
            Coins = prefs.GetInt(PrefsConstants.TOTAL_COINS, 0),
            RateUs = prefs.GetInt(PrefsConstants.RATE_US_DIALOG_COUNT, 0),
        };

        public void Gift(int coins) => Coins += coins;

        /// <summary>A win of selection <paramref name="selected"/> paying <paramref name="reward"/>; the last level stays the cap.</summary>
        public void Won(int selected, int reward, int totalLevels)
        {
            Coins += reward;
            if (selected == Unlocked && Unlocked < totalLevels)
            {
                Unlocked++;
            }
        }

        /// <summary>A result screen of a win: whether the rate-us dialog should be up on it.</summary>
        public bool RateUsAfterWin()
        {
            RateUs++;
            if (RateUs < RateUsAt)
            {
                return false;
            }
            RateUs = 0;
            return true;
        }

        public void Problem(string what) => problems.Add(what);

        /// <summary>Prints the three keys, each with what was expected when it differs; true when all match.</summary>
        public bool Report(PrefsStore prefs, TextWriter output)
        {
            var ok = problems.Count == 0;
            foreach (var (key, expected) in new[]
            {
                (PrefsConstants.UNLOCKED_LEVELS_COUNT, Unlocked),
                (PrefsConstants.TOTAL_COINS, Coins),
                (PrefsConstants.RATE_US_DIALOG_COUNT, RateUs),
            })
            {
                var actual = prefs.GetInt(key, 0);
                ok &= actual == expected;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key} = {actual}{(actual == expected ? "" : $" (expected {expected})")}"));
            }
            foreach (var problem in problems)
            {
                output.WriteLine($"unexpected: {problem}");
            }
            return ok;
        }
    }

    /// <summary>One run, decided a frame at a time from the active scene and what it shows.</summary>
    private sealed class FromStartRun
    {
        // Frames to let a newly loaded scene start, and a click take effect, before looking again.
        private const int SettleFrames = 3;

        // Frames in one menu or loading scene after which the run is taken to be stuck there.
        private const int MenuPatience = 60 * 30;

        private readonly AutoplaySession session;
        private readonly int target;
        private readonly Ledger ledger;
        private readonly TextWriter output;
        private readonly TextWriter? trace;
        private readonly MenuDriver menu;
        private readonly AdDriver ads;

        private string scene = "";
        private int sceneFrames;
        private int settle;
        // What this visit of the scene has clicked already.
        private readonly HashSet<string> clicked = new();
        private int notNowClicks;
        private LevelDriver? level;
        private int levelReward;
        private int levelEntryCoins;
        private int coinsBeforeWin;
        private bool resultChecked;

        public FromStartRun(AutoplaySession session, int target, Ledger ledger, TextWriter output, TextWriter? trace)
        {
            this.session = session;
            this.target = target;
            this.ledger = ledger;
            this.output = output;
            this.trace = trace;
            Playing = target;
            menu = new MenuDriver(new PlayerHands(session.Device, new Vector2(640f, 360f)));
            ads = new AdDriver(new PlayerHands(session.Device, new Vector2(640f, 360f)), trace);
        }

        /// <summary>The level being played or headed for.</summary>
        public int Playing { get; private set; }

        public string? Failure { get; private set; }

        public bool Finished { get; private set; }

        private PrefsStore Prefs => session.Runtime.Prefs;

        public void Tick()
        {
            if (session.Device.QueuedFrames > 0)
            {
                return;
            }
            if (ads.Tick())
            {
                // An ad may cover the win dialog as it opens: the win still counts.
                if (scene == "GamePlay" && level is { Finished: false })
                {
                    GamePlay(observeOnly: true);
                }
                return;
            }
            var now = session.Runtime.Scenes.active.name;
            if (now != scene)
            {
                scene = now;
                sceneFrames = 0;
                settle = SettleFrames;
                clicked.Clear();
                notNowClicks = 0;
                level = null;
                resultChecked = false;
                Note($"scene {scene}");
            }
            sceneFrames++;
            if (settle > 0)
            {
                settle--;
                return;
            }
            if (scene != "GamePlay" && sceneFrames > MenuPatience)
            {
                Fail($"stuck in '{scene}' for {sceneFrames} frames");
                return;
            }
            switch (scene)
            {
                case "StartupLoading" or "Loading":
                    break;
                case "MainMenu":
                    MainMenu();
                    break;
                case "LevelSelection":
                    LevelSelection();
                    break;
                case "GamePlay":
                    GamePlay();
                    break;
                case "GameComplete":
                    Result();
                    break;
                default:
                    Fail($"the run reached '{scene}', which is not on the way to play");
                    break;
            }
        }

        private void MainMenu()
        {
            if (Hud.Shown(MenuDriver.WelcomeDialog))
            {
                if (clicked.Contains(MenuDriver.WelcomeClaim))
                {
                    Fail("the welcome dialog stays up after its claim button was clicked");
                    return;
                }
                var bonus = Hearth.Engine.Core.EngineObject.FindObjectsOfType<WelcomeBonus>().FirstOrDefault()?.coinsGiftOnWelcome ?? 0;
                ledger.Gift(bonus);
                Click(MenuDriver.WelcomeClaim, $"claim the welcome bonus of {bonus}");
                return;
            }
            if (!clicked.Contains(MenuDriver.Play))
            {
                Click(MenuDriver.Play, "play");
            }
        }

        private void LevelSelection()
        {
            if (Hud.Shown(MenuDriver.ModesPanel))
            {
                if (!clicked.Contains(MenuDriver.PlayLevels))
                {
                    Click(MenuDriver.PlayLevels, "the levels card");
                }
                return;
            }
            if (!Hud.Shown(MenuDriver.LevelsPanel) || clicked.Contains(MenuDriver.LevelsPanel))
            {
                return;
            }
            // The chosen level when it is open; otherwise the highest open one, and the levels after it in turn.
            var first = target;
            var locked = target < MenuDriver.LevelButtons().Count && !LevelManager.isLevelOpen(target);
            if (locked)
            {
                first = Math.Clamp(Prefs.GetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT, 0), 0, target);
            }
            if (menu.TurnPageTowards(first) is { } arrow)
            {
                settle = SettleFrames;
                Note($"turn the page with {arrow}");
                return;
            }
            clicked.Add(MenuDriver.LevelsPanel);
            if (locked)
            {
                Note($"level {target} is locked: winning the levels from {first} up to it");
            }
            if (menu.ChooseLevel(first) is { } why)
            {
                Fail(why);
                return;
            }
            Playing = first;
            settle = SettleFrames;
            Note($"choose level {first}");
        }

        private void GamePlay(bool observeOnly = false)
        {
            if (level is null)
            {
                var selected = Prefs.GetInt(PrefsConstants.SELECTED_LEVEL, 0);
                if (selected != Playing)
                {
                    Fail($"the house opened with selection {selected} instead of {Playing}");
                    return;
                }
                levelEntryCoins = coinsBeforeWin = Prefs.GetInt(PrefsConstants.TOTAL_COINS, 0);
                levelReward = GameController.Instance?.coinsReward ?? 0;
                level = AutoplayRunner.NewLevelDriver(session, trace);
            }
            if (level.Finished)
            {
                // Won: the result scene follows on its own.
                return;
            }
            if (!Hud.Shown("Results/Win"))
            {
                coinsBeforeWin = Prefs.GetInt(PrefsConstants.TOTAL_COINS, 0);
            }
            if (observeOnly)
            {
                level.Observe();
            }
            else
            {
                level.Tick();
            }
            if (level.Lost is { } lost)
            {
                Fail(lost);
                return;
            }
            if (level.Won)
            {
                output.WriteLine(AutoplayRunner.WonLine(Playing, level));
                // Coins the level itself gave or took (gifts, hints) count as earned, then the reward.
                ledger.Gift(coinsBeforeWin - levelEntryCoins);
                ledger.Won(Playing, levelReward, Prefs.GetInt(PrefsConstants.TOTAL_LEVELS, LevelRules.DefaultTotalLevels));
            }
        }

        private void Result()
        {
            if (!resultChecked)
            {
                resultChecked = true;
                if (!Hud.Shown(MenuDriver.WinScreen) || Hud.Shown(MenuDriver.LossScreen))
                {
                    Fail("the result screen does not show the win");
                    return;
                }
                var expected = ledger.RateUsAfterWin();
                var shown = Hud.Shown(MenuDriver.RateUsDialog);
                if (shown != expected)
                {
                    ledger.Problem($"the rate-us dialog was {(shown ? "" : "not ")}shown on the result screen of level {Playing}");
                }
            }
            if (Hud.Shown(MenuDriver.RateUsDialog))
            {
                if (++notNowClicks > 2)
                {
                    Fail("the rate-us dialog stays up after \"not now\" was clicked twice");
                    return;
                }
                Click(MenuDriver.RateUsNotNow, "rate-us: not now");
                return;
            }
            if (Playing >= target)
            {
                Finished = true;
                return;
            }
            if (!clicked.Contains(MenuDriver.NextLevel))
            {
                Click(MenuDriver.NextLevel, "next level");
                Playing++;
            }
        }

        private void Click(string path, string what)
        {
            Note($"click {what}");
            menu.Click(path);
            clicked.Add(path);
            settle = SettleFrames;
        }

        private void Fail(string why)
        {
            Failure ??= $"{why} (in '{scene}')";
            Finished = true;
        }

        private void Note(string what) =>
            trace?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Hearth.Engine.Time.Time.time,7:F2} {what}"));
    }
}
