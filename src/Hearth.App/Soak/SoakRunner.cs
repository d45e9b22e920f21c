using System.Diagnostics;
using System.Globalization;
using Hearth.App.Autoplay;
using Hearth.Engine.Services;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Flow;

namespace Hearth.App.Soak;

/// <summary>
/// Plays the whole game with <see cref="Monkey"/> from the start-up scene for a length of real time, through every
/// scene of the build list: when one scene holds it too long it presses Escape, and then goes to a scene not yet
/// visited or back to the main menu (every two game minutes it also visits one the menus do not lead to); when the
/// game quits it starts again. Prints a progress line every ten seconds and the figures at the end.
/// </summary>
public static class SoakRunner
{
    public const int PassedExitCode = 0;
    public const int FailedExitCode = 1;

    // Game seconds in one scene before the monkey is helped out, first with Escape, then to the main menu.
    private const double StuckSeconds = 150, HelpedSeconds = 30;

    // Game seconds between visits to a scene the menus do not lead to, while any is left.
    private const double JumpSeconds = 120;

    public static int Run(double minutes, int seed, bool headless, long? frameLimit, TextWriter output)
    {
        var figures = new SoakFigures();
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        var until = TimeSpan.FromMinutes(minutes);
        var nextProgress = TimeSpan.FromSeconds(10);
        while (clock.Elapsed < until && figures.Frames < (frameLimit ?? long.MaxValue))
        {
            AutoplaySession session;
            try
            {
                session = AutoplaySession.Open(headless, dataDir: null);
            }
            catch (WindowUnavailableException e)
            {
                output.WriteLine($"soak: no window ({e.Message}); try --headless");
                return FailedExitCode;
            }
            using (session)
            {
                var quit = Play(session, figures, random, clock, until, frameLimit, output, ref nextProgress);
                if (!quit)
                {
                    break;
                }
                figures.Restarts++;
            }
        }
        figures.ManagedEnd = GC.GetTotalMemory(forceFullCollection: true);
        figures.RssEnd = Environment.WorkingSet;
        foreach (var line in figures.Lines(clock.Elapsed))
        {
            output.WriteLine(line);
        }
        foreach (var first in figures.FirstExceptions)
        {
            output.WriteLine("  " + first);
        }
        output.WriteLine(figures.Passed ? "soak passed" : "soak FAILED");
        return figures.Passed ? PassedExitCode : FailedExitCode;
    }

    // One game session; true when the game quit and another should start.
    private static bool Play(AutoplaySession session, SoakFigures figures, Random random, Stopwatch clock, TimeSpan until, long? frameLimit,
        TextWriter output, ref TimeSpan nextProgress)
    {
        var runtime = session.Runtime;
        var stateDir = runtime.Paths!.StateDir;
        runtime.Log.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Exception)
            {
                figures.Exceptions++;
                if (figures.FirstExceptions.Count < 5)
                {
                    figures.FirstExceptions.Add(message);
                }
            }
        };
        // The monkey will press "rate us" and the store links: nothing is handed to the desktop.
        SystemOpener.Launcher = _ =>
        {
            figures.AddressesOpened++;
            return true;
        };
        var monkey = new Monkey(session.Device, random);
        if (!runtime.Scenes.LoadSceneNow(GameSettings.startUpLoadingDefaultSceneName))
        {
            figures.Exceptions++;
            figures.FirstExceptions.Add("the start-up scene did not load");
            return false;
        }

        if (figures.RssStart == 0)
        {
            // Measured once the game is up, so the growth is the game's and not the start-up's.
            figures.ManagedStart = GC.GetTotalMemory(forceFullCollection: true);
            figures.RssStart = Environment.WorkingSet;
        }
        var unvisited = new Queue<string>(runtime.Scenes.BuildList.Where(n => !figures.ScenesVisited.Contains(n)));
        var scene = runtime.Scenes.active.name;
        var sceneSince = 0.0;
        var helped = false;
        var gameTime = 0.0;
        var lastJump = 0.0;
        while (clock.Elapsed < until && figures.Frames < (frameLimit ?? long.MaxValue))
        {
            if (runtime.QuitRequested)
            {
                return true;
            }
            if (runtime.Scenes.active.name != scene)
            {
                (scene, sceneSince, helped) = (runtime.Scenes.active.name, gameTime, false);
            }
            figures.ScenesVisited.Add(scene);
            if (!helped && gameTime - sceneSince > StuckSeconds)
            {
                monkey.Back();
                helped = true;
            }
            else if (helped && gameTime - sceneSince > StuckSeconds + HelpedSeconds && !runtime.Scenes.IsLoading)
            {
                // Out to a scene the monkey has not reached yet (the developer scenes, the campaign's end), else
                // back to the main menu.
                while (unvisited.Count > 0 && figures.ScenesVisited.Contains(unvisited.Peek()))
                {
                    unvisited.Dequeue();
                }
                figures.ReturnsToMenu++;
                runtime.Scenes.LoadScene(unvisited.Count > 0 ? unvisited.Dequeue() : GameSettings.mainMenuDefaultSceneName);
                sceneSince = gameTime;
                helped = false;
            }
            else if (gameTime - lastJump > JumpSeconds && unvisited.Count > 0 && !runtime.Scenes.IsLoading)
            {
                lastJump = gameTime;
                helped = true;
                sceneSince = gameTime - StuckSeconds - HelpedSeconds - 1;
            }
            monkey.Tick(runtime);

            var started = Stopwatch.GetTimestamp();
            try
            {
                session.Step(AutoplaySession.HeadlessFrameSeconds);
            }
            catch (Exception e)
            {
                figures.Exceptions++;
                figures.FirstExceptions.Add($"thrown out of a frame: {e.GetType().Name}: {e.Message}");
                if (CrashReport.Write(runtime.Paths!, e, scene, runtime.Log.RecentLines, GameHost.Version) is { } file)
                {
                    output.WriteLine($"crash file {file}");
                }
                figures.CrashFiles += Directory.GetFiles(stateDir, "crash-*.txt").Length;
                return false;
            }
            var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (ms > figures.LongestFrameMs)
            {
                (figures.LongestFrameMs, figures.LongestFrameScene) = (ms, scene);
            }
            figures.Frames++;
            gameTime += AutoplaySession.HeadlessFrameSeconds;
            if (clock.Elapsed >= nextProgress)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"soak {clock.Elapsed:m\\:ss}: {figures.Frames} frames, {figures.ScenesVisited.Count} scenes, {figures.Exceptions} exceptions, in {scene}, {Environment.WorkingSet / (1024 * 1024)} MiB RSS"));
                nextProgress += TimeSpan.FromSeconds(10);
            }
        }
        figures.CrashFiles += Directory.GetFiles(stateDir, "crash-*.txt").Length;
        return false;
    }
}
