using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hearth.Engine.Services;

/// <summary>
/// The JSON form of the prefs: {"version":1,"ints":{...},"strings":{...},"floats":{...}}.
/// Floats that JSON cannot hold as numbers (NaN, infinities) are written as strings.
/// </summary>
internal static class PrefsFile
{
    public const int Version = 1;

    private const string IntsSection = "ints";
    private const string StringsSection = "strings";
    private const string FloatsSection = "floats";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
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

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            WriteSection(writer, IntsSection, keys, values, PrefsKind.Int);
            WriteSection(writer, StringsSection, keys, values, PrefsKind.String);
            WriteSection(writer, FloatsSection, keys, values, PrefsKind.Float);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads what it can. Returns null with a reason when the text is not a JSON object; otherwise
    /// each value stands alone, and the keys of values that could not be used are listed.
    /// </summary>
    public static Dictionary<string, PrefsValue>? Parse(ReadOnlyMemory<byte> bytes, out string problem, out List<string> skipped)
    {
        problem = string.Empty;
        skipped = [];
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, ReaderOptions);
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON: " + e.Message;
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"it holds a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object";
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

    private static void WriteSection(Utf8JsonWriter writer, string name, string[] keys,
        IReadOnlyDictionary<string, PrefsValue> values, PrefsKind kind)
    {
        writer.WriteStartObject(name);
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
