using Hearth.Engine.Coroutines;
using Hearth.Engine.Platform;
using Hearth.Engine.Scenes;
using Hearth.Engine.Services;
using Hearth.Engine.Time;

namespace Hearth.Engine.Core;

/// <summary>
/// One running game: clock, scenes, behaviours, coroutines, delayed calls, services and engine systems.
/// The static facades (Time, SceneManager, PlayerPrefs, Debug …) read <see cref="Current"/>, which a test sets by
/// creating its own runtime.
/// <para>Frame order: input → work posted from other threads → pending Start → fixed steps (FixedUpdate, then physics) → Update → coroutines →
/// delayed calls → after-update systems → LateUpdate → animation and IK → render → end of frame
/// (destroys, scene switch).</para>
/// </summary>
public sealed class Runtime : IDisposable
{
    private static readonly AsyncLocal<Runtime?> Local = new();
    private static Runtime? latest;

    private readonly Dictionary<FramePhase, List<(SystemOrder Order, IFrameSystem System)>> systems = new();
    private readonly Dictionary<Type, object> services = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Target, double At)> timedDestroys = new();
    private readonly Action<Exception, EngineObject?> reporter;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = options.Log ?? new Logger();
        Paths = options.Paths;
        Prefs = options.Prefs ?? PrefsStore.InMemory(Log);
        Random = options.Seed is int seed ? new System.Random(seed) : new System.Random();
        Identifier = options.Identifier;
        Version = options.Version;
        ContentRoot = options.ContentRoot;
        reporter = ReportException;
        Clock = new GameClock();
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(Clock, reporter);
        Invokes = new InvokeScheduler(Clock, reporter);
        Scenes = new SceneSystem(this);
        MainThread = new MainThreadDispatcher(e => ReportException(e, null));
        MakeCurrent();
    }

    /// <summary>The runtime of this logical thread of control, or the one created last.</summary>
    public static Runtime Current => Local.Value ?? latest ?? throw new InvalidOperationException("No engine runtime exists: create a Runtime first.");

    public static Runtime? CurrentOrNull => Local.Value ?? latest;

    public GameClock Clock { get; }

    public Logger Log { get; }

    public PrefsStore Prefs { get; }

    public AppPaths? Paths { get; }

    public System.Random Random { get; set; }

    public SceneSystem Scenes { get; }

    /// <summary>Where other threads post work for the main thread; drained once per frame after input.</summary>
    public MainThreadDispatcher MainThread { get; }

    public string Identifier { get; }

    public string Version { get; }

    public string? ContentRoot { get; }

    /// <summary>The window the game is shown in; headless until a backend sets its own.</summary>
    public IWindow Window { get; set; } = new HeadlessWindow();

    /// <summary>What is drawn over the 3D view (interface canvases, developer panels).</summary>
    public ScreenOverlays Overlays { get; } = new();

    public bool QuitRequested { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public event Action? Quitting;

    public event Action<bool>? FocusChanged;

    internal Lifecycle Lifecycle { get; }

    internal RuntimeSlots Slots { get; } = new();

    /// <summary>How many <see cref="RuntimeSlot{T}"/>s hold a value of this runtime; none once it is disposed.</summary>
    public int HeldSlotCount => Slots.Filled;

    internal CoroutineScheduler Coroutines { get; }

    internal InvokeScheduler Invokes { get; }

    public int RunningBehaviourCount => Lifecycle.Running.Count;

    public int CoroutineCount => Coroutines.Count;

    public int PendingInvokeCount => Invokes.Count;

    public void MakeCurrent()
    {
        Local.Value = this;
        latest = this;
    }

    /// <summary>Installs an engine system at its place in the frame (see <see cref="SystemOrder"/>).</summary>
    /// <summary>
    /// The runtime's one <typeparamref name="T"/>, made by <paramref name="make"/>, kept as a service and run at
    /// <paramref name="order"/> the first time anything asks for it.
    /// </summary>
    public T InstalledSystem<T>(SystemOrder order, Func<T> make)
        where T : class, IFrameSystem
    {
        var system = GetService<T>();
        if (system is null)
        {
            system = make();
            SetService(system);
            AddSystem(order, system);
        }
        return system;
    }

    public void AddSystem(SystemOrder order, IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var phase = PhaseOf(order);
        if (!systems.TryGetValue(phase, out var list))
        {
            systems[phase] = list = new List<(SystemOrder, IFrameSystem)>();
        }
        // After every system of the same or an earlier place, so two at one place keep their install order.
        var at = list.FindIndex(entry => entry.Order > order);
        list.Insert(at < 0 ? list.Count : at, (order, system));
    }

    /// <summary>The installed engine systems in the order a frame runs them.</summary>
    public IReadOnlyList<(SystemOrder Order, IFrameSystem System)> Systems =>
        systems.OrderBy(p => p.Key).SelectMany(p => p.Value).ToList();

    /// <summary>The frame phase a place in the system order belongs to.</summary>
    public static FramePhase PhaseOf(SystemOrder order) => (FramePhase)((int)order / 100);

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Step(double realSeconds)
    {
        var frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Clock.BeginFrame(realSeconds);
        RunSystems(FramePhase.Input);
        MainThread.Drain();
        Lifecycle.RunPendingStarts();

        while (Clock.TryBeginFixedStep())
        {
            try
            {
                RunBehaviours(FrameCalls.FixedUpdate);
                RunSystems(FramePhase.FixedStep);
            }
            finally
            {
                Clock.EndFixedStep();
            }
        }

        RunBehaviours(FrameCalls.Update);
        Coroutines.Tick();
        Invokes.Tick();
        RunSystems(FramePhase.AfterUpdate);
        RunBehaviours(FrameCalls.LateUpdate);
        RunSystems(FramePhase.Animation);
        var renderStart = System.Diagnostics.Stopwatch.GetTimestamp();
        RunSystems(FramePhase.Render);
        var renderEnd = System.Diagnostics.Stopwatch.GetTimestamp();
        EndOfFrame();
        LastRenderSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(renderStart, renderEnd).TotalSeconds;
        LastUpdateSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalSeconds - LastRenderSeconds;
    }

    /// <summary>Wall time of the last frame's work outside drawing (input, physics, behaviours, animation, end of frame).</summary>
    public double LastUpdateSeconds { get; private set; }

    /// <summary>Wall time of the last frame's drawing systems.</summary>
    public double LastRenderSeconds { get; private set; }

    private void RunBehaviours(FrameCalls call)
    {
        var running = Lifecycle.Running;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var b = running[i];
            if (b is null || !b.started || (b.OverriddenCalls & call) == 0)
            {
                continue;
            }
            try
            {
                switch (call)
                {
                    case FrameCalls.FixedUpdate:
                        b.CallFixedUpdate();
                        break;
                    case FrameCalls.Update:
                        b.CallUpdate();
                        break;
                    case FrameCalls.LateUpdate:
                        b.CallLateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                ReportException(e, b);
            }
        }
    }

    private void RunSystems(FramePhase phase)
    {
        if (!systems.TryGetValue(phase, out var list))
        {
            return;
        }
        foreach (var (_, system) in list)
        {
            try
            {
                system.Run(this, phase);
            }
            catch (Exception e)
            {
                ReportException(e, null);
            }
        }
    }

    private void EndOfFrame()
    {
        if (timedDestroys.Count > 0)
        {
            var now = Clock.TimeAsDouble;
            for (var i = timedDestroys.Count - 1; i >= 0; i--)
            {
                if (timedDestroys[i].At <= now)
                {
                    destroyQueue.Add(timedDestroys[i].Target);
                    timedDestroys.RemoveAt(i);
                }
            }
        }
        // Destroying can queue more destroys (OnDestroy handlers); drain until quiet.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in batch)
            {
                DestroyNow(obj);
            }
        }
        Scenes.EndOfFrame();
        Lifecycle.Running.Compact();
    }

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            timedDestroys.Add((obj, Clock.TimeAsDouble + delay));
        }
        else if (!obj.DestroyPending)
        {
            obj.DestroyPending = true;
            destroyQueue.Add(obj);
        }
    }

    /// <summary>Destroys at once, with callbacks: an object and its descendants, or a single component.</summary>
    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                DestroyObject(t.gameObject);
                break;
            case Component c:
                if (c is Behaviour b && c.gameObject.scene.IsActivated)
                {
                    Lifecycle.DestroyBehaviour(b);
                }
                c.IsDestroyed = true;
                c.OnRemoved();
                c.gameObject.RemoveComponentNow(c);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        var activated = go.scene.IsActivated;
        var tree = go.EnumerateInChildren<Transform>(true).Select(t => t.gameObject).ToList();
        foreach (var node in tree)
        {
            foreach (var c in node.Components.ToArray())
            {
                if (activated && c is Behaviour b)
                {
                    Lifecycle.DestroyBehaviour(b);
                }
            }
        }
        foreach (var node in tree)
        {
            foreach (var c in node.Components)
            {
                c.IsDestroyed = true;
                c.OnRemoved();
            }
            node.IsDestroyed = true;
        }
        if (go.transform.parent is not null)
        {
            go.transform.SetParent(null, true);
        }
        go.scene.RemoveRoot(go);
    }

    /// <summary>Logs an exception thrown by game code; the frame goes on.</summary>
    public void ReportException(Exception e, EngineObject? context)
    {
        var where = context is null ? "" : $" in {context.GetType().Name} on '{context.name}'";
        Log.Write(LogType.Exception, $"{e.GetType().Name}{where}: {e.Message}", e.StackTrace ?? "");
    }

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }
        QuitRequested = true;
        foreach (var b in Scenes.EnumerateComponents<Behaviour>(true).ToArray())
        {
            if (b.awoken)
            {
                Lifecycle.Guard(b, static x => x.CallOnApplicationQuit());
            }
        }
        Quitting?.Invoke();
    }

    /// <summary>The window gained or lost focus; behaviours hear it through OnApplicationFocus and OnApplicationPause.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
        {
            return;
        }
        HasFocus = hasFocus;
        foreach (var b in Scenes.EnumerateComponents<Behaviour>(false).ToArray())
        {
            if (b.running)
            {
                Lifecycle.Guard(b, x => x.CallOnApplicationFocus(hasFocus));
                Lifecycle.Guard(b, x => x.CallOnApplicationPause(!hasFocus));
            }
        }
        FocusChanged?.Invoke(hasFocus);
    }

    /// <summary>Lets go of every slot value (game singletons, hooks) and stops being current.</summary>
    public void Dispose()
    {
        Slots.Clear();
        if (Local.Value == this)
        {
            Local.Value = null;
        }
        if (latest == this)
        {
            latest = null;
        }
    }
}
