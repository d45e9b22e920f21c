/*
 * Turns player settings into a checksummed JSON line and reads such bytes back, touching no files
 * itself. Writing builds the settings object first, hashes those exact bytes, then embeds them
 * unchanged in the outer object. Reading runs the other way: parse, check the version, check the
 * checksum from version 2 on, then hand the settings object to the reader for that version. Damage
 * to the envelope rejects the whole file with a reason, while a bad single value only costs that
 * value, whose name goes into a list shared by the readers. Both readers end by normalizing, so
 * parsed settings come out within range.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;
using Hearth.Engine.Input;

namespace Hearth.Engine.Services;

/// <summary>
/// The JSON form of the player's settings: {"version":4,"checksum":"sha256:…","settings":{…}} on one line, the
/// checksum over the settings object's text as written. Version 1, the first form, had whole-number volume
/// percentages, "sensitivity" for the mouse and no checksum, hold modes or key bindings; version 2 had "msaa" as the
/// one edge-smoothing choice and no render scale. Both are read and migrated: their "msaa" becomes the smoothing
/// pass's choice and multisampling starts off, since on software OpenGL it costs more than the whole 3D view.
/// Version 3 had no sun shadow choice: it gets the default.
/// Each value stands alone: one of the wrong kind reads as its default and is listed.
/// </summary>
internal static class PlayerSettingsFile
{
    /// <summary>
    /// Serialize stamps this number and Parse refuses anything above it, so raising it makes builds
    /// with a lower number reject the new files.
    /// </summary>
    public const int Version = 4;

    private const string VersionKey = "version";
    private const string ChecksumKey = "checksum";
    private const string SettingsKey = "settings";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// This leniency helps hand-edited files only so far: from version 2 on, a comment or extra
    /// comma inside the settings object still changes the hashed text and fails the checksum.
    /// </summary>
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Settings should be normalized first: the JSON writer throws on a float that is NaN or
    /// infinite.
    /// </summary>
    public static byte[] Serialize(PlayerSettings settings)
    {
        var body = Body(settings);
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it into the buffer; the newline and
        // ToArray below would otherwise come before the buffered JSON.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionKey, Version);
            writer.WriteString(ChecksumKey, Checksum(body));
            writer.WritePropertyName(SettingsKey);
            // Raw, so the bytes in the file are the ones just hashed; writing the object again
            // with other spacing or number forms would break the checksum. Validation can be
            // skipped because Body made the text with a JSON writer.
            writer.WriteRawValue(body, skipInputValidation: true);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static byte[] Body(PlayerSettings s)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("masterVolume", s.masterVolume);
            w.WriteNumber("musicVolume", s.musicVolume);
            w.WriteNumber("effectsVolume", s.effectsVolume);
            w.WriteNumber("mouseSensitivity", s.mouseSensitivity);
            w.WriteBoolean("invertY", s.invertY);
            w.WriteNumber("fieldOfView", s.fieldOfView);
            w.WriteBoolean("headBob", s.headBob);
            w.WriteBoolean("fullscreen", s.fullscreen);
            w.WriteNumber("windowWidth", s.windowWidth);
            w.WriteNumber("windowHeight", s.windowHeight);
            w.WriteBoolean("msaa", s.msaa);
            w.WriteBoolean("smoothEdges", s.smoothEdges);
            w.WriteNumber("renderScale", s.renderScale);
            w.WriteBoolean("sunShadows", s.sunShadows);
            w.WriteNumber("textScale", s.textScale);
            w.WriteStartObject("holdModes");
            // Only actions that differ from Hold are listed here, so an action absent from the
            // file reads back as Hold.
            foreach (var (action, mode) in s.HoldModes)
            {
                w.WriteString(action, mode.ToString());
            }
            w.WriteEndObject();
            w.WriteStartObject("bindings");
            foreach (var action in KeyBindings.Actions)
            {
                w.WriteString(action.ToString(), s.bindings[action].ToString());
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The comparison in Parse is ordinal, so the prefix and the lowercase hex digits are part of
    /// the format.
    /// </summary>
    private static string Checksum(ReadOnlySpan<byte> body) => "sha256:" + Convert.ToHexStringLower(SHA256.HashData(body));

    /// <summary>The settings the bytes hold, or null with the reason they cannot be used; <paramref name="version"/> is the file's.</summary>
    public static PlayerSettings? Parse(ReadOnlyMemory<byte> bytes, out string problem, out List<string> skipped, out int version)
    {
        problem = string.Empty;
        skipped = [];
        version = 0;
        var document = JsonObjectText.Parse(bytes, ReaderOptions, out problem);
        if (document is null)
        {
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            // A failed TryGetInt32 sets the version to 0. A fraction such as 4.5, the string "4"
            // and the number 0 all end here.
            if (!root.TryGetProperty(VersionKey, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out version) || version < 1)
            {
                problem = "it has no settings version";
                return null;
            }
            // The version has already been assigned, so the caller receives the newer number along
            // with the null result.
            if (version > Version)
            {
                problem = $"it was written by a newer version of the game (settings version {version}; this version reads up to {Version})";
                return null;
            }
            if (!root.TryGetProperty(SettingsKey, out var body) || body.ValueKind != JsonValueKind.Object)
            {
                problem = "it has no settings object";
                return null;
            }
            if (version >= 2)
            {
                // A checksum that is missing or not a string becomes null, which never equals the
                // computed one, so deleting the key does not bypass the check.
                var expected = root.TryGetProperty(ChecksumKey, out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
                // Hashes the object's text as it stands in the file, whitespace included, so even
                // reindenting the settings counts as damage. The version and anything else outside
                // that object are not covered.
                if (!string.Equals(expected, Checksum(JsonMarshal.GetRawUtf8Value(body)), StringComparison.Ordinal))
                {
                    problem = "its checksum does not match its content (the file is damaged)";
                    return null;
                }
            }
            var reader = new ValueReader(body, skipped);
            return version == 1 ? ReadVersion1(reader) : ReadCurrent(reader, version);
        }
    }

    private static PlayerSettings ReadCurrent(ValueReader r, int version)
    {
        var s = new PlayerSettings
        {
            masterVolume = r.Float("masterVolume", 1f),
            musicVolume = r.Float("musicVolume", 1f),
            effectsVolume = r.Float("effectsVolume", 1f),
            mouseSensitivity = r.Float("mouseSensitivity", 1f),
        };
        ReadShared(r, s);
        // In a version 2 file "msaa" has its older meaning, so it is not read here and
        // multisampling stays off.
        if (version >= 3)
        {
            s.msaa = r.Bool("msaa", s.msaa);
            s.smoothEdges = r.Bool("smoothEdges", s.smoothEdges);
            s.renderScale = r.Float("renderScale", s.renderScale);
        }
        if (version >= 4)
        {
            s.sunShadows = r.Bool("sunShadows", s.sunShadows);
        }
        else
        {
            MigrateEdges(r, s);
        }
        r.Each("holdModes", (name, value) =>
        {
            // TryParse also accepts numeric text: "1" gives Toggle, while "7" parses to an
            // undefined value that only IsDefined stops. Case matters, so "toggle" is refused.
            if (value.ValueKind == JsonValueKind.String && Enum.TryParse<HoldMode>(value.GetString(), out var mode) && Enum.IsDefined(mode))
            {
                s.SetHoldMode(name, mode);
                return true;
            }
            return false;
        });
        r.Each("bindings", (name, value) =>
        {
            // The action and the key must both be defined, and None is refused; a rejected entry
            // leaves the binding that the new settings began with.
            if (Enum.TryParse<BindableAction>(name, out var action) && Enum.IsDefined(action)
                && value.ValueKind == JsonValueKind.String && Enum.TryParse<KeyCode>(value.GetString(), out var key)
                && Enum.IsDefined(key) && key != KeyCode.None)
            {
                s.bindings[action] = key;
                return true;
            }
            return false;
        });
        // An out-of-range number is clamped without being listed as skipped: a field of view of
        // 140 becomes 100.
        s.Normalize();
        return s;
    }

    private static PlayerSettings ReadVersion1(ValueReader r)
    {
        // The fallback is a percentage too, because it is divided like a stored value: 80 becomes
        // 0.8, a missing volume 100 / 100 = 1, and 250 becomes 2.5, which Normalize cuts to 1.
        var s = new PlayerSettings
        {
            masterVolume = r.Float("masterVolume", 100f) / 100f,
            musicVolume = r.Float("musicVolume", 100f) / 100f,
            effectsVolume = r.Float("effectsVolume", 100f) / 100f,
            mouseSensitivity = r.Float("sensitivity", 1f),
        };
        ReadShared(r, s);
        MigrateEdges(r, s);
        s.Normalize();
        return s;
    }

    // Before version 3 "msaa" was the only way to smooth edges: it now chooses the smoothing pass.
    private static void MigrateEdges(ValueReader r, PlayerSettings s) => s.smoothEdges = r.Bool("msaa", s.smoothEdges);

    /// <summary>
    /// The fallbacks are the values already in the settings passed in, so these must be freshly
    /// created for a missing value to mean the default.
    /// </summary>
    private static void ReadShared(ValueReader r, PlayerSettings s)
    {
        s.invertY = r.Bool("invertY", s.invertY);
        s.fieldOfView = r.Float("fieldOfView", s.fieldOfView);
        s.headBob = r.Bool("headBob", s.headBob);
        s.fullscreen = r.Bool("fullscreen", s.fullscreen);
        s.windowWidth = r.Int("windowWidth", s.windowWidth);
        s.windowHeight = r.Int("windowHeight", s.windowHeight);
        s.textScale = r.Float("textScale", s.textScale);
    }

    /// <summary>Reads single values of the settings object; a missing one is its default, a wrong one is also listed.</summary>
    private readonly struct ValueReader(JsonElement body, List<string> skipped)
    {
        public float Float(string name, float fallback)
        {
            if (!body.TryGetProperty(name, out var e))
            {
                return fallback;
            }
            // The finite check is needed because a number too large for a float, such as 1e40, can
            // be read as infinity without TryGetSingle failing.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f))
            {
                return f;
            }
            skipped.Add(name);
            return fallback;
        }

        public int Int(string name, int fallback)
        {
            if (!body.TryGetProperty(name, out var e))
            {
                return fallback;
            }
            // A number with a fraction, such as 1280.5, is not rounded: it is listed and the
            // fallback used.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i))
            {
                return i;
            }
            skipped.Add(name);
            return fallback;
        }

        public bool Bool(string name, bool fallback)
        {
            if (!body.TryGetProperty(name, out var e))
            {
                return fallback;
            }
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return e.GetBoolean();
            }
            skipped.Add(name);
            return fallback;
        }

        /// <summary>
        /// The callback stores an entry and returns true, or returns false to have it listed as,
        /// for example, "holdModes.Dance". One bad entry does not stop those after it, and a
        /// repeated name is handed over each time, in file order.
        /// </summary>
        public void Each(string name, Func<string, JsonElement, bool> read)
        {
            if (!body.TryGetProperty(name, out var e))
            {
                return;
            }
            if (e.ValueKind != JsonValueKind.Object)
            {
                skipped.Add(name);
                return;
            }
            foreach (var entry in e.EnumerateObject())
            {
                if (!read(entry.Name, entry.Value))
                {
                    skipped.Add($"{name}.{entry.Name}");
                }
            }
        }
    }
}
