/*
 * Stores a recorded run as text, one JSON document per line, and loads it back. Write turns each
 * ReplayFrame into a FrameLine, and Read reverses that through ParseFrame, so a change to one
 * direction needs its match in the other. Read checks size first, then the header's format, then
 * the frames in order; a failed check returns null with a problem text, and one bad frame line
 * rejects the whole file.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Hearth.Engine.Input;

namespace Hearth.App.Replay;

/// <summary>
/// A replay on disk: a header line (JSON) and then one JSON line per frame. Reading checks every line and says which
/// one is broken; a file too large or not a replay is refused with the reason.
/// </summary>
public static class ReplayFile
{
    public const long MaxBytes = 512L * 1024 * 1024;

    /// <summary>
    /// The property names are the JSON keys exactly as spelled, since the serializer runs with its
    /// default options. After a rename, existing files would still parse but lose that value
    /// without an error, because unknown keys are ignored.
    /// </summary>
    private sealed class FrameLine
    {
        public double dt { get; set; }
        public string[]? k { get; set; }
        public float[]? p { get; set; }
        public float[]? s { get; set; }
        public string? t { get; set; }
        /// <summary>
        /// Starts as true so that a line without this key counts as focused.
        /// </summary>
        public bool f { get; set; } = true;
        public string[]? g { get; set; }
        public float[]? l { get; set; }
        public float[]? r { get; set; }
    }

    public static void Write(string path, ReplayHeader header, IReadOnlyList<ReplayFrame> frames)
    {
        var text = new StringBuilder();
        text.Append(JsonSerializer.Serialize(header)).Append('\n');
        foreach (var frame in frames)
        {
            // Empty arrays, empty text and zero vectors are stored as null, which ParseFrame turns
            // back into the same empty values. The pointer is written even at zero.
            var line = new FrameLine
            {
                dt = frame.Seconds,
                k = frame.Keys.Length == 0 ? null : frame.Keys.Select(k => k.ToString()).ToArray(),
                p = [frame.Pointer.X, frame.Pointer.Y],
                s = frame.Scroll == Vector2.Zero ? null : [frame.Scroll.X, frame.Scroll.Y],
                t = frame.Text.Length == 0 ? null : frame.Text,
                f = frame.Focus,
                g = frame.Pad.Length == 0 ? null : frame.Pad.Select(b => b.ToString()).ToArray(),
                l = frame.LeftStick == Vector2.Zero ? null : [frame.LeftStick.X, frame.LeftStick.Y],
                r = frame.RightStick == Vector2.Zero ? null : [frame.RightStick.X, frame.RightStick.Y],
            };
            text.Append(JsonSerializer.Serialize(line)).Append('\n');
        }
        // The text goes to a neighbouring file first and then replaces the target, so a write that
        // fails halfway leaves an existing replay as it was.
        var temp = path + ".tmp";
        File.WriteAllText(temp, text.ToString());
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The header and frames, or null with the reason the file cannot be replayed.</summary>
    public static (ReplayHeader Header, List<ReplayFrame> Frames)? Read(string path, out string problem)
    {
        problem = "";
        string[] lines;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "there is no such file";
                return null;
            }
            // Checked before reading because ReadAllLines holds the whole file in memory. A file
            // of exactly MaxBytes is still accepted.
            if (info.Length > MaxBytes)
            {
                problem = $"it is larger than {MaxBytes} bytes";
                return null;
            }
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it could not be read: " + e.Message;
            return null;
        }
        ReplayHeader? header;
        try
        {
            // An empty file, or a first line holding the JSON literal null, gives a null header
            // and is reported below as having none.
            header = lines.Length == 0 ? null : JsonSerializer.Deserialize<ReplayHeader>(lines[0]);
        }
        catch (JsonException e)
        {
            problem = "line 1 is not a replay header: " + e.Message;
            return null;
        }
        if (header is null || header.format != ReplayHeader.CurrentFormat)
        {
            problem = header is null ? "it has no replay header" : $"it is of replay format {header.format}; this version reads {ReplayHeader.CurrentFormat}";
            return null;
        }
        var frames = new List<ReplayFrame>(lines.Length);
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }
            if (ParseFrame(lines[i]) is not { } frame)
            {
                problem = $"line {i + 1} is not a frame";
                return null;
            }
            frames.Add(frame);
        }
        return (header, frames);
    }

    private static ReplayFrame? ParseFrame(string text)
    {
        try
        {
            var line = JsonSerializer.Deserialize<FrameLine>(text);
            // A frame may last from 0 to 1 second, both included.
            if (line is null || !double.IsFinite(line.dt) || line.dt < 0 || line.dt > 1)
            {
                return null;
            }
            var keys = new List<KeyCode>();
            foreach (var name in line.k ?? [])
            {
                // TryParse also accepts numeric text, such as "99999", without checking that a
                // member has that value, so IsDefined has to reject undefined numbers.
                if (!Enum.TryParse<KeyCode>(name, out var key) || !Enum.IsDefined(key))
                {
                    return null;
                }
                keys.Add(key);
            }
            var pad = new List<GamepadButton>();
            foreach (var name in line.g ?? [])
            {
                if (!Enum.TryParse<GamepadButton>(name, out var button) || !Enum.IsDefined(button))
                {
                    return null;
                }
                pad.Add(button);
            }
            return new ReplayFrame(line.dt, [.. keys], Vec(line.p), Vec(line.s), line.t ?? "", line.f, [.. pad], Vec(line.l), Vec(line.r));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Anything but exactly two finite numbers becomes zero instead of rejecting the line: [3, 4]
    /// gives (3, 4), while [3] or null gives (0, 0).
    /// </summary>
    private static Vector2 Vec(float[]? xy) =>
        xy is [var x, var y] && float.IsFinite(x) && float.IsFinite(y) ? new Vector2(x, y) : Vector2.Zero;
}
