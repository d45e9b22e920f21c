/*
 * Plays free mode through scripted input until each station group has been used the requested
 * number of rounds, and turns the outcome into an exit code. Run opens the session with free mode
 * already in the stored keys, then hands it to Play, which returns null on success or the reason
 * for the first failure. Play loads the house, picks a group, drives it until the shared finish
 * count moves, and checks the state left behind before picking the next. Game state moves only
 * when the session is stepped, so input is queued first and the checks read the result afterwards.
 */
using System.Globalization;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Player.Animation;
using Hearth.Game.Player.Interaction;

namespace Hearth.App.Autoplay;

/// <summary>
/// <c>hearth autoplay --free-mode</c>: opens free mode and uses every station to its finish, one after another, as
/// many rounds as asked, through input alone; a station that cannot be finished (or that wins, pays or leaves free
/// mode, or shows the clock) fails the run.
/// </summary>
public static class FreeModeRunner
{
    // Well past the longest station; a use that takes longer is stuck.
    internal const int FramesPerUse = 60 * 60 * 3;

    private const string ClockPath = "HUD/Timer";

    public static int Run(int rounds, bool headless, double? fixedDt, string? dataDir, TextWriter output, TextWriter? trace = null, ShotPlan? shots = null, bool verbose = false, AdsChoice? ads = null, (int Width, int Height)? window = null)
    {
        AutoplaySession session;
        try
        {
            session = AutoplaySession.Open(headless, dataDir, prefs =>
            {
                // Set in the callback because it runs before the game content is installed, so
                // scenes wake with free mode already chosen.
                prefs.SetInt("FreeMode", 1);
                prefs.SetInt("SelectedLevel", 0);
            }, verbose, ads, window);
            session.Shots = shots;
        }
        catch (WindowUnavailableException e)
        {
            // Open has cleaned up after itself before this exception arrives, so there is no
            // session to dispose here.
            output.WriteLine($"free mode not played: no window ({e.Message}); try --headless");
            return AutoplayRunner.LostExitCode;
        }
        using (session)
        {
            var failure = Play(session, rounds, fixedDt, output, trace);
            if (failure is not null)
            {
                output.WriteLine($"free mode failed: {failure}");
                return AutoplayRunner.LostExitCode;
            }
            return AutoplayRunner.WonExitCode;
        }
    }

    /// <summary>
    /// Returns null when every round passed, otherwise the reason for the failure. With zero rounds
    /// the loop is skipped and the run succeeds with 0 uses.
    /// </summary>
    private static string? Play(AutoplaySession session, int rounds, double? fixedDt, TextWriter output, TextWriter? trace)
    {
        if (!session.Runtime.Scenes.LoadSceneNow("GamePlay"))
        {
            return "the GamePlay scene did not load";
        }
        session.Step(fixedDt);
        session.Step(fixedDt);
        if (FreeModeStations.Current is not { } stations)
        {
            return "the GamePlay scene did not open free mode";
        }
        // Baseline for the check after the last round: free mode must not pay, so a balance that
        // ends higher or lower fails the run.
        var coins = PlayerPrefs.GetInt("TotalCoins", 0);
        LevelDriver.BakeHouse(session.Runtime);
        var hands = AutoplayRunner.RestingHands(session);
        // The ad driver gets hands of its own on the session's device; 640, 360 is the middle of
        // the default 1280 by 720 window.
        var adDriver = new AdDriver(new PlayerHands(session.Device, new Vector2(640f, 360f)), trace);
        var groups = stations.StationGroups;
        var usesOf = groups.ToDictionary(g => g, _ => 0);
        var started = Hearth.Engine.Time.Time.time;
        var uses = 0;
        while (usesOf.Values.Any(n => n < rounds))
        {
            // The station used least so far among those out (stations taking turns are out one at a time).
            var group = groups.Where(g => usesOf[g] < rounds && g.activeInHierarchy).OrderBy(g => usesOf[g]).FirstOrDefault();
            // Rounds are still owed here, but every group that owes one is inactive; the message
            // names those groups.
            if (group is null)
            {
                return $"no station left to use is out ({string.Join(", ", usesOf.Where(u => u.Value < rounds).Select(u => u.Key.name))})";
            }
            var round = usesOf[group] + 1;
            var begun = Hearth.Engine.Time.Time.time;
            // A fresh driver for each use, limited to goals under this group's transform, so it
            // does not wander off to finish another station.
            var driver = new LevelDriver(hands, ActivityDrivers.All(), trace, goal => goal.transform.IsChildOf(group.transform));
            var before = stations.finishedCount;
            // The finish count is tested before the driver's state, so a use that finishes on the
            // last allowed frame still counts. At 60 frames a second the limit of 10800 frames is
            // three minutes.
            for (var frame = 0; stations.finishedCount == before; frame++)
            {
                if (frame >= FramesPerUse || driver.Lost is not null || driver.Won || session.Frontend.CloseRequested)
                {
                    // Winning is a failure too, since free mode has no level to win; the driver's
                    // own reason for losing takes precedence.
                    return $"{group.name}, round {round}: {driver.Lost ?? (driver.Won ? "the level was won" : "not finished in time")}";
                }
                if (adDriver.Tick())
                {
                    // An ad has the input this frame, so the level driver only watches and sends
                    // nothing that would compete with it.
                    driver.Observe();
                }
                else
                {
                    driver.Tick();
                }
                session.Step(fixedDt);
                if (Hud.Shown(ClockPath))
                {
                    return $"{group.name}, round {round}: the clock is showing in free mode";
                }
            }
            // The hands are shared by all uses, so a press still held at the finish must end
            // before the next driver takes over.
            hands.LetGo();
            // The reset comes a frame after the finish; a few more for the walk to settle.
            for (var i = 0; i < 5; i++)
            {
                session.Step(fixedDt);
            }
            // A missing game controller fails this check as well, because the pattern does not
            // match null.
            if (session.Runtime.Scenes.active.name != "GamePlay" || GameController.Instance is not { isFreeMode: true, hasLevelEnded: false })
            {
                return $"{group.name}, round {round}: the finish left free mode";
            }
            // Only markers that are out are checked; stations waiting their turn are inactive and
            // are passed over.
            if (stations.stations.Any(m => m is not null && m && m.gameObject.activeInHierarchy && !m.isTaskInvoked))
            {
                return $"{group.name}, round {round}: a station's marker was not ready again after the finish";
            }
            if (HeldByTheMother() is { } held)
            {
                return $"{group.name}, round {round}: the mother still holds {held.name} after the finish";
            }
            // Counted only after all the checks pass. With two groups always out and two rounds,
            // the order is first, second, first, second, as ties keep list order.
            usesOf[group] = round;
            uses++;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"used {group.name} in {Hearth.Engine.Time.Time.time - begun:F1} s (round {round})"));
        }
        if (PlayerPrefs.GetInt("TotalCoins", 0) != coins)
        {
            return $"the coins changed from {coins} to {PlayerPrefs.GetInt("TotalCoins", 0)}";
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"free mode: {uses} uses of {groups.Count} stations in {Hearth.Engine.Time.Time.time - started:F1} s"));
        return null;
    }

    // A prop an action put in the mother's hands (the glass of shake), left out for the next station's pose.
    private static GameObject? HeldByTheMother() =>
        PlayerAnimationAndPositionHandler.Instance?.player is { } mother && mother
            ? mother.GetComponentsInChildren<ObjectDefiner>(true).FirstOrDefault(d => d.object_Type != Object_Type.GlowingObject && d.gameObject.activeSelf)?.gameObject
            : null;
}
