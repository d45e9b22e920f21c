using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Hearth.Engine.Content;

/// <summary>Reading authored YAML: one document a file, and the few node tests the loaders share.</summary>
internal static class YamlFile
{
    /// <summary>The file's single document, or null after adding an error for a missing, empty or malformed file.</summary>
    public static YamlNode? Load(string fullPath, ErrorList errors)
    {
        string text;
        try
        {
            text = File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(Mark.Empty, "", $"cannot read the file: {e.Message}");
            return null;
        }
        return Parse(text, errors);
    }

    public static YamlNode? Parse(string text, ErrorList errors)
    {
        var parser = new Parser(new StringReader(text));
        var stream = new YamlStream();
        try
        {
            stream.Load(parser);
        }
        catch (YamlException e)
        {
            // The scanner reports a tab in indentation at the start of the enclosing mapping; point at the tab.
            var line = e.Message.Contains("tab", StringComparison.Ordinal) ? FirstTabIndentedLine(text) : 0;
            errors.Add(line > 0 ? new Mark(0, line, 1) : e.Start, "", $"malformed YAML: {e.Message}");
            return null;
        }
        catch (InvalidOperationException)
        {
            // The scanner gives up without a position on some unterminated flow collections; the last event read is near.
            var line = parser.Current?.Start.Line ?? 1;
            errors.Add(new Mark(0, line, 1), "", "malformed YAML: an unterminated flow collection or scalar");
            return null;
        }
        switch (stream.Documents.Count)
        {
            case 0:
                errors.Add(Mark.Empty, "", "the file is empty");
                return null;
            case > 1:
                errors.Add(stream.Documents[1].RootNode, "", "a file holds one YAML document");
                return null;
        }
        return stream.Documents[0].RootNode;
    }

    private static int FirstTabIndentedLine(string text)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var indent = lines[i].Length - lines[i].TrimStart(' ', '\t').Length;
            if (lines[i].AsSpan(0, indent).Contains('\t'))
            {
                return i + 1;
            }
        }
        return 0;
    }

    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any, Value: null or "" or "~" or "null" or "Null" or "NULL" };

    /// <summary>The entries of a mapping whose keys are plain text; other keys are reported and skipped.</summary>
    public static IEnumerable<(string Key, YamlScalarNode KeyNode, YamlNode Value)> Entries(YamlMappingNode map, ErrorList errors, string objectPath)
    {
        foreach (var (key, value) in map.Children)
        {
            if (key is YamlScalarNode { Value: { } text } scalar)
            {
                yield return (text, scalar, value);
            }
            else
            {
                errors.Add(key, objectPath, "mapping keys must be plain names");
            }
        }
    }

    public static string Describe(YamlNode node) => node switch
    {
        YamlMappingNode => "a mapping",
        YamlSequenceNode => "a list",
        YamlScalarNode s when IsNull(s) => "null",
        YamlScalarNode s => $"'{s.Value}'",
        _ => "an alias",
    };
}
