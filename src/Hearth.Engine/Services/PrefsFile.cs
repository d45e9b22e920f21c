using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hearth.Engine.Services;

/// <summary>
/// The JSON form of the prefs: {"version":2,"checksum":"…","ints":{...},"strings":{...},"floats":{...}}, on one
/// line. The checksum is the SHA-256 of the three sections' text as written, so a damaged byte anywhere in them is
/// caught. Files of version 1 (no checksum) are still read. Floats that JSON cannot hold as numbers (NaN,
/// infinities) are written as strings.
/// </summary>
internal static class PrefsFile
{
    public const int Version = 2;

    private const string VersionKey = "version";
    private const string ChecksumKey = "checksum";

    private const string IntsSection = "ints";
    private const string StringsSection = "strings";
    private const string FloatsSection = "floats";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Not indented: the size cap holds for the text as written, and indenting would spend it on spaces.
        // The file is never embedded in HTML; keep non-ASCII text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static byte[] Serialize(IReadOnlyDictionary<string, PrefsValue> values)
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);

        var ints = Section(keys, values, PrefsKind.Int);
        var strings = Section(keys, values, PrefsKind.String);
        var floats = Section(keys, values, PrefsKind.Float);

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionKey, Version);
            writer.WriteString(ChecksumKey, Checksum(ints, strings, floats));
            writer.WritePropertyName(IntsSection);
            writer.WriteRawValue(ints, skipInputValidation: true);
            writer.WritePropertyName(StringsSection);
            writer.WriteRawValue(strings, skipInputValidation: true);
            writer.WritePropertyName(FloatsSection);
            writer.WriteRawValue(floats, skipInputValidation: true);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static string Checksum(ReadOnlySpan<byte> ints, ReadOnlySpan<byte> strings, ReadOnlySpan<byte> floats)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(ints);
        hash.AppendData("\n"u8);
        hash.AppendData(strings);
        hash.AppendData("\n"u8);
        hash.AppendData(floats);
        return "sha256:" + Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    // A section's text exactly as the reader sees it, or empty when the file has no such section.
    private static ReadOnlySpan<byte> RawSection(JsonElement root, string name) =>
        root.TryGetProperty(name, out var section) ? JsonMarshal.GetRawUtf8Value(section) : [];

    /// <summary>
    /// Why the file's version or checksum rules it out, or null when it may be read. A checksum is checked
    /// whenever there is one, so damage to the version number cannot turn the check off.
    /// </summary>
    private static string? CheckIntegrity(JsonElement root)
    {
        int? version = null;
        if (root.TryGetProperty(VersionKey, out var versionElement))
        {
            if (versionElement.ValueKind != JsonValueKind.Number || !versionElement.TryGetInt32(out var v) || v < 1)
            {
                // As written and cut short: the value may be any bytes at all, valid text or not.
                var written = Encoding.UTF8.GetString(JsonMarshal.GetRawUtf8Value(versionElement));
                return $"its version is {(written.Length > 40 ? written[..40] + "…" : written)}, not a file version";
            }
            version = v;
        }
        if (version > Version)
        {
            return $"it was written by a newer version of the game (file version {version}; this version reads up to {Version})";
        }

        var hasChecksum = root.TryGetProperty(ChecksumKey, out var checksum);
        if (!hasChecksum)
        {
            return version is null or 1 ? null : $"it has no checksum, which a file of version {version} must have";
        }
        var actual = Checksum(RawSection(root, IntsSection), RawSection(root, StringsSection), RawSection(root, FloatsSection));
        // Compared as written, so a damaged byte that is not valid text is a mismatch like any other.
        return checksum.ValueKind == JsonValueKind.String && JsonMarshal.GetRawUtf8Value(checksum).SequenceEqual(Encoding.UTF8.GetBytes($"\"{actual}\""))
            ? null
            : "its checksum does not match its content (the file is damaged)";
    }

    /// <summary>
    /// Reads what it can. Returns null with a reason when the text is not a JSON object; otherwise
    /// each value stands alone, and the keys of values that could not be used are listed.
    /// </summary>
    public static Dictionary<string, PrefsValue>? Parse(ReadOnlyMemory<byte> bytes, out string problem, out List<string> skipped)
    {
        problem = string.Empty;
        skipped = [];
        var document = JsonObjectText.Parse(bytes, ReaderOptions, out problem);
        if (document is null)
        {
            return null;
        }
        using (document)
        {
            var root = document.RootElement;

            if (CheckIntegrity(root) is { } damage)
            {
                problem = damage;
                return null;
            }

            var values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                PrefsKind kind;
                switch (NameOf(section))
                {
                    case IntsSection: kind = PrefsKind.Int; break;
                    case StringsSection: kind = PrefsKind.String; break;
                    case FloatsSection: kind = PrefsKind.Float; break;
                    default: continue;
                }

                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    skipped.Add($"(the whole \"{section.Name}\" section)");
                    continue;
                }

                foreach (var entry in section.Value.EnumerateObject())
                {
                    var key = NameOf(entry);
                    // A key seen twice keeps its first value: the file is ambiguous, and the
                    // first reading is as good a guess as any.
                    if (key is null || values.ContainsKey(key) || !TryRead(entry.Value, kind, out var value))
                    {
                        skipped.Add(key ?? "(a key that is not valid text)");
                        continue;
                    }
                    values[key] = value;
                }
            }
            return values;
        }
    }

    // Escapes of unpaired surrogates parse as JSON but cannot become a string.
    private static string? NameOf(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static bool TryRead(JsonElement element, PrefsKind kind, out PrefsValue value)
    {
        try
        {
            return TryReadValue(element, kind, out value);
        }
        catch (InvalidOperationException)
        {
            value = default;
            return false;
        }
    }

    private static bool TryReadValue(JsonElement element, PrefsKind kind, out PrefsValue value)
    {
        value = default;
        switch (kind)
        {
            case PrefsKind.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i):
                value = PrefsValue.Of(i);
                return true;
            case PrefsKind.String when element.ValueKind == JsonValueKind.String:
                value = PrefsValue.Of(element.GetString()!);
                return true;
            case PrefsKind.Float when element.ValueKind == JsonValueKind.Number
                                      && element.TryGetSingle(out var f) && float.IsFinite(f):
                value = PrefsValue.Of(f);
                return true;
            case PrefsKind.Float when element.ValueKind == JsonValueKind.String:
                var special = element.GetString() switch
                {
                    "NaN" => float.NaN,
                    "Infinity" => float.PositiveInfinity,
                    "-Infinity" => float.NegativeInfinity,
                    _ => (float?)null,
                };
                if (special is { } s)
                {
                    value = PrefsValue.Of(s);
                    return true;
                }
                return false;
            default:
                return false;
        }
    }

    private static byte[] Section(string[] keys, IReadOnlyDictionary<string, PrefsValue> values, PrefsKind kind)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            WriteSection(writer, keys, values, kind);
        }
        return buffer.ToArray();
    }

    private static void WriteSection(Utf8JsonWriter writer, string[] keys, IReadOnlyDictionary<string, PrefsValue> values, PrefsKind kind)
    {
        writer.WriteStartObject();
        foreach (var key in keys)
        {
            var value = values[key];
            if (value.Kind != kind)
            {
                continue;
            }
            switch (kind)
            {
                case PrefsKind.Int:
                    writer.WriteNumber(key, value.Int);
                    break;
                case PrefsKind.String:
                    writer.WriteString(key, value.String);
                    break;
                case PrefsKind.Float when float.IsFinite(value.Float):
                    writer.WriteNumber(key, value.Float);
                    break;
                case PrefsKind.Float:
                    writer.WriteString(key, float.IsNaN(value.Float) ? "NaN" : value.Float > 0 ? "Infinity" : "-Infinity");
                    break;
            }
        }
        writer.WriteEndObject();
    }
}
