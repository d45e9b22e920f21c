using Hearth.App.Replay;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Services;

namespace Hearth.App.Autoplay;

/// <summary>
/// The game in a runtime with a scripted device in place of the player's: stored keys in the given folder or in a
/// scratch folder removed afterwards, a window or none, and the content installed.
/// </summary>
internal sealed class AutoplaySession : IDisposable
{
    private readonly string? scratch;
    private readonly FileLogSink logFile;

    private AutoplaySession(Runtime runtime, IFrontend frontend, ScriptedInputDevice device, string? scratch, FileLogSink logFile)
    {
        Runtime = runtime;
        this.logFile = logFile;
        Frontend = frontend;
        Device = device;
        this.scratch = scratch;
    }

    public Runtime Runtime { get; }

    public IFrontend Frontend { get; }

    public ScriptedInputDevice Device { get; }

    /// <summary>Screenshots to take as the run goes, with a window; none when null.</summary>
    public ShotPlan? Shots { get; set; }

    /// <summary>Writes down the run's input for a replay, once <see cref="Record"/> is called.</summary>
    public RecordingInputDevice? Recorder { get; private set; }

    /// <summary>The levels won and lost so far, as a replay reports them.</summary>
    public RunOutcome Outcome { get; } = new();

    /// <summary>From now on the device's input is recorded, frame by frame.</summary>
    public void Record()
    {
        Recorder = new RecordingInputDevice(Device);
        InputSystem.Install(Runtime, Recorder);
    }

    /// <summary>
    /// Opens a session; <paramref name="beforeContent"/> sees the stored keys before any scene wakes. The console
    /// shows the game's warnings and errors, every message when <paramref name="verbose"/>; the session log file in
    /// the state folder keeps everything; <paramref name="consoleLog"/> false keeps the console out of it.
    /// Throws <see cref="WindowUnavailableException"/> when a window was asked for and none can open.
    /// </summary>
    public static AutoplaySession Open(bool headless, string? dataDir, Action<PrefsStore>? beforeContent = null, bool verbose = false, AdsChoice? ads = null, (int Width, int Height)? window = null, bool promotions = true, int seed = Seed, string? promoHost = null, bool consoleLog = true)
    {
        // Without a data folder the run leaves no trace: its stored keys and logs go to a folder removed after.
        var scratch = dataDir is null ? Directory.CreateTempSubdirectory("hearth-autoplay-").FullName : null;
        Runtime? runtime = null;
        FileLogSink? logFile = null;
        try
        {
            var paths = AppPaths.FromEnvironment(GameHost.AppName, dataDir ?? scratch);
            paths.EnsureCreated();
            var log = new Logger();
            // The game's messages go to the error stream, keeping the output for the run's own result lines.
            if (consoleLog)
            {
                log.AddSink(new ConsoleLogSink(Console.Error, Console.Error) { Quiet = !verbose });
            }
            logFile = new FileLogSink(GameHost.NewLogFile(paths));
            log.AddSink(logFile);
            runtime = GameHost.NewRuntime(paths, log, seed: seed, ContentLocator.Find(null), promoHost: promoHost, ads: ads, promotions: promotions);
            beforeContent?.Invoke(runtime.Prefs);
            var size = window ?? (1280, 720);
            var frontend = headless ? new HeadlessFrontend() : WindowFrontendFactory.Create(new GameOptions { Width = size.Width, Height = size.Height }, null);
            frontend.Open(runtime);
            var device = new ScriptedInputDevice();
            InputSystem.Install(runtime, device);
            GameHost.ApplySettings(runtime);
            GameBootstrap.Install(runtime, testBuild: null);
            return new AutoplaySession(runtime, frontend, device, scratch, logFile);
        }
        catch
        {
            if (runtime is not null)
            {
                GameServices.Shutdown(runtime);
                runtime.Dispose();
            }
            logFile?.Dispose();
            DeleteScratch(scratch);
            throw;
        }
    }

    /// <summary>A headless frame's length when none is given: the driver counts in frames, and a frame without drawing
    /// lasts microseconds, which would read as standing still.</summary>
    public const double HeadlessFrameSeconds = 1 / 60.0;

    /// <summary>The seed of every autoplay run, so runs repeat themselves.</summary>
    public const int Seed = 1;

    /// <summary>
    /// Advances one frame: by exactly <paramref name="fixedDt"/> when given, else by the window's clock, or headless by
    /// <see cref="HeadlessFrameSeconds"/>.
    /// </summary>
    public void Step(double? fixedDt)
    {
        var seconds = fixedDt ?? (Frontend is HeadlessFrontend ? HeadlessFrameSeconds : Frontend.NextFrameSeconds());
        if (Recorder is { } recorder)
        {
            recorder.NextFrameSeconds = seconds;
        }
        Runtime.Step(seconds);
        Outcome.AfterFrame(Runtime.Prefs);
        Shots?.AfterFrame(Frontend, seconds);
    }

    public void Dispose()
    {
        Frontend.Dispose();
        GameServices.Shutdown(Runtime);
        Runtime.Dispose();
        logFile.Dispose();
        DeleteScratch(scratch);
    }

    private static void DeleteScratch(string? folder)
    {
        if (folder is null)
        {
            return;
        }
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
