/*
 * Checks how marked-up text is split into styled runs. The main test parses each sample, writes
 * the runs out as one line and compares it with the expected line, so text, style, colour, size
 * and order are all checked together. The other test covers a base style that is not plain,
 * parsing with rich text switched off, and stripping the tags.
 */
using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Engine.Tests.UI;

public class RichTextTests
{
    // Runs written as text|style|colour|size, separated by " + "; style N, B, I or BI; colour as hex; size 10 is the base.
    [Theory]
    [InlineData("plain", "plain|N|#FFFFFF|10")]
    [InlineData("a <b>bold</b> word", "a |N|#FFFFFF|10 + bold|B|#FFFFFF|10 +  word|N|#FFFFFF|10")]
    [InlineData("<b><i>both</i></b>", "both|BI|#FFFFFF|10")]
    [InlineData("<color=#FF0000>red</color>", "red|N|#FF0000|10")]
    [InlineData("<color=#00FF0080>half</color>", "half|N|#00FF0080|10")]
    [InlineData("<color=yellow>named</color>", "named|N|#FFFF00|10")]
    [InlineData("<color=\"blue\">quoted</color>", "quoted|N|#0000FF|10")]
    [InlineData("<size=24>big</size> small", "big|N|#FFFFFF|24 +  small|N|#FFFFFF|10")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "a|N|#FF0000|10 + b|N|#0000FF|10 + c|N|#FF0000|10")]
    [InlineData("<B>upper</B>", "upper|B|#FFFFFF|10")]
    // Malformed or unknown mark-up stays literal.
    [InlineData("<b>never closed", "<b>never closed|N|#FFFFFF|10")]
    [InlineData("stray </b> closer", "stray </b> closer|N|#FFFFFF|10")]
    [InlineData("<b><i>crossed</b></i>", "<b>|N|#FFFFFF|10 + crossed</b>|I|#FFFFFF|10")]
    [InlineData("<u>unknown</u>", "<u>unknown</u>|N|#FFFFFF|10")]
    [InlineData("<color=nosuch>x</color>", "<color=nosuch>x</color>|N|#FFFFFF|10")]
    [InlineData("<color=#12>x</color>", "<color=#12>x</color>|N|#FFFFFF|10")]
    [InlineData("<size=-3>x</size>", "<size=-3>x</size>|N|#FFFFFF|10")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>|N|#FFFFFF|10")]
    [InlineData("<b=1>x</b>", "<b=1>x</b>|N|#FFFFFF|10")]
    [InlineData("a < b and <b>c</b>", "a < b and |N|#FFFFFF|10 + c|B|#FFFFFF|10")]
    [InlineData("<<b>x</b>>", "<|N|#FFFFFF|10 + x|B|#FFFFFF|10 + >|N|#FFFFFF|10")]
    [InlineData("unterminated <b", "unterminated <b|N|#FFFFFF|10")]
    [InlineData("<>", "<>|N|#FFFFFF|10")]
    [InlineData("<b></b>", "")]
    [InlineData("Grüße <b>€ 5</b> 😀", "Grüße |N|#FFFFFF|10 + € 5|B|#FFFFFF|10 +  😀|N|#FFFFFF|10")]
    public void Mark_up_becomes_runs_and_anything_malformed_shows_literally(string text, string expected)
    {
        // In the crossed sample, </b> does not match the innermost open tag <i>, so it stays as
        // text inside the italic run. </i> then closes properly, and the opening <b>, never
        // closed, is shown literally.
        var runs = RichText.Parse(text, FontStyle.Normal, Color.white, 10f);
        // Joining no runs gives an empty string, which is what the sample with an empty bold tag
        // expects.
        var actual = string.Join(" + ", runs.Select(r => $"{r.text}|{Style(r.style)}|{r.color.ToHex()}|{r.size}"));
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Short codes keep the expected lines readable; Normal falls through to N.
    /// </summary>
    private static string Style(FontStyle s) => s switch
    {
        FontStyle.Bold => "B",
        FontStyle.Italic => "I",
        FontStyle.BoldAndItalic => "BI",
        _ => "N",
    };

    [Fact]
    public void The_base_style_combines_with_tags_and_rich_text_off_keeps_everything()
    {
        var runs = RichText.Parse("x<i>y</i>", FontStyle.Bold, Color.black, 12f);
        // The italic tag adds to the bold base instead of replacing it.
        Assert.Equal([FontStyle.Bold, FontStyle.BoldAndItalic], runs.Select(r => r.style));
        var plain = RichText.Parse("<b>x</b>", FontStyle.Normal, Color.black, 12f, richText: false);
        Assert.Equal("<b>x</b>", Assert.Single(plain).text);
        // Stripping keeps the text between the tags, including its spaces.
        Assert.Equal("price: 5 coins", RichText.StripTags("<color=#FFD700>price:</color> <b>5</b> coins"));
    }
}
