using System.Text.Json;

namespace Hearth.Engine.Services;

/// <summary>The first step of reading a stored JSON file: a byte-order mark skipped, the text parsed, an object at the top.</summary>
internal static class JsonObjectText
{
    /// <summary>The parsed document (the caller disposes it), or null with <paramref name="problem"/> saying why.</summary>
    public static JsonDocument? Parse(ReadOnlyMemory<byte> bytes, JsonDocumentOptions options, out string problem)
    {
        problem = string.Empty;
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, options);
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON: " + e.Message;
            return null;
        }
        var kind = document.RootElement.ValueKind;
        if (kind != JsonValueKind.Object)
        {
            document.Dispose();
            problem = $"it holds a JSON {kind.ToString().ToLowerInvariant()}, not an object";
            return null;
        }
        return document;
    }
}
