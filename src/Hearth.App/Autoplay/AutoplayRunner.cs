using System.Globalization;
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.App.Autoplay;

/// <summary>
/// Runs the gameplay scene for one level with a scripted device in place of the player's and lets the level driver
/// play it; the result is one line on the output and the exit code.
/// </summary>
public static class AutoplayRunner
{
    public const int WonExitCode = 0;
    public const int LostExitCode = 1;

    // Well past the longest level timer at 60 frames a second; the game's own timer ends a level first.
    internal const int DefaultFrameBudget = 60 * 60 * 8;

    public static int Run(int level, bool headless, double? fixedDt, string? dataDir, TextWriter output, TextWriter? trace = null, ShotPlan? shots = null, int frameBudget = DefaultFrameBudget, bool verbose = false, AdsChoice? ads = null, (int Width, int Height)? window = null, float pace = 1f)
    {
        var outcome = Play(level, headless, fixedDt, dataDir, trace, shots, frameBudget, verbose, ads, window, pace: pace);
        if (outcome.Won)
        {
            output.WriteLine(WonLine(level, outcome.GameSeconds));
            return WonExitCode;
        }
        return Lose(output, level, outcome.Lost!);
    }

    /// <summary>
    /// Plays level <paramref name="level"/> in a runtime of its own, made current on the calling thread, so several
    /// can play side by side on worker threads; <paramref name="consoleLog"/> false keeps the game's messages off the
    /// console (the session log file still has them); <paramref name="pace"/> slows the hands (<see cref="AutoplayPace"/>).
    /// </summary>
    public static AutoplayOutcome Play(int level, bool headless, double? fixedDt, string? dataDir, TextWriter? trace = null, ShotPlan? shots = null, int frameBudget = DefaultFrameBudget, bool verbose = false, AdsChoice? ads = null, (int Width, int Height)? window = null, bool consoleLog = true, float pace = 1f)
    {
        var hands = new AutoplayPace(pace);
        AutoplaySession session;
        try
        {
            session = AutoplaySession.Open(headless, dataDir, prefs => prefs.SetInt("SelectedLevel", level), verbose, ads, window, consoleLog: consoleLog);
            session.Shots = shots;
        }
        catch (WindowUnavailableException e)
        {
            return AutoplayOutcome.Lose(level, $"no window ({e.Message}); try --headless");
        }
        using (session)
        {
            var runtime = session.Runtime;
            if (!runtime.Scenes.LoadSceneNow("GamePlay"))
            {
                return AutoplayOutcome.Lose(level, "the GamePlay scene did not load");
            }
            // The game plays level 0 for a selection it does not have; that must not pass for a win of that level.
            if (Hearth.Game.Level.GameController.Instance is not { } game)
            {
                return AutoplayOutcome.Lose(level, "the GamePlay scene has no game controller");
            }
            if (level >= game.levelsOrder.Length)
            {
                return AutoplayOutcome.Lose(level, $"there is no level {level}: the game has levels 0 to {game.levelsOrder.Length - 1}");
            }
            var definition = game.levelsOrder[level];

            session.Step(fixedDt);
            var driver = NewLevelDriver(session, trace, hands);
            var adDriver = new AdDriver(new PlayerHands(session.Device, new Vector2(640f, 360f)), trace);
            for (var frame = 0; frame < frameBudget && !driver.Finished; frame++)
            {
                if (session.Frontend.CloseRequested)
                {
                    return new AutoplayOutcome(level, definition, "the window was closed", 0f, 0);
                }
                // The pace counts every frame, so an ad's frames are off frames too.
                var acting = hands.Acts();
                if (adDriver.Tick())
                {
                    driver.Observe();
                }
                else
                {
                    driver.Tick(acting);
                }
                session.Step(fixedDt);
            }
            var seconds = Hearth.Engine.Time.Time.time - (driver.StartedAt ?? 0f);
            if (session.Shots is not null && (driver.Won || driver.Lost is not null))
            {
                ShowResultCard(session, fixedDt);
            }
            var limit = game.levelInfo is { } infos && definition >= 0 && definition < infos.Length ? (infos[definition]?.levelTimeInMinutes ?? 0f) * 60f : 0f;
            if (driver.Won)
            {
                // The stars and the time left the game itself gave this win on its result card.
                var result = Hearth.Game.Shell.Flow.LevelResult.Last;
                return new AutoplayOutcome(level, definition, null, seconds, result?.Stars ?? 0) { LimitSeconds = limit, SecondsLeft = result?.SecondsLeft ?? 0f };
            }
            return new AutoplayOutcome(level, definition, driver.Lost ?? $"still playing after the budget of {frameBudget} frames", seconds, 0) { LimitSeconds = limit };
        }
    }

    // With shots, the run goes on to the result scene and stays a few seconds, so the card (and a win's coins) is seen.
    private static void ShowResultCard(AutoplaySession session, double? fixedDt)
    {
        const double Linger = 3.0;
        var onCard = 0.0;
        for (var frame = 0; frame < 3600 && onCard < Linger && !session.Frontend.CloseRequested; frame++)
        {
            var before = Hearth.Engine.Time.Time.unscaledTime;
            session.Step(fixedDt);
            if (session.Runtime.Scenes.active.name == "GameComplete")
            {
                onCard += Hearth.Engine.Time.Time.unscaledTime - before;
            }
        }
    }

    /// <summary>A level driver for the gameplay scene just loaded: the house baked for walking, the hands at rest on the crosshair.</summary>
    internal static LevelDriver NewLevelDriver(AutoplaySession session, TextWriter? trace, AutoplayPace? pace = null)
    {
        LevelDriver.BakeHouse(session.Runtime);
        return new LevelDriver(RestingHands(session, pace), ActivityDrivers.All(), trace);
    }

    /// <summary>The player's hands for the gameplay scene just loaded, at rest on the crosshair.</summary>
    internal static PlayerHands RestingHands(AutoplaySession session, AutoplayPace? pace = null)
    {
        var rest = GameObject.Find("HUD/Crosshair") is { } crosshair && crosshair.activeInHierarchy
            ? Hud.CentreOf("HUD/Crosshair")
            : new Vector2(640f, 360f);
        return new PlayerHands(session.Device, rest, pace);
    }

    /// <summary>"won level N in S s", S in game seconds from the accepted objective to the win.</summary>
    internal static string WonLine(int level, LevelDriver driver) =>
        WonLine(level, Hearth.Engine.Time.Time.time - (driver.StartedAt ?? 0f));

    internal static string WonLine(int level, float seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"won level {level} in {seconds:F1} s");

    internal static int Lose(TextWriter output, int level, string reason)
    {
        output.WriteLine($"lost level {level}: {reason}");
        return LostExitCode;
    }
}
