/*
 * Describes the settings screen as data: two columns of headed rows, each pairing a label with one
 * function that formats a value and another that steps it. The rows hold no settings; both
 * functions work on the PlayerSettings passed in, and a step changes that object directly. Small
 * factory methods build the common kinds of row, while values move either through a fixed list,
 * using NearestIndex and Cycle, or along an even grid, using StepGrid. Key rows only name their
 * action and leave the change to the caller.
 */
using System.Globalization;
using Hearth.Engine.Input;
using Hearth.Engine.Services;

namespace Hearth.Game.Settings;

/// <summary>The rows of the settings screen, by column and heading, and the steps each value takes.</summary>
public static class SettingRows
{
    // 0 is automatic: the 3D view's resolution chosen by window size.
    private static IReadOnlyList<float> RenderScales { get; } = [0f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f];

    /// <summary>
    /// Uneven steps, finer at the low end. A stored value between entries is first matched to the
    /// nearest one: 0.6 counts as 0.5, so a step up gives 0.75 and a step down 0.35.
    /// </summary>
    private static IReadOnlyList<float> Sensitivities { get; } = [0.2f, 0.35f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 2f, 2.5f, 3f, 4f];

    public static IReadOnlyList<(string Heading, IReadOnlyList<SettingRow> Rows)> Left { get; } =
    [
        ("Sound",
        [
            Percent("Master volume", s => s.masterVolume, (s, v) => s.masterVolume = v, 0f, 1f),
            Percent("Music volume", s => s.musicVolume, (s, v) => s.musicVolume = v, 0f, 1f),
            Percent("Effects volume", s => s.effectsVolume, (s, v) => s.effectsVolume = v, 0f, 1f),
        ]),
        ("Looking",
        [
            new("Mouse sensitivity", s => s.mouseSensitivity.ToString("0.00", CultureInfo.InvariantCulture) + "×",
                (s, d) => s.mouseSensitivity = Sensitivities[Cycle(NearestIndex(Sensitivities, s.mouseSensitivity), d, Sensitivities.Count)]),
            OnOff("Invert Y", s => s.invertY, (s, v) => s.invertY = v),
            new("Field of view", s => ((int)MathF.Round(s.fieldOfView)).ToString(CultureInfo.InvariantCulture) + "°",
                (s, d) => s.fieldOfView = StepGrid(s.fieldOfView, d, 5f, PlayerSettings.MinFieldOfView, PlayerSettings.MaxFieldOfView)),
            OnOff("Head bob", s => s.headBob, (s, v) => s.headBob = v),
        ]),
        ("Screen",
        [
            OnOff("Full screen", s => s.fullscreen, (s, v) => s.fullscreen = v),
            new("Window size", s => $"{s.windowWidth} × {s.windowHeight}", StepWindowSize),
            new("3D resolution", s => s.renderScale <= 0f ? "Auto" : Percent(s.renderScale),
                (s, d) => s.renderScale = RenderScales[Cycle(NearestIndex(RenderScales, s.renderScale), d, RenderScales.Count)]),
            OnOff("Smooth edges", s => s.smoothEdges, (s, v) => s.smoothEdges = v),
            OnOff("Sun shadows", s => s.sunShadows, (s, v) => s.sunShadows = v),
            new("Multisampling", s => (s.msaa ? "On" : "Off") + " (next start)", (s, _) => s.msaa = !s.msaa),
            Percent("Text size", s => s.textScale, (s, v) => s.textScale = v, PlayerSettings.MinTextScale, PlayerSettings.MaxTextScale),
        ]),
    ];

    /// <summary>
    /// Both lists are copied once when the class is first used, so the rows follow the order of
    /// HoldActions and Actions at that moment.
    /// </summary>
    public static IReadOnlyList<(string Heading, IReadOnlyList<SettingRow> Rows)> Right { get; } =
    [
        ("Hold or toggle", PlayerSettings.HoldActions.Select(HoldRow).ToList()),
        ("Keys", KeyBindings.Actions.Select(KeyRow).ToList()),
    ];

    /// <summary>
    /// Only names that need spacing are spelled out; another action shows its enum name as it is,
    /// so one made of several words needs its own case.
    /// </summary>
    public static string ActionLabel(BindableAction action) => action switch
    {
        BindableAction.WalkForward => "Walk forward",
        BindableAction.WalkBack => "Walk back",
        BindableAction.WalkLeft => "Walk left",
        BindableAction.WalkRight => "Walk right",
        _ => action.ToString(),
    };

    /// <summary>
    /// The digit case relies on the Alpha keys being consecutive: Alpha7 - Alpha0 is 7, shown as
    /// "7" rather than "Alpha7".
    /// </summary>
    public static string KeyLabel(KeyCode key) => key switch
    {
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>
    /// The action string is both the visible label and the key for the stored hold mode, so
    /// changing the text also changes which setting is read. A step in either direction flips the
    /// mode.
    /// </summary>
    private static SettingRow HoldRow(string action) =>
        new(action, s => s.HoldModeOf(action) == HoldMode.Toggle ? "Toggle" : "Hold",
            (s, _) => s.SetHoldMode(action, s.HoldModeOf(action) == HoldMode.Toggle ? HoldMode.Hold : HoldMode.Toggle));

    /// <summary>
    /// Stepping does nothing here; the set Binding is what tells the screen to wait for a key.
    /// </summary>
    private static SettingRow KeyRow(BindableAction action) =>
        new(ActionLabel(action), s => KeyLabel(s.bindings[action]), (_, _) => { }) { Binding = action };

    private static SettingRow OnOff(string label, Func<PlayerSettings, bool> get, Action<PlayerSettings, bool> set) =>
        new(label, s => get(s) ? "On" : "Off", (s, _) => set(s, !get(s)));

    /// <summary>
    /// Values are stored as shares but stepped in whole percents, 10 at a time: 0.35 becomes 35,
    /// goes up to 40 and is stored as 0.4. The limits are scaled the same way.
    /// </summary>
    private static SettingRow Percent(string label, Func<PlayerSettings, float> get, Action<PlayerSettings, float> set, float min, float max) =>
        new(label, s => Percent(get(s)),
            (s, d) => set(s, StepGrid(get(s) * 100f, d, 10f, min * 100f, max * 100f) / 100f));

    /// <summary>
    /// Rounds before the cast, since a product landing just under a whole number would otherwise
    /// show one percent too few.
    /// </summary>
    private static string Percent(float share) => ((int)MathF.Round(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The next value on a grid of <paramref name="step"/> in direction <paramref name="direction"/>; past the top it wraps to the bottom and back.</summary>
    public static float StepGrid(float value, int direction, float step, float min, float max)
    {
        // An off-grid value moves to the next grid line, not a full step: with a step of 5, 72
        // goes up to 75 or down to 70. The small tolerance makes a value that float error left
        // just beside a line count as on it, so 70 goes to 75 or 65.
        var next = direction > 0
            ? (MathF.Floor((value / step) + 1e-3f) * step) + step
            : (MathF.Ceiling((value / step) - 1e-3f) * step) - step;
        // Wraps only from the limit itself. With a maximum of 104 and a step of 10, 100 first
        // stops at 104, and the next step up goes to the minimum.
        if (next > max + 1e-3f)
        {
            return direction > 0 && value >= max - 1e-3f ? min : max;
        }
        // The mirror case at the bottom: a volume at 0% stepped down would reach -10, so it wraps
        // to 100%.
        if (next < min - 1e-3f)
        {
            return value <= min + 1e-3f ? max : min;
        }
        return next;
    }

    /// <summary>
    /// A size counts as listed only when width and height both match.
    /// </summary>
    private static void StepWindowSize(PlayerSettings s, int direction)
    {
        var sizes = PlayerSettings.WindowSizes;
        var at = -1;
        for (var i = 0; i < sizes.Count; i++)
        {
            if (sizes[i].Width == s.windowWidth && sizes[i].Height == s.windowHeight)
            {
                at = i;
            }
        }
        // A size not in the list, such as a window resized by hand, goes to the first entry
        // whichever way it is stepped. The list must not be empty.
        var next = at < 0 ? 0 : Cycle(at, direction, sizes.Count);
        (s.windowWidth, s.windowHeight) = sizes[next];
    }

    /// <summary>
    /// Moves one place whatever the size of direction. Adding count before the second remainder
    /// handles C#'s negative remainders: index 0 of 7 stepped down gives -1, then 6.
    /// </summary>
    private static int Cycle(int index, int direction, int count) => (((index + Math.Sign(direction)) % count) + count) % count;

    /// <summary>
    /// The strict comparison keeps the earlier entry on a tie, so a render scale of 0.25, midway
    /// between 0 and 0.5, counts as 0, the automatic entry.
    /// </summary>
    private static int NearestIndex(IReadOnlyList<float> values, float value)
    {
        var best = 0;
        for (var i = 1; i < values.Count; i++)
        {
            if (MathF.Abs(values[i] - value) < MathF.Abs(values[best] - value))
            {
                best = i;
            }
        }
        return best;
    }
}
