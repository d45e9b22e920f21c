using System.Globalization;
using System.Runtime.InteropServices;
using Hearth.App.Autoplay;
using Hearth.App.Replay;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Services;

namespace Hearth.App;

/// <summary>
/// The composition root of a game run: folders, log, stored keys, content, the frontend, then the frame loop.
/// An exception that escapes the loop leaves a crash file in the state folder and a non-zero exit code.
/// </summary>
public static class GameHost
{
    public const string AppName = "hearth";
    public const int CrashExitCode = 3;

    /// <summary>Exit code of a run that stopped because content it needs is missing or broken.</summary>
    public const int ContentErrorExitCode = 1;
    private const int KeptLogFiles = 10;

    public static string Version =>
        typeof(GameHost).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    public static int Run(GameOptions options) => Run(options, null);

    /// <summary>Runs with a given frontend instead of the one the options choose (tests).</summary>
    internal static int Run(GameOptions options, Func<IFrontend>? frontendFactory)
    {
        // The generated textures and sounds are made on a worker while the folders, services and window are set up.
        BuiltInAssets.Prefetch();
        AppPaths paths;
        try
        {
            paths = AppPaths.FromEnvironment(AppName, options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Console.Error.WriteLine($"Cannot use the data folder: {e.Message}");
            return 1;
        }

        var log = new Logger();
        log.AddSink(new ConsoleLogSink { Quiet = !options.Verbose });
        // A folder that cannot be made (read-only disk, no permission) costs its feature, not the game: the stored
        // keys then live in memory and the log on the console only.
        foreach (var problem in paths.TryEnsureCreated())
        {
            log.Write(LogType.Warning, problem, string.Empty);
        }
        using var fileSink = new FileLogSink(NewLogFile(paths));
        log.AddSink(fileSink);

        Runtime? runtime = null;
        Task<Started>? starting = null;
        try
        {
            var contentRoot = ContentLocator.Find(options.ContentRoot);
            var settings = new PlayerSettingsStore(Path.Combine(paths.DataDir, PlayerSettingsStore.FileName), log);
            using var frontend = frontendFactory?.Invoke() ?? (options.Headless ? new HeadlessFrontend() : WindowFrontendFactory.Create(options, settings.Current));
            // The runtime, its services and the content's catalogues are made on a worker while the window opens
            // here: the window and everything drawn in it stay on this thread.
            starting = Task.Run(() => Start(paths, log, contentRoot, settings, options));
            frontend.Prepare();
            var timeline = new StartupTimeline();
            if (frontend is WindowFrontend)
            {
                timeline.Mark("window open");
            }
            var started = starting.GetAwaiter().GetResult();
            runtime = started.Runtime;
            runtime.MakeCurrent();
            timeline.Mark("runtime and content ready");
            return Play(runtime, frontend, options, started.Broken, timeline);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e)
        {
            var scene = runtime?.Scenes.active.name;
            log.Write(LogType.Exception, $"Unhandled {e.GetType().Name}: {e.Message}", e.StackTrace);
            var file = CrashReport.Write(paths, e, scene, log.RecentLines, Version);
            Console.Error.WriteLine(file is null ? "The game stopped on an error." : $"The game stopped on an error; details are in {file}");
            return CrashExitCode;
        }
        finally
        {
            // A window that failed to open leaves the worker's runtime to be shut down here.
            runtime ??= Joined(starting);
            if (runtime is not null)
            {
                GameServices.Shutdown(runtime);
                runtime.Dispose();
            }
        }
    }

    /// <summary>The runtime of a game run, its presets applied and its content installed; what broke in the content.</summary>
    private static Started Start(AppPaths paths, Logger log, string contentRoot, PlayerSettingsStore settings, GameOptions options)
    {
        var runtime = NewRuntime(paths, log, options.Seed, contentRoot, options.PromoHost, new AdsChoice(options.Ads, options.Offline, options.Consent), hostInBackground: true, settings: settings);
        ApplyPresets(runtime, options.Presets);
        try
        {
            GameBootstrap.Install(runtime, options.TestBuild);
            return new Started(runtime, null);
        }
        catch (ContentException e)
        {
            log.Write(LogType.Error, $"The content cannot be used: {e.Message}");
            return new Started(runtime, e.Message);
        }
    }

    private static Runtime? Joined(Task<Started>? starting)
    {
        try
        {
            return starting?.GetAwaiter().GetResult().Runtime;
        }
        catch (Exception e)
        {
            // The run is already ending on the window's error, which is the one reported.
            Console.Error.WriteLine($"The game could not be set up: {e.Message}");
            return null;
        }
    }

    /// <summary>A runtime of the app, its stored keys in the data folder's file.</summary>
    internal static Runtime NewRuntime(AppPaths paths, Logger log, int? seed, string contentRoot, string? promoHost = null, AdsChoice? ads = null, bool promotions = true, bool hostInBackground = false, PlayerSettingsStore? settings = null)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Log = log,
            Prefs = new PrefsStore(Path.Combine(paths.DataDir, PrefsStore.FileName), log),
            Paths = paths,
            Seed = seed,
            Version = Version,
            ContentRoot = contentRoot,
        });
        MoveProgressOntoLevelOrder(runtime, log);
        settings ??= new PlayerSettingsStore(Path.Combine(paths.DataDir, PlayerSettingsStore.FileName), log);
        PlayerSettingsApplier.Install(runtime, settings);
        GameServices.Install(runtime, paths, promoHost, promotions, hostInBackground);
        ads ??= AdsChoice.Default;
        AdsOption.Install(runtime, ads, seed);
        return runtime;
    }

    // Before any preset or scene reads the stored keys: they count levels by position in the order.
    private static void MoveProgressOntoLevelOrder(Runtime runtime, Logger log)
    {
        var (current, legacy) = Hearth.Game.Shell.Menus.LevelCatalogue.Orders(runtime.ContentRoot);
        if (Hearth.Game.Shell.Flow.LevelOrderMigration.Apply(runtime.Prefs, current, legacy) is { } note)
        {
            log.Write(note.Warning ? LogType.Warning : LogType.Log, note.Text);
        }
    }

    private static RecordingInputDevice? StartRecording(Runtime runtime)
    {
        if (runtime.GetService<InputSystem>() is not { } input)
        {
            return null;
        }
        var recorder = new RecordingInputDevice(input.Device);
        input.Device = recorder;
        return recorder;
    }

    /// <summary>Gives the devices installed since the runtime was made the player's volumes, look and keys.</summary>
    internal static void ApplySettings(Runtime runtime)
    {
        if (runtime.GetService<PlayerSettingsStore>() is { } store)
        {
            PlayerSettingsApplier.AfterWindowOpened(runtime, store);
        }
    }

    private static int Play(Runtime runtime, IFrontend frontend, GameOptions options, string? broken, StartupTimeline timeline)
    {
        // A terminate or interrupt signal ends the run as the quit button does, on the frame loop's thread, so the
        // game's quit handlers run and its last state is saved.
        var signalled = 0;
        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            Interlocked.Exchange(ref signalled, 1);
        }
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        frontend.Open(runtime);
        ApplySettings(runtime);
        var recorder = options.Record is null ? null : StartRecording(runtime);
        var outcome = new RunOutcome();
        // Broken content the game needs ends a headless run with an error; a window shows the problems instead of
        // a loading screen that never ends.
        var brokenShown = false;
        runtime.Scenes.sceneLoadFailed += (name, e) => broken ??= $"scene '{name}': {e.Message}";
        if (broken is null)
        {
            var first = options.Scene ?? GameBootstrap.FirstScene(runtime);
            if (!runtime.Scenes.LoadSceneNow(first) && broken is null)
            {
                Debug.LogError($"The first scene '{first}' could not be loaded.");
                return ContentErrorExitCode;
            }
            timeline.Mark("first scene loaded");
            Debug.Log($"Started in scene '{runtime.Scenes.active.name}'.");
            if (options.PromoPreview is { } preview)
            {
                var previewer = new GameObject("Promo Preview");
                previewer.AddComponent<Hearth.Game.Promo.Presenters.PromoPreview>().kind = preview;
                EngineObject.DontDestroyOnLoad(previewer);
            }
        }

        var frame = 0;
        var shotRequested = false;
        while (!runtime.QuitRequested && !frontend.CloseRequested && (options.Frames is not int max || frame < max))
        {
            if (broken is not null && !brokenShown)
            {
                if (options.Headless || frontend is HeadlessFrontend)
                {
                    Debug.LogError("Stopping: the content the game needs is broken.");
                    return ContentErrorExitCode;
                }
                ContentErrorScreen.Show(runtime, broken);
                brokenShown = true;
            }
            if (Volatile.Read(ref signalled) == 1)
            {
                Debug.Log("Quit on a terminate signal.");
                break;
            }
            if (options.Screenshot is { } shot && frame + 1 == options.Frames)
            {
                // The capture is of the next presented frame: ask before drawing the last one.
                shotRequested = frontend.Screenshot(shot);
            }
            var seconds = options.FixedDt ?? frontend.NextFrameSeconds();
            if (recorder is not null)
            {
                recorder.NextFrameSeconds = seconds;
            }
            runtime.Step(seconds);
            outcome.AfterFrame(runtime.Prefs);
            frame++;
            if (frame == 1)
            {
                Debug.Log($"First frame {StartupClock.SinceProcessStart().TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture)} ms after the process started.");
                Debug.Log($"Start-up: {timeline}.");
                // The loading screen is up; promotions are asked for only once it has gone.
                GameServices.FinishStarting(runtime);
            }
        }
        if (options.Screenshot is { } late && !shotRequested && options.Frames is null && frontend.Screenshot(late))
        {
            runtime.Step(0);
        }
        if (!runtime.QuitRequested)
        {
            runtime.Quit();
        }
        Debug.Log($"Stopped after {frame.ToString(CultureInfo.InvariantCulture)} frames in scene '{runtime.Scenes.active.name}'.");
        if (recorder is not null)
        {
            var header = new ReplayHeader
            {
                version = Version,
                content = ContentHash.Of(runtime.ContentRoot!),
                seed = options.Seed ?? AutoplaySession.Seed,
                scene = options.Scene ?? GameBootstrap.FirstScene(runtime),
                ads = options.Ads.Name,
                offline = options.Offline,
                consent = AdsOption.ConsentName(options.Consent),
                outcome = outcome.Finish(runtime.Prefs),
            };
            ReplayFile.Write(options.Record!, header, recorder.Frames);
            Console.WriteLine($"recorded {recorder.Frames.Count} frames in {options.Record}");
        }
        return 0;
    }

    private sealed record Started(Runtime Runtime, string? Broken);

    private static void ApplyPresets(Runtime runtime, IReadOnlyList<KeyValuePair<string, string>> presets)
    {
        foreach (var preset in presets)
        {
            PresetParser.Apply(runtime.Prefs, preset);
        }
    }

    /// <summary>A new session log file in the state folder; older sessions' files beyond the newest few are removed.</summary>
    internal static string NewLogFile(AppPaths paths)
    {
        try
        {
            // Keep the newest few sessions' logs.
            foreach (var old in new DirectoryInfo(paths.LogDir).GetFiles("hearth-*.log").OrderByDescending(f => f.Name).Skip(KeptLogFiles - 1))
            {
                old.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Old logs that cannot be removed only take room; the file sink reports a folder it cannot write.
        }
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return Path.Combine(paths.LogDir, $"hearth-{stamp}.log");
    }
}
