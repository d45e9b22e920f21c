using Hearth.Engine.Core;
using Hearth.Engine.Platform;
using Hearth.Engine.Raylib.Rendering;
using Hearth.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearth.Engine.Raylib;

/// <summary>
/// Opens the desktop window for a runtime and draws every frame into it. Typical loop:
/// <code>
/// if (!RaylibHost.CanOpenWindow(out var why)) { Console.Error.WriteLine(why); return 1; }
/// using var host = new RaylibHost(new RaylibHostOptions());
/// host.Open(rt);
/// while (!rt.Window.CloseRequested &amp;&amp; !rt.QuitRequested) rt.Step(host.NextFrameSeconds());
/// </code>
/// The renderer runs in the runtime's render phase and presents the frame; after that the window's size, focus,
/// close button and F11 (full screen) are read. Only one window can be open in a process.
/// </summary>
public sealed class RaylibHost : IDisposable, IWindowControl
{
    /// <summary>The least severe raylib messages shown while a window is open.</summary>
    public const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    private static RaylibHost? openHost;

    private readonly FrameTimer timer = new();
    private Runtime? runtime;
    private RaylibRenderer? renderer;
    private bool seenFocus;

    private (int Width, int Height) windowedSize;

    public RaylibHost(RaylibHostOptions? options = null) => Options = options ?? new RaylibHostOptions();

    public RaylibHostOptions Options { get; }

    public bool IsOpen { get; private set; }

    public RaylibWindow? Window { get; private set; }

    public RaylibRenderer Renderer => renderer ?? throw new InvalidOperationException("the window is not open");

    /// <summary>Raised in <see cref="Close"/> while the GPU context still exists, so other parts can free what they loaded.</summary>
    public event Action? Closing;

    /// <summary>
    /// Whether a window can be opened here. Opening one without a display crashes the process, so callers check
    /// first and show <paramref name="reason"/> otherwise.
    /// </summary>
    public static bool CanOpenWindow(out string reason)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var x11 = Environment.GetEnvironmentVariable("DISPLAY");
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
            {
                reason = "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run inside a desktop session, or under a "
                    + "virtual display, e.g. xvfb-run -a -s \"-screen 0 1280x720x24\" <command> (packages xvfb, xauth, libgl1-mesa-dri).";
                return false;
            }
        }
        if (openHost is not null)
        {
            reason = "A window is already open in this process.";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>
    /// Opens the window, makes it the runtime's <see cref="Runtime.Window"/> and installs the renderer. The window
    /// may have been opened already by <see cref="OpenWindow"/>.
    /// </summary>
    public void Open(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        if (runtime is not null)
        {
            throw new InvalidOperationException("the window is already open");
        }
        if (!IsOpen)
        {
            OpenWindow();
        }
        runtime = rt;
        rt.Window = Window!;
        renderer = new RaylibRenderer(rt, this);
        rt.AddSystem(SystemOrder.Drawing, renderer);
        rt.SetService<IScreenCapture>(renderer);
        rt.SetService(renderer.Textures);
        rt.SetService(this);
        rt.SetService<IWindowControl>(this);
        timer.Reset();
    }

    /// <summary>
    /// Opens the window and its GL context on the calling thread, which every later call must share, without a
    /// runtime yet: a program can make its runtime on a worker meanwhile and then <see cref="Open"/> it here.
    /// </summary>
    public void OpenWindow()
    {
        if (IsOpen)
        {
            throw new InvalidOperationException("the window is already open");
        }
        if (!CanOpenWindow(out var reason))
        {
            throw new InvalidOperationException(reason);
        }
        RL.SetTraceLogLevel(TraceLevel);
        var flags = (ConfigFlags)0;
        if (Options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }
        if (Options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        if (Options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        if (Options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(1, Options.Width), Math.Max(1, Options.Height), Options.Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no OpenGL 3.3 context?). Check the display and the GL drivers (libgl1-mesa-dri).");
        }
        openHost = this;
        IsOpen = true;
        // Escape is the game's back key, not a way to close the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(Math.Max(0, Options.TargetFps));
        Window = new RaylibWindow(RL.GetScreenWidth(), RL.GetScreenHeight());
        if (Options.Fullscreen)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>Real seconds since the previous call (the first call: since the window opened).</summary>
    public double NextFrameSeconds() => timer.Next();

    /// <summary>
    /// Writes the next presented frame to a PNG file, <paramref name="superSize"/> (1–8) times the window size by
    /// scaling the captured image (no extra detail is rendered). The file must be a plain name inside the folder named;
    /// an existing file is kept and a free "name (n).png" used instead unless <paramref name="overwrite"/> is set.
    /// Returns the path that will be written, or null when refused.
    /// </summary>
    public string? RequestScreenshot(string path, int superSize = 1, bool overwrite = false) =>
        Renderer.RequestScreenshot(path, superSize, overwrite);

    public void ToggleFullscreen()
    {
        if (!IsOpen || Window is null)
        {
            return;
        }
        // Borderless keeps the desktop's video mode, so leaving full screen never leaves the monitor in another mode.
        RL.ToggleBorderlessWindowed();
        Window.IsFullscreen = !Window.IsFullscreen;
        if (!Window.IsFullscreen && windowedSize.Width > 0)
        {
            RL.SetWindowSize(windowedSize.Width, windowedSize.Height);
        }
    }

    public bool IsFullscreen => Window?.IsFullscreen ?? false;

    public event Action<bool>? FullscreenToggled;

    public void SetFullscreen(bool fullscreen)
    {
        if (Window is not null && Window.IsFullscreen != fullscreen)
        {
            ToggleFullscreen();
        }
    }

    public void SetWindowSize(int width, int height)
    {
        if (!IsOpen || Window is null)
        {
            return;
        }
        windowedSize = (Math.Max(1, width), Math.Max(1, height));
        if (!Window.IsFullscreen)
        {
            RL.SetWindowSize(windowedSize.Width, windowedSize.Height);
        }
    }

    /// <summary>Called by the renderer right after presenting, when the window's events have been read.</summary>
    internal void AfterPresent()
    {
        if (!IsOpen || Window is null || runtime is null)
        {
            return;
        }
        if (RL.WindowShouldClose())
        {
            Window.CloseRequested = true;
        }
        if (RL.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullscreen();
            FullscreenToggled?.Invoke(Window.IsFullscreen);
        }
        Window.Width = Math.Max(1, RL.GetScreenWidth());
        Window.Height = Math.Max(1, RL.GetScreenHeight());
        if (Options.Hidden)
        {
            return;
        }
        // A virtual display without a window manager may never focus the window: report focus only once it was seen.
        var focused = RL.IsWindowFocused();
        seenFocus |= focused;
        if (seenFocus && focused != Window.IsFocused)
        {
            Window.IsFocused = focused;
            runtime.SetFocus(focused);
        }
    }

    /// <summary>Frees every GPU resource and closes the window; later frames of the runtime draw nothing.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        try
        {
            Closing?.Invoke();
        }
        finally
        {
            renderer?.Unload();
            RL.CloseWindow();
            IsOpen = false;
            openHost = null;
            runtime = null;
            // The window stays the runtime's, asking to close, so a loop still running ends.
            if (Window is not null)
            {
                Window.CloseRequested = true;
            }
        }
    }

    public void Dispose() => Close();
}
