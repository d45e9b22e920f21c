/*
 * Measures how long the game takes to reach its first frame by launching this same program as a
 * child process several times. Run calls Once for each launch and prints the medians; Once starts
 * the process described by Self, watches its output for the line matched by FirstFrameLine, and
 * returns both times, or null after reporting a failure. Output arrives on other threads, so the
 * figures and the collected error lines are guarded by locks.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Hearth.Engine.Raylib;

namespace Hearth.App.Commands;

/// <summary>
/// `hearth bench startup`: starts the game again and again, each time in a fresh data folder for one frame, and
/// prints the median time to its first frame: by the game's own clock (from the process's start) and by a timer
/// here around the whole launch.
/// </summary>
public static partial class StartupBenchCommand
{
    /// <summary>
    /// How long one launch may take before it is killed and the bench gives up.
    /// </summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(1);

    public static Command Build()
    {
        var runs = new Option<int>("--runs") { Description = "How many times to start the game.", DefaultValueFactory = _ => 9 };
        var headless = new Option<bool>("--headless") { Description = "Start it without a window." };
        var width = new Option<int>("--width") { Description = "Window width.", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height.", DefaultValueFactory = _ => 720 };
        runs.Validators.Add(OptionChecks.Positive);
        width.Validators.Add(OptionChecks.WindowSide);
        height.Validators.Add(OptionChecks.WindowSide);
        var command = new Command("startup", "Start the game N times for one frame each and print the median time to its first frame.")
        {
            runs, headless, width, height,
        };
        command.SetAction(result =>
        {
            var windowless = result.GetValue(headless);
            // A headless run skips the window check, so it also works on a machine without a
            // display.
            if (!windowless && !RaylibHost.CanOpenWindow(out var reason))
            {
                result.InvocationConfiguration.Error.WriteLine(reason);
                return 1;
            }
            var extra = windowless
                ? new[] { "--headless" }
                : ["--width", result.GetValue(width).ToString(CultureInfo.InvariantCulture), "--height", result.GetValue(height).ToString(CultureInfo.InvariantCulture)];
            return Run(result.GetValue(runs), extra, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error);
        });
        return command;
    }

    private static int Run(int runs, string[] extra, TextWriter output, TextWriter error)
    {
        var inGame = new List<double>();
        var launched = new List<double>();
        for (var i = 1; i <= runs; i++)
        {
            // The first failed launch ends the bench with exit code 1, and no median is printed
            // from the runs before it.
            if (Once(extra, error) is not { } figures)
            {
                return 1;
            }
            inGame.Add(figures.InGame);
            launched.Add(figures.Launched);
            output.WriteLine($"run {i}: first frame {Ms(figures.InGame)} after the process started, {Ms(figures.Launched)} after the launch");
        }
        output.WriteLine($"first frame over {runs} runs: median {Ms(Median(inGame))} (min {Ms(inGame.Min())}, max {Ms(inGame.Max())}) after the process started, median {Ms(Median(launched))} after the launch{Load()}");
        return 0;
    }

    private sealed record Figures(double InGame, double Launched);

    private static Figures? Once(string[] extra, TextWriter error)
    {
        var data = Directory.CreateTempSubdirectory("hearth-startup-");
        try
        {
            // Each launch has a new data folder, so nothing saved by an earlier run can speed it
            // up or slow it down.
            var start = Self();
            foreach (var arg in (string[])["--frames", "1", "--verbose", "--data-dir", data.FullName, .. extra])
            {
                start.ArgumentList.Add(arg);
            }
            // The line may come on either stream, so both are read. Reading both also keeps the
            // game from blocking on a full pipe.
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            // Stays null until the line is seen, which is how a run without a first frame is
            // recognized.
            double? inGame = null;
            double launched = 0;
            // Started before the process, so the launch itself is part of the time.
            var clock = Stopwatch.StartNew();
            using var game = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
            void Read(string? line)
            {
                if (line is not null && FirstFrameLine().Match(line) is { Success: true } m)
                {
                    // The two handlers can run at the same time on different threads; the lock
                    // keeps both values from the same line. The stopwatch doubles as the lock
                    // object.
                    lock (clock)
                    {
                        launched = clock.Elapsed.TotalMilliseconds;
                        inGame = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                    }
                }
            }
            var errors = new List<string>();
            game.OutputDataReceived += (_, e) => Read(e.Data);
            game.ErrorDataReceived += (_, e) =>
            {
                Read(e.Data);
                if (e.Data is { } line)
                {
                    lock (errors)
                    {
                        errors.Add(line);
                    }
                }
            };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            if (!game.WaitForExit(RunLimit))
            {
                // Takes any child processes along, so none is left running or holding files in the
                // data folder.
                game.Kill(entireProcessTree: true);
                error.WriteLine($"The game did not finish its frame within {RunLimit.TotalSeconds:F0} s.");
                return null;
            }
            // The wait with a time limit can return while output is still on its way. This one
            // also waits until both streams have been read to the end, so a late first-frame line
            // is not missed.
            game.WaitForExit();
            lock (clock)
            {
                // Both are required: a game that printed its line and then failed does not count
                // as a run.
                if (game.ExitCode != 0 || inGame is null)
                {
                    error.WriteLine($"The game exited with code {game.ExitCode} without a first frame." + (errors.Count > 0 ? $" It said: {errors[^1]}" : ""));
                    return null;
                }
                return new Figures(inGame.Value, launched);
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    // The program as this one was started: the app host itself, or the dotnet host with this assembly.
    private static ProcessStartInfo Self()
    {
        // Started through the dotnet host, the process path is dotnet itself, which needs the
        // assembly as its first argument. Otherwise the path is already the program, and the
        // game's arguments follow directly.
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        if (string.Equals(Path.GetFileNameWithoutExtension(host), "dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(StartupBenchCommand).Assembly.Location);
        }
        return start;
    }

    /// <summary>
    /// An even count averages the middle two: 10, 20, 30, 40 gives 25. The list must not be empty,
    /// which the check on --runs ensures.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static string Ms(double ms) => $"{ms.ToString("F0", CultureInfo.InvariantCulture)} ms";

    /// <summary>
    /// The load helps to judge whether a slow result came from a busy machine. The file exists on
    /// Linux, where its first field is the one-minute average; elsewhere reading it fails and
    /// nothing is added.
    /// </summary>
    private static string Load()
    {
        try
        {
            var average = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return $" (load average {average})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>
    /// Must match the game's own wording, since a changed message would make every launch count as
    /// failed.
    /// </summary>
    [GeneratedRegex(@"First frame (\d+) ms after the process started")]
    private static partial Regex FirstFrameLine();
}
