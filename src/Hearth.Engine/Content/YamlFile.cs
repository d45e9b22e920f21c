using Hearth.Engine.Services;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Hearth.Engine.Content;

/// <summary>
/// Reading authored YAML: one document a file, and the few node tests the loaders share. A file is read only when it
/// is a regular file under <see cref="MaxFileBytes"/>, and its events are checked against budgets — nesting depth,
/// aliases, and nodes with every alias counted as the copy it stands for — before any tree is built, so neither deep
/// nesting nor alias expansion can exhaust the stack or the memory.
/// </summary>
internal static class YamlFile
{
    public const int MaxFileBytes = 2 * 1024 * 1024;
    public const int MaxDepth = 100;
    public const int MaxAliases = 1_000;
    public const long MaxNodes = 250_000;

    /// <summary>The file's single document, or null after adding an error for a missing, empty or malformed file.</summary>
    public static YamlNode? Load(string fullPath, ErrorList errors)
    {
        string text;
        try
        {
            text = RegularFile.ReadAllText(fullPath, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new Mark(0, 1, 1), "", $"cannot read the file: {e.Message}");
            return null;
        }
        return Parse(text, errors);
    }

    public static YamlNode? Parse(string text, ErrorList errors)
    {
        if (text.Length > MaxFileBytes)
        {
            errors.Add(new Mark(0, 1, 1), "", $"the file is larger than {MaxFileBytes} bytes");
            return null;
        }
        var parser = new Parser(new StringReader(text));
        var stream = new YamlStream();
        ReplayParser? replay = null;
        try
        {
            if (ReadWithinBudgets(parser, errors) is not { } events)
            {
                return null;
            }
            replay = new ReplayParser(events);
            stream.Load(replay);
        }
        catch (ArgumentException e)
        {
            // The tree builder refuses some events the parser lets through (a global tag that is not a URI, an event
            // where a node must be); it is still a malformed file.
            errors.Add(replay?.LastGood?.Start ?? new Mark(0, 1, 1), "", $"malformed YAML: {e.Message}");
            return null;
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

    // Reads every event, refusing the file at the first event past a budget. The events are kept so the tree is built
    // from them without parsing twice.
    private static List<ParsingEvent>? ReadWithinBudgets(IParser parser, ErrorList errors)
    {
        var events = new List<ParsingEvent>();
        var open = new Stack<(string? Anchor, long NodesBefore)>();
        var anchorNodes = new Dictionary<string, long>(StringComparer.Ordinal);
        long nodes = 0;
        var aliases = 0;
        while (parser.MoveNext())
        {
            var e = parser.Current!;
            events.Add(e);
            string? problem = null;
            switch (e)
            {
                case MappingStart or SequenceStart:
                    nodes++;
                    open.Push((((NodeEvent)e).Anchor.IsEmpty ? null : ((NodeEvent)e).Anchor.Value, nodes - 1));
                    if (open.Count > MaxDepth)
                    {
                        problem = $"nesting deeper than {MaxDepth} levels";
                    }
                    break;
                case MappingEnd or SequenceEnd when open.Count > 0:
                    var (anchor, before) = open.Pop();
                    if (anchor is not null)
                    {
                        anchorNodes[anchor] = nodes - before;
                    }
                    break;
                case Scalar scalar:
                    nodes++;
                    if (!scalar.Anchor.IsEmpty)
                    {
                        anchorNodes[scalar.Anchor.Value] = 1;
                    }
                    break;
                case AnchorAlias alias:
                    if (++aliases > MaxAliases)
                    {
                        problem = $"more than {MaxAliases} aliases";
                        break;
                    }
                    nodes += anchorNodes.GetValueOrDefault(alias.Value.Value, 1);
                    break;
            }
            if (problem is null && nodes > MaxNodes)
            {
                problem = $"more than {MaxNodes} nodes, each alias counted as the nodes it repeats";
            }
            if (problem is not null)
            {
                errors.Add(e.Start, "", $"the file is too large to load: {problem}");
                return null;
            }
        }
        return events;
    }

    private sealed class ReplayParser(List<ParsingEvent> events) : IParser
    {
        private int next;

        public ParsingEvent? Current { get; private set; }

        /// <summary>The event before the current one: the last the tree builder took, near what it refused.</summary>
        public ParsingEvent? LastGood => next >= 2 ? events[next - 2] : Current;

        public bool MoveNext()
        {
            if (next >= events.Count)
            {
                Current = null;
                return false;
            }
            Current = events[next++];
            return true;
        }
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
