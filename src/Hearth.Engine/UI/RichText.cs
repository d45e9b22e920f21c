/*
 * Turns marked-up text into a flat list of styled runs in three passes over one token list.
 * Tokenize cuts the string into literal text and tags that are well formed on their own, Match
 * then marks the openers and closers that pair up, and Build walks the list once more to track the
 * active style and emit runs. The order matters: Build treats a tag without the Matched mark as
 * ordinary text, so skipping Match would print the tags. Each token keeps its exact source text,
 * which is how rejected tags reappear unchanged.
 */
using System.Globalization;
using System.Text;
using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>
/// Splits mark-up into styled runs: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB|#RRGGBBAA|name&gt; and &lt;size=n&gt;, each closed by
/// its &lt;/tag&gt;. A tag counts only when it is well formed and properly nested with its partner; anything else
/// (unknown tags, bad values, stray or crossed closers, unclosed openers) is shown as literal text. Never throws.
/// </summary>
public static class RichText
{
    /// <summary>
    /// The closing '&gt;' may be at most this many characters after the '&lt;', which also bounds
    /// the scan made for each '&lt;' in the text.
    /// </summary>
    private const int MaxTagLength = 64;

    private enum Kind
    {
        Text,
        Open,
        Close,
    }

    private struct Token
    {
        public Kind Kind;
        /// <summary>
        /// Exact source characters, including brackets, letter case and quotes, so an unmatched tag
        /// can be shown as it was typed.
        /// </summary>
        public string Raw;
        /// <summary>
        /// Lower-cased tag name, so openers and closers pair regardless of case; left null on text
        /// tokens.
        /// </summary>
        public string Name;
        public Color Color;
        public float Size;
        /// <summary>
        /// Set by Match alone. While false, Build prints the tag's Raw instead of applying it.
        /// </summary>
        public bool Matched;
    }

    public static List<TextRun> Parse(string? text, FontStyle baseStyle, Color baseColor, float baseSize, bool richText = true)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }
        // Without a '<' there can be no tag, so plain text skips the token passes and becomes one
        // run.
        if (!richText || text.IndexOf('<') < 0)
        {
            runs.Add(new TextRun(text, baseStyle, baseColor, baseSize));
            return runs;
        }
        var tokens = Tokenize(text);
        Match(tokens);
        Build(tokens, baseStyle, baseColor, baseSize, runs);
        return runs;
    }

    /// <summary>The text with valid mark-up removed, as it would read on screen.</summary>
    public static string StripTags(string? text)
    {
        var sb = new StringBuilder();
        // The style arguments are placeholders, since only the text of each run is read. Null
        // input gives no runs and so an empty string.
        foreach (var run in Parse(text, FontStyle.Normal, Color.white, 1f))
        {
            sb.Append(run.text);
        }
        return sb.ToString();
    }

    private static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        var literal = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var tag, out var length))
            {
                // Pending text must go in before the tag, or the tokens would leave source order
                // and the tag would style the wrong characters.
                if (literal.Length > 0)
                {
                    tokens.Add(new Token { Kind = Kind.Text, Raw = literal.ToString() });
                    literal.Clear();
                }
                tokens.Add(tag);
                i += length;
                continue;
            }
            // A '<' that starts no tag is kept as text and the scan moves on by one character, so
            // in "<<b>" the second '<' still gets its chance.
            literal.Append(text[i]);
            i++;
        }
        if (literal.Length > 0)
        {
            tokens.Add(new Token { Kind = Kind.Text, Raw = literal.ToString() });
        }
        return tokens;
    }

    /// <summary>
    /// Judges a tag by itself, knowing nothing of its partner. On success, length is the number of
    /// source characters to skip, brackets included; on failure the caller uses neither out value.
    /// </summary>
    private static bool TryReadTag(string text, int start, out Token tag, out int length)
    {
        tag = default;
        length = 0;
        var end = -1;
        for (var j = start + 1; j < text.Length && j - start <= MaxTagLength; j++)
        {
            if (text[j] == '>')
            {
                end = j;
                break;
            }
            // A second '<' before any '>' means the first opened nothing; in "a < b <i>" this
            // leaves the later tag to be read by itself.
            if (text[j] == '<')
            {
                return false;
            }
        }
        if (end < 0)
        {
            return false;
        }
        var raw = text.Substring(start, end - start + 1);
        var body = text.Substring(start + 1, end - start - 1);
        length = raw.Length;
        if (body.StartsWith('/'))
        {
            var name = body[1..].ToLowerInvariant();
            // The name must match exactly, so "</b >" with a space is refused and stays text.
            if (name is "b" or "i" or "color" or "size")
            {
                tag = new Token { Kind = Kind.Close, Raw = raw, Name = name };
                return true;
            }
            return false;
        }
        var eq = body.IndexOf('=');
        var tagName = (eq < 0 ? body : body[..eq]).ToLowerInvariant();
        // Null means there was no '=' at all, which differs from an empty value: "<b>" is accepted
        // while "<b=>" is not.
        var value = eq < 0 ? null : Unquote(body[(eq + 1)..]);
        switch (tagName)
        {
            case "b" or "i" when value is null:
                tag = new Token { Kind = Kind.Open, Raw = raw, Name = tagName };
                return true;
            case "color" when value is not null && NamedColors.TryParse(value, out var color):
                tag = new Token { Kind = Kind.Open, Raw = raw, Name = tagName, Color = color };
                return true;
            // Invariant culture makes "1.5" mean the same on each machine. The comparison with
            // zero also refuses NaN, and the finite test refuses infinity.
            case "size" when value is not null && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0f && float.IsFinite(size):
                tag = new Token { Kind = Kind.Open, Raw = raw, Name = tagName, Size = size };
                return true;
            default:
                return false;
        }
    }

    private static string Unquote(string value)
    {
        // The length test stops a lone quote from counting as both opening and closing mark, which
        // would make the slice below throw.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            return value[1..^1];
        }
        return value;
    }

    /// <summary>
    /// Pairs tags with a stack of opener indexes; a closer matches only the innermost opener still
    /// waiting. In "&lt;b&gt;&lt;i&gt;x&lt;/b&gt;" the waiting i hides the b, so nothing matches
    /// and the whole string stays literal. In "&lt;b&gt;&lt;i&gt;x&lt;/b&gt;&lt;/i&gt;" the i pair
    /// matches and both b tags stay literal.
    /// </summary>
    private static void Match(List<Token> tokens)
    {
        var open = new Stack<int>();
        for (var i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t.Kind == Kind.Open)
            {
                open.Push(i);
            }
            else if (t.Kind == Kind.Close && open.Count > 0 && tokens[open.Peek()].Name == t.Name)
            {
                var opener = open.Pop();
                // Token is a struct, so the changed copy has to be written back into the list for
                // Build to see it.
                tokens[opener] = tokens[opener] with { Matched = true };
                tokens[i] = t with { Matched = true };
            }
        }
    }

    private static void Build(List<Token> tokens, FontStyle baseStyle, Color baseColor, float baseSize, List<TextRun> runs)
    {
        // Counters rather than flags, so in "<b><b>x</b>y</b>" the y is still bold after the inner
        // closer.
        int bold = 0, italic = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var pending = new StringBuilder();
        TextRun? current = null;

        void Flush()
        {
            // Takes its style from current, so it has to run before current is replaced.
            if (pending.Length > 0 && current is { } c)
            {
                runs.Add(c with { text = pending.ToString() });
            }
            pending.Clear();
        }

        foreach (var t in tokens)
        {
            if (t.Kind != Kind.Text && t.Matched)
            {
                Apply(t, ref bold, ref italic, colors, sizes);
                continue;
            }
            // Tags can add bold or italic to the base style but cannot remove what it already has.
            var style = baseStyle | (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0);
            var run = new TextRun("", style, colors.Count > 0 ? colors.Peek() : baseColor, sizes.Count > 0 ? sizes.Peek() : baseSize);
            // Both sides carry empty text, so only the look is compared. Neighbouring pieces with
            // the same look merge: "a<b></b>c" yields the single run "ac".
            if (current != run)
            {
                Flush();
                current = run;
            }
            pending.Append(t.Raw);
        }
        Flush();
    }

    /// <summary>
    /// Expects matched tags only. Match guarantees that each such closer follows its own opener, so
    /// the pops below find an entry, and popping brings back the enclosing colour or size.
    /// </summary>
    private static void Apply(Token t, ref int bold, ref int italic, Stack<Color> colors, Stack<float> sizes)
    {
        var delta = t.Kind == Kind.Open ? 1 : -1;
        switch (t.Name)
        {
            case "b":
                bold += delta;
                break;
            case "i":
                italic += delta;
                break;
            case "color" when t.Kind == Kind.Open:
                colors.Push(t.Color);
                break;
            case "color":
                colors.Pop();
                break;
            case "size" when t.Kind == Kind.Open:
                sizes.Push(t.Size);
                break;
            case "size":
                sizes.Pop();
                break;
        }
    }
}
