using System.Globalization;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Services;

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
    private const int DefaultFrameBudget = 60 * 60 * 6;

    public static int Run(int level, bool headless, double? fixedDt, string? dataDir, TextWriter output, TextWriter? trace = null, int frameBudget = DefaultFrameBudget)
    {
        // Without a data folder the run leaves no trace: its stored keys and logs go to a folder removed after.
        var scratch = dataDir is null ? Directory.CreateTempSubdirectory("hearth-autoplay-").FullName : null;
        try
        {
            var paths = AppPaths.FromEnvironment(GameHost.AppName, dataDir ?? scratch);
            paths.EnsureCreated();
            var log = new Logger();
            log.AddSink(new ConsoleLogSink(Console.Error, Console.Error));
            using var runtime = new Runtime(new RuntimeOptions
            {
                Log = log,
                Prefs = new PrefsStore(Path.Combine(paths.DataDir, PrefsHammer.FileName), log),
                Paths = paths,
                Seed = 1,
                Version = GameHost.Version,
                ContentRoot = ContentLocator.Find(null),
            });
            runtime.Prefs.SetInt("SelectedLevel", level);
            IFrontend window;
            try
            {
                window = headless ? new HeadlessFrontend() : WindowFrontendFactory.Create(new GameOptions());
            }
            catch (WindowUnavailableException e)
            {
                return Lose(output, level, $"no window ({e.Message}); try --headless");
            }
            using var frontend = window;
            frontend.Open(runtime);
            var device = new ScriptedInputDevice();
            InputSystem.Install(runtime, device);
            GameBootstrap.Install(runtime, testBuild: null);
            if (!runtime.Scenes.LoadSceneNow("GamePlay"))
            {
                return Lose(output, level, "the GamePlay scene did not load");
            }

            runtime.Step(fixedDt ?? frontend.NextFrameSeconds());
            LevelDriver.BakeHouse(runtime);
            var rest = GameObject.Find("HUD/Crosshair") is { } crosshair && crosshair.activeInHierarchy
                ? Hud.CentreOf("HUD/Crosshair")
                : new Vector2(640f, 360f);
            var driver = new LevelDriver(new PlayerHands(device, rest), ActivityDrivers.All(), trace);
            for (var frame = 0; frame < frameBudget && !driver.Finished; frame++)
            {
                if (frontend.CloseRequested)
                {
                    return Lose(output, level, "the window was closed");
                }
                driver.Tick();
                runtime.Step(fixedDt ?? frontend.NextFrameSeconds());
            }
            if (driver.Won)
            {
                var seconds = Hearth.Engine.Time.Time.time - (driver.StartedAt ?? 0f);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"won level {level} in {seconds:F1} s"));
                return WonExitCode;
            }
            return Lose(output, level, driver.Lost ?? $"still playing after the budget of {frameBudget} frames");
        }
        finally
        {
            if (scratch is not null)
            {
                try
                {
                    Directory.Delete(scratch, true);
                }
                catch (IOException)
                {
                }
            }
        }
    }

    private static int Lose(TextWriter output, int level, string reason)
    {
        output.WriteLine($"lost level {level}: {reason}");
        return LostExitCode;
    }
}
