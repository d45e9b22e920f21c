using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Raylib.Audio;
using Hearth.Engine.Raylib.Input;
using Hearth.Engine.Raylib.Ui;
using Hearth.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Hearth.Engine.Raylib;

/// <summary>
/// The engine in a desktop window: opens it (renderer and screen capture), and installs keyboard and mouse input,
/// the audio device (silence when none opens) and the interface painter. Disposing closes it all.
/// Check <see cref="RaylibHost.CanOpenWindow"/> first.
/// </summary>
public sealed class RaylibBackend : IDisposable
{
    private readonly Task<bool> audio;
    private RaylibUiPainter? painter;
    private bool audioTaken;

    private RaylibBackend(RaylibHost host, Task<bool> audio)
    {
        Host = host;
        this.audio = audio;
    }

    public RaylibHost Host { get; }

    /// <param name="runtime">The runtime to show.</param>
    /// <param name="options">Window size, title, frame rate.</param>
    /// <param name="contentRoot">Where the interface finds its fonts.</param>
    public static RaylibBackend Install(Runtime runtime, RaylibHostOptions options, string contentRoot)
    {
        var backend = OpenWindow(options);
        try
        {
            backend.Install(runtime, contentRoot);
            return backend;
        }
        catch
        {
            backend.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the window on the calling thread while the audio device starts on a worker, before there is a runtime;
    /// <see cref="Install(Runtime, string)"/> on the same thread finishes the job.
    /// </summary>
    public static RaylibBackend OpenWindow(RaylibHostOptions options)
    {
        var audio = Task.Run(RaylibAudioDevice.Start);
        var host = new RaylibHost(options);
        try
        {
            host.OpenWindow();
        }
        catch
        {
            CloseStarted(audio);
            host.Dispose();
            throw;
        }
        return new RaylibBackend(host, audio);
    }

    /// <summary>Shows a runtime in the open window and installs its input, audio and painter.</summary>
    /// <param name="runtime">The runtime to show.</param>
    /// <param name="contentRoot">Where the interface finds its fonts.</param>
    public void Install(Runtime runtime, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Host.Open(runtime);
        InputSystem.Install(runtime, new RaylibInputDevice());
        audioTaken = true;
        AudioSystem.Install(runtime, new RaylibAudioDevice(audio));
        painter = new RaylibUiPainter(contentRoot, Host.Renderer.Textures.Get);
        UiSystem.Install(runtime, painter);
    }

    public void Dispose()
    {
        painter?.Dispose();
        if (!audioTaken)
        {
            CloseStarted(audio);
        }
        Host.Dispose();
    }

    // An audio device started for a window that never showed a runtime is closed with it.
    private static void CloseStarted(Task<bool> audio)
    {
        if (audio.GetAwaiter().GetResult() && RL.IsAudioDeviceReady())
        {
            RL.CloseAudioDevice();
        }
    }
}
