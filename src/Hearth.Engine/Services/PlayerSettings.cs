using Hearth.Engine.Input;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Services;

/// <summary>
/// The player's own choices: sound, look, view, window, interface and controls. Values outside their range are
/// brought into it by <see cref="Normalize"/>, so a hand-edited file cannot set a volume of 40 or a zero window.
/// </summary>
public sealed class PlayerSettings
{
    public const float MinSensitivity = 0.2f;
    public const float MaxSensitivity = 4f;
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 100f;
    public const float MinTextScale = 0.8f;
    public const float MaxTextScale = 1.5f;
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 8192;

    /// <summary>What a new player, and a settings file older than the choice, gets for <see cref="sunShadows"/>.</summary>
    public const bool DefaultSunShadows = false;

    /// <summary>The hold-to-act buttons of the activities, by the names their buttons declare.</summary>
    public static IReadOnlyList<string> HoldActions { get; } = ["Blender", "Treadmill", "Dance", "Guitar", "Iron"];

    /// <summary>The window sizes the settings screen steps through.</summary>
    public static IReadOnlyList<(int Width, int Height)> WindowSizes { get; } = [(1280, 720), (1600, 900), (1920, 1080)];

    public float masterVolume = 1f;
    public float musicVolume = 1f;
    public float effectsVolume = 1f;
    public float mouseSensitivity = 1f;
    public bool invertY;

    /// <summary>The first-person camera's vertical field of view in degrees.</summary>
    public float fieldOfView = 64f;
    public bool headBob = true;
    public bool fullscreen;
    public int windowWidth = 1280;
    public int windowHeight = 720;

    /// <summary>
    /// 4× multisampled edges; the window takes it at its next start (the --no-msaa switch wins). Costly on software
    /// OpenGL, so off unless chosen; it is used while the 3D view is at full resolution.
    /// </summary>
    public bool msaa;

    /// <summary>A light smoothing pass over the 3D view's edges; applies at once, at any render scale.</summary>
    public bool smoothEdges = true;

    /// <summary>The sun casts shadows from a shadow map; applies at once.</summary>
    public bool sunShadows = DefaultSunShadows;

    /// <summary>The 3D view's resolution as a share of the window's (0.5–1); 0 chooses by window size.</summary>
    public float renderScale;
    public float textScale = 1f;
    public KeyBindings bindings = new();

    private Dictionary<string, HoldMode> holdModes = new(StringComparer.Ordinal);

    public HoldMode HoldModeOf(string action) => holdModes.GetValueOrDefault(action, HoldMode.Hold);

    public void SetHoldMode(string action, HoldMode mode)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (mode == HoldMode.Hold)
        {
            holdModes.Remove(action);
        }
        else
        {
            holdModes[action] = mode;
        }
    }

    /// <summary>The actions set to something other than hold, in name order.</summary>
    public IEnumerable<KeyValuePair<string, HoldMode>> HoldModes => holdModes.OrderBy(p => p.Key, StringComparer.Ordinal);

    public void Normalize()
    {
        masterVolume = Unit(masterVolume, 1f);
        musicVolume = Unit(musicVolume, 1f);
        effectsVolume = Unit(effectsVolume, 1f);
        mouseSensitivity = Range(mouseSensitivity, MinSensitivity, MaxSensitivity, 1f);
        fieldOfView = Range(fieldOfView, MinFieldOfView, MaxFieldOfView, 64f);
        textScale = Range(textScale, MinTextScale, MaxTextScale, 1f);
        renderScale = float.IsFinite(renderScale) && renderScale > 0f ? Math.Clamp(renderScale, RenderScale.Min, 1f) : 0f;
        windowWidth = Math.Clamp(windowWidth, MinWindowSide, MaxWindowSide);
        windowHeight = Math.Clamp(windowHeight, MinWindowSide, MaxWindowSide);
    }

    public PlayerSettings Clone()
    {
        var copy = (PlayerSettings)MemberwiseClone();
        copy.bindings = new KeyBindings();
        copy.bindings.CopyFrom(bindings);
        copy.holdModes = new Dictionary<string, HoldMode>(holdModes, StringComparer.Ordinal);
        return copy;
    }

    private static float Unit(float value, float fallback) => Range(value, 0f, 1f, fallback);

    private static float Range(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
}
