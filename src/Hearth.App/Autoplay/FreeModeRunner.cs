using System.Globalization;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Game.Level;

namespace Hearth.App.Autoplay;

/// <summary>
/// <c>hearth autoplay --free-mode</c>: opens free mode and uses every station to its finish, one after another, as
/// many rounds as asked, through input alone; a station that cannot be finished (or that wins, pays or leaves free
/// mode) fails the run.
/// </summary>
public static class FreeModeRunner
{
    // Well past the longest station; a use that takes longer is stuck.
    internal const int FramesPerUse = 60 * 60 * 3;

    public static int Run(int rounds, bool headless, double? fixedDt, string? dataDir, TextWriter output, TextWriter? trace = null, ShotPlan? shots = null, bool verbose = false, AdsChoice? ads = null, (int Width, int Height)? window = null)
    {
        AutoplaySession session;
        try
        {
            session = AutoplaySession.Open(headless, dataDir, prefs =>
            {
                prefs.SetInt("FreeMode", 1);
                prefs.SetInt("SelectedLevel", 0);
            }, verbose, ads, window);
            session.Shots = shots;
        }
        catch (WindowUnavailableException e)
        {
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
        var coins = PlayerPrefs.GetInt("TotalCoins", 0);
        LevelDriver.BakeHouse(session.Runtime);
        var hands = AutoplayRunner.RestingHands(session);
        var adDriver = new AdDriver(new PlayerHands(session.Device, new Vector2(640f, 360f)), trace);
        var markers = stations.stations.Where(m => m is not null && m).Select(m => m!).ToArray();
        var started = Hearth.Engine.Time.Time.time;
        var uses = 0;
        for (var round = 1; round <= rounds; round++)
        {
            foreach (var marker in markers)
            {
                var group = StationGroup(marker);
                var begun = Hearth.Engine.Time.Time.time;
                var driver = new LevelDriver(hands, ActivityDrivers.All(), trace, goal => goal.transform.IsChildOf(group.transform));
                var before = stations.finishedCount;
                for (var frame = 0; stations.finishedCount == before; frame++)
                {
                    if (frame >= FramesPerUse || driver.Lost is not null || driver.Won || session.Frontend.CloseRequested)
                    {
                        return $"{group.name} ({marker.name}), round {round}: {driver.Lost ?? (driver.Won ? "the level was won" : "not finished in time")}";
                    }
                    if (adDriver.Tick())
                    {
                        driver.Observe();
                    }
                    else
                    {
                        driver.Tick();
                    }
                    session.Step(fixedDt);
                }
                hands.LetGo();
                // The reset comes a frame after the finish; a few more for the walk to settle.
                for (var i = 0; i < 5; i++)
                {
                    session.Step(fixedDt);
                }
                if (session.Runtime.Scenes.active.name != "GamePlay" || GameController.Instance is not { isFreeMode: true, hasLevelEnded: false })
                {
                    return $"{group.name}, round {round}: the finish left free mode";
                }
                if (!marker.isTaskInvoked)
                {
                    return $"{group.name}, round {round}: its marker was not ready again after the finish";
                }
                uses++;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"used {group.name} in {Hearth.Engine.Time.Time.time - begun:F1} s (round {round})"));
            }
        }
        if (PlayerPrefs.GetInt("TotalCoins", 0) != coins)
        {
            return $"the coins changed from {coins} to {PlayerPrefs.GetInt("TotalCoins", 0)}";
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"free mode: {uses} uses of {markers.Length} stations in {Hearth.Engine.Time.Time.time - started:F1} s"));
        return null;
    }

    // The level group a station's marker belongs to: its goals are only ever inside it.
    private static GameObject StationGroup(TaskDefiner marker)
    {
        var levels = GameController.Instance?.levelInfo ?? [];
        return levels.Select(l => l?.parentLevelObject).FirstOrDefault(g => g is not null && g && marker.transform.IsChildOf(g.transform)) ?? marker.transform.root.gameObject;
    }
}
