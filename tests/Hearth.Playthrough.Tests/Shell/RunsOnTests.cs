/*
 * Starts the game against damaged content, folders that cannot be made, or a terminate signal, and
 * judges each run by its exit code and by what it logged or wrote to its error stream. Content
 * tests damage a private copy of the content and call GameHost.Run inside the test process; the
 * folder and signal tests start hearth.dll as a child process, since they need its own environment
 * or process id. xUnit makes a new instance for each test, so each has its own scratch folder,
 * deleted by Dispose.
 */
using System.Diagnostics;
using Hearth.App;

namespace Hearth.Playthrough.Tests.Shell;

/// <summary>Runs of the whole program where its folders, its content or its process are not as they should be.</summary>
public sealed class RunsOnTests : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("hearth-runs-on-").FullName;

    public void Dispose() => Directory.Delete(scratch, true);

    private string DataDir => Path.Combine(scratch, "data");

    /// <summary>
    /// Joins all the log files of the run, in no fixed order. GetFiles throws while the logs folder
    /// does not exist, so a caller that polls during start-up must check for the folder first.
    /// </summary>
    private string LogText() =>
        string.Join("\n", Directory.GetFiles(Path.Combine(DataDir, "state", "logs"), "hearth-*.log").Select(File.ReadAllText));

    /// <summary>
    /// Copies the shipped content below scratch and hands the copy's root to the damage action, so
    /// the content other tests share stays whole. It works once per test: File.Copy refuses to
    /// overwrite an existing target.
    /// </summary>
    private string ContentCopy(Action<string> damage)
    {
        var from = ContentLocator.Find(null);
        var to = Path.Combine(scratch, "content");
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        damage(to);
        return to;
    }

    /// <summary>
    /// Draws nothing and never asks to close, so the frame count in the options has to bound the
    /// run. It lets a run without the Headless option go ahead with no display.
    /// </summary>
    private sealed class WindowlessFrontend : IFrontend
    {
        public bool CloseRequested => false;

        public void Open(Hearth.Engine.Core.Runtime runtime)
        {
        }

        public double NextFrameSeconds() => 1 / 60.0;

        public bool Screenshot(string path) => false;

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Each row holds a label for the failure message, the damage to do, and text the log must
    /// contain. The number after a path is the line in that file: the unknown type stands on the
    /// fourth line of the text written here, hence MainMenu.yaml:4.
    /// </summary>
    public static TheoryData<string, Action<string>, string> BrokenContent => new()
    {
        {
            "an unknown component in the main menu",
            root => File.WriteAllText(Path.Combine(root, "scenes", "MainMenu.yaml"), "objects:\n  - name: Menu\n    components:\n      - type: NoSuchThing\n"),
            "scenes/MainMenu.yaml:4: Menu: unknown component type 'NoSuchThing'"
        },
        {
            "the start-up scene deleted",
            root => File.Delete(Path.Combine(root, "scenes", "StartupLoading.yaml")),
            "scenes/build.yaml:4: no scene file scenes/StartupLoading.yaml"
        },
        {
            "a listed scene that is a folder",
            root =>
            {
                // The file has to go first: a directory cannot be created under a name that a file
                // still holds.
                File.Delete(Path.Combine(root, "scenes", "Garage.yaml"));
                Directory.CreateDirectory(Path.Combine(root, "scenes", "Garage.yaml"));
            },
            "no scene file scenes/Garage.yaml"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void Broken_content_on_the_start_path_stops_a_headless_run_with_its_file_and_line(string name, Action<string> damage, string problem)
    {
        var content = ContentCopy(damage);

        var code = GameHost.Run(new GameOptions { Headless = true, Frames = 600, FixedDt = 1 / 60.0, DataDir = DataDir, ContentRoot = content });

        Assert.True(code == GameHost.ContentErrorExitCode, name);
        Assert.Contains(problem, LogText());
        // A content error is a reported outcome with its own exit code, so it must not leave a
        // crash file as well.
        Assert.Empty(Directory.GetFiles(Path.Combine(DataDir, "state"), "crash-*"));
    }

    [Fact]
    public void Broken_content_in_a_window_is_shown_on_screen_instead_of_loading_for_ever()
    {
        var content = ContentCopy(root => File.WriteAllText(Path.Combine(root, "scenes", "MainMenu.yaml"), "objects:\n  - {name: Menu, components: [{type: NoSuchThing}]}\n"));

        // The same kind of damage as in the headless case, but without Headless the run must show
        // the error scene and exit with 0 rather than the content error code.
        var code = GameHost.Run(new GameOptions { Frames = 300, FixedDt = 1 / 60.0, DataDir = DataDir, ContentRoot = content }, () => new WindowlessFrontend());

        Assert.Equal(0, code);
        Assert.Contains($"in scene '{ContentErrorScreen.SceneName}'", LogText());
    }

    private static ProcessStartInfo Program(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each argument whole, so paths with spaces need no quoting.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "hearth.dll") }.Concat(args))
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }

    [Fact]
    public async Task Folders_that_cannot_be_made_cost_their_feature_and_the_game_runs_on()
    {
        // A file where the XDG folders' parent should be: nothing below it can be made, not even by root.
        var blocker = Path.Combine(scratch, "blocker");
        File.WriteAllText(blocker, "");
        // No data directory is passed, so the folders come from the XDG variables set below.
        var start = Program("--headless", "--frames", "120", "--fixed-dt", "0.016", "--scene", "DemoRoom", "--set", "TotalCoins=5");
        foreach (var variable in new[] { "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME" })
        {
            start.Environment[variable] = Path.Combine(blocker, variable);
        }

        using var child = Process.Start(start)!;
        // Both streams are redirected, so they are read at the same time: a child that fills a
        // pipe nobody empties would block and never exit.
        var output = child.StandardOutput.ReadToEndAsync();
        var text = await child.StandardError.ReadToEndAsync();
        await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}\n{await output}\n{text}");
        Assert.Contains("Cannot create the folder", text);
        Assert.Contains("file logging is off", text);
        Assert.Contains("Could not save prefs file", text);
        Assert.DoesNotContain("Unhandled", text);
    }

    [Fact]
    public async Task A_terminate_signal_quits_the_game_as_the_quit_button_does()
    {
        var start = Program("--headless", "--data-dir", DataDir, "--scene", "DemoRoom", "--fixed-dt", "0.016");
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        var logs = Path.Combine(DataDir, "state", "logs");
        // Waits up to 600 × 100 ms, about a minute, for the log to show the scene running, so that
        // the signal reaches a started game.
        for (var waited = 0; waited < 600 && !(Directory.Exists(logs) && LogText().Contains("Started in scene 'DemoRoom'")); waited++)
        {
            await Task.Delay(100);
        }

        Process.Start("kill", ["-TERM", child.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
        await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}\n{await output}\n{await errors}");
        var log = LogText();
        Assert.Contains("Quit on a terminate signal.", log);
        Assert.Contains("Stopped after", log);
    }
}
