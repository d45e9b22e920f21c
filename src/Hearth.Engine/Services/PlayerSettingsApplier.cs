using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Platform;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;

namespace Hearth.Engine.Services;

/// <summary>
/// Puts the player's settings into the runtime's systems: volumes into the audio system, look and keys into the
/// input system, text scale into the interface, render scale, edge smoothing and sun shadows into the render world, and — once a window is open — full screen and window size. The
/// field of view and head bob are read by the first-person walker each frame.
/// </summary>
public static class PlayerSettingsApplier
{
    /// <summary>Makes <paramref name="store"/> the runtime's settings and applies every later change at once.</summary>
    public static void Install(Runtime runtime, PlayerSettingsStore store)
    {
        runtime.SetService(store);
        var window = WindowOf(store.Current);
        store.Changed += settings =>
        {
            // The window moves only when its own settings change: a volume change must not undo a resize by hand.
            var wanted = WindowOf(settings);
            Apply(runtime, settings, window: wanted != window);
            window = wanted;
        };
        Apply(runtime, store.Current, window: false);
    }

    /// <summary>
    /// Once the window and devices exist: applies the settings to them, and keeps the full-screen setting in step with
    /// the window's own full-screen key.
    /// </summary>
    public static void AfterWindowOpened(Runtime runtime, PlayerSettingsStore store)
    {
        Apply(runtime, store.Current, window: false);
        if (runtime.GetService<IWindowControl>() is { } control)
        {
            control.FullscreenToggled += on => store.Change(s => s.fullscreen = on);
        }
    }

    private static (bool Fullscreen, int Width, int Height) WindowOf(PlayerSettings s) => (s.fullscreen, s.windowWidth, s.windowHeight);

    /// <summary>Applies the settings to the systems installed now.</summary>
    public static void Apply(Runtime runtime, PlayerSettings settings, bool window)
    {
        if (runtime.GetService<AudioSystem>() is { } audio)
        {
            audio.playerVolume = settings.masterVolume;
            audio.musicVolume = settings.musicVolume;
            audio.effectsVolume = settings.effectsVolume;
        }
        if (runtime.GetService<InputSystem>() is { } input)
        {
            input.lookSensitivity = settings.mouseSensitivity;
            input.invertY = settings.invertY;
            input.bindings.CopyFrom(settings.bindings);
        }
        if (runtime.GetService<UiSystem>() is { } ui)
        {
            ui.textScale = settings.textScale;
        }
        var world = RenderWorld.Of(runtime);
        world.renderScale = settings.renderScale;
        world.smoothEdges = settings.smoothEdges;
        world.sunShadows = settings.sunShadows;
        // At start the window opens as the settings and the command line say; later changes move it.
        if (window && runtime.GetService<IWindowControl>() is { } control)
        {
            control.SetWindowSize(settings.windowWidth, settings.windowHeight);
            control.SetFullscreen(settings.fullscreen);
        }
    }
}
