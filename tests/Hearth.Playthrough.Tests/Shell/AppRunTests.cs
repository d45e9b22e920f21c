/*
 * Runs the whole game through GameHost, partly in this process and partly as a child process, and
 * checks what is left behind: exit codes, stored keys, logs, backups and crash files. Each test
 * gets a data folder of its own, which is deleted afterwards. FailingFrontend stands in for the
 * window to make the frame loop break on purpose. The kill trials and the console test start the
 * built hearth.dll with dotnet, so it must lie next to the test assembly.
 */
using System.Diagnostics;
using Hearth.App;
using Hearth.App.Trials;
using Hearth.Engine.Services;

namespace Hearth.Playthrough.Tests.Shell;

public sealed class AppRunTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("hearth-app-").FullName;

    public void Dispose() => Directory.Delete(dataDir, true);

    [Fact]
    public void Headless_run_for_a_fixed_number_of_frames_exits_cleanly_and_keeps_presets()
    {
        // 600 frames at a fixed 1/60 second make ten seconds of game time, however fast the
        // machine runs them.
        var code = GameHost.Run(new GameOptions
        {
            Headless = true,
            Frames = 600,
            FixedDt = 1 / 60.0,
            DataDir = dataDir,
            Seed = 7,
            Presets = new[] { KeyValuePair.Create("TotalCoins", "250"), KeyValuePair.Create("Greeting", "hi there") },
        });
        Assert.Equal(0, code);
        // A new store reads the file again, which shows that the presets were written to disk and
        // not just held in memory.
        var prefs = new PrefsStore(Path.Combine(dataDir, PrefsStore.FileName), new Logger());
        Assert.Equal(250, prefs.GetInt("TotalCoins"));
        Assert.Equal("hi there", prefs.GetString("Greeting"));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(dataDir, "state", "logs"), "hearth-*.log"));
    }

    [Fact]
    public void Garbage_stored_keys_start_with_a_warning_a_kept_backup_and_defaults()
    {
        var file = Path.Combine(dataDir, PrefsStore.FileName);
        File.WriteAllBytes(file, new byte[] { 0x7b, 0x00, 0xff, 0x13, 0x22, 0x9c });
        var code = GameHost.Run(new GameOptions { Headless = true, Frames = 60, FixedDt = 1 / 60.0, DataDir = dataDir });
        Assert.Equal(0, code);
        // The unreadable file must be kept byte for byte under a new name, and only once, while
        // the game itself goes on and exits with 0.
        var backup = Assert.Single(Directory.GetFiles(dataDir, PrefsStore.FileName + ".corrupt-*"));
        Assert.Equal(new byte[] { 0x7b, 0x00, 0xff, 0x13, 0x22, 0x9c }, File.ReadAllBytes(backup));
        var log = File.ReadAllText(Directory.GetFiles(Path.Combine(dataDir, "state", "logs"), "hearth-*.log").Single());
        Assert.Contains("[Warning]", log);
        Assert.Contains(PrefsStore.FileName, log);
    }

    /// <summary>
    /// Behaves like a working frontend for nine frames and throws when asked for the tenth. It
    /// never asks to close, so nothing else ends the run before that.
    /// </summary>
    private sealed class FailingFrontend : IFrontend
    {
        private int frames;

        public bool CloseRequested => false;

        public void Open(Hearth.Engine.Core.Runtime runtime)
        {
        }

        public double NextFrameSeconds() => ++frames == 10 ? throw new InvalidDataException("device lost") : 1 / 60.0;

        public bool Screenshot(string path) => false;

        public void Dispose()
        {
        }
    }

    [Fact]
    public void An_error_escaping_the_loop_leaves_a_crash_file_and_a_non_zero_exit()
    {
        // The limit of 100 frames lies well beyond the failing tenth frame, so the run cannot end
        // normally first.
        var code = GameHost.Run(new GameOptions { Frames = 100, DataDir = dataDir, Scene = "DemoRoom" }, () => new FailingFrontend());
        Assert.Equal(GameHost.CrashExitCode, code);
        var crash = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(dataDir, "state"), "crash-*.txt")));
        Assert.Contains("device lost", crash);
        Assert.Contains("DemoRoom", crash);
        Assert.Contains(GameHost.Version, crash);
    }

    [Fact]
    public void Unknown_first_scene_fails_with_an_error_code()
    {
        var code = GameHost.Run(new GameOptions { Headless = true, Frames = 5, DataDir = dataDir, Scene = "NoSuchScene" });
        Assert.Equal(1, code);
    }

    [Fact]
    public void Kill_trials_find_every_acknowledged_write_in_a_readable_store()
    {
        var trials = new KillTrials("dotnet", [Path.Combine(AppContext.BaseDirectory, "hearth.dll")]);
        var output = new StringWriter();

        var figures = trials.Run(trials: 4, seed: 11, maxKillDelayMs: 250, dataDir, output);

        Assert.True(figures.Failures.Count == 0, output.ToString());
        Assert.Equal((4, 0, 0), (figures.Trials, figures.UnreadableStores, figures.LostWrites));
        // Without this check the trials would also pass if each child were killed before its first
        // write was acknowledged.
        Assert.True(figures.AcknowledgedWrites > 0, output.ToString());
    }

    /// <summary>
    /// The list given to Verify holds the writes that were acknowledged. The store may be one write
    /// ahead of that list, but it must not be behind it.
    /// </summary>
    [Fact]
    public void Trial_verdicts_hold_acknowledged_writes_and_the_one_in_flight_and_nothing_else()
    {
        var store = new StoredKeysTrialStore();
        store.Open(dataDir);
        for (var n = 1; n <= 20; n++)
        {
            store.Write(n);
        }
        // Gives the numbers 1 to last as a list of long values.
        var upTo = (int last) => Enumerable.Range(1, last).Select(i => (long)i).ToList();

        // Write 20 was in flight when the kill came; 19 and before were acknowledged.
        Assert.True(store.Verify(dataDir, upTo(19)).IsSound);
        Assert.True(store.Verify(dataDir, upTo(20)).IsSound);
        // Acknowledged writes 21 and 22 that the file does not hold are lost (their slots still hold 13 and 14).
        var lost = store.Verify(dataDir, [.. upTo(20), 21, 22]);
        Assert.Equal(2, lost.LostWrites);
        Assert.False(lost.Unreadable);

        // The previous copy has to go as well, so that no readable version is left beside the
        // broken file.
        File.WriteAllText(Path.Combine(dataDir, PrefsStore.FileName), "{");
        File.Delete(Path.Combine(dataDir, PrefsStore.FileName + ".prev"));
        Assert.True(store.Verify(dataDir, upTo(20)).Unreadable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_console_shows_plain_messages_only_when_verbose_while_the_log_file_keeps_everything(bool verbose)
    {
        // A broken store makes the game log a warning, which the checks below look for on the
        // error stream and in the log file.
        File.WriteAllText(Path.Combine(dataDir, PrefsStore.FileName), "not json");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "hearth.dll"), "--headless", "--frames", "30", "--fixed-dt", "0.02", "--data-dir", dataDir })
        {
            start.ArgumentList.Add(arg);
        }
        if (verbose)
        {
            start.ArgumentList.Add("--verbose");
        }
        using var child = Process.Start(start)!;
        // Both streams are read from the start, before waiting for the exit; a child that fills an
        // unread pipe would block and never finish.
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        // A child that hangs fails the test after 60 seconds instead of holding up the whole run.
        await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(0, child.ExitCode);

        const string stopped = "[Log] Stopped after 30 frames in scene 'StartupLoading'.";
        // The message must be on the console when verbose is true and must be missing when it is
        // false.
        Assert.Equal(verbose, (await output).Contains(stopped));
        Assert.Contains("[Warning]", await errors);
        var file = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(dataDir, "state", "logs"), "hearth-*.log")));
        Assert.Contains(stopped, file);
        Assert.Contains("[Warning]", file);
    }
}
