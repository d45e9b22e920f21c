/*
 * Checks how log messages reach the console and the log file, and how rich-text tags are removed
 * on the way. The console tests hand the sink two string writers, so the split between output and
 * errors can be read back as text. The file tests write through a sink in a temporary folder,
 * dispose it where the content matters, and then read the file from disk. The failure tests share
 * one rule: a sink that can't write reports this through IsEnabled and doesn't throw.
 */
using System.Text.RegularExpressions;
using Hearth.Engine.Services;

namespace Hearth.Engine.Tests.Services;

public sealed class LogSinkTests
{
    /// <summary>
    /// The cases mark the edge of what counts as a tag: b, i, size and color go in either letter
    /// case, and an unclosed opening tag goes too. A color tag without a value stays, yet its
    /// closing tag is still removed, so "&lt;color&gt;no value&lt;/color&gt;" becomes
    /// "&lt;color&gt;no value".
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("<color=green>Ad loaded</color>", "Ad loaded")]
    [InlineData("<color=#FF0000AA>red</color> and <color=\"blue\">blue</color>", "red and blue")]
    [InlineData("<b>bold</b> <i>italic</i> <size=24>big</size>", "bold italic big")]
    [InlineData("<B>upper</B><COLOR=Red>case</COLOR>", "uppercase")]
    [InlineData("<color=yellow><b>nested</b></color>", "nested")]
    [InlineData("unclosed <color=red>tag", "unclosed tag")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<br> <u>x</u> <color>no value</color> <bold>", "<br> <u>x</u> <color>no value <bold>")]
    [InlineData("", "")]
    public void StripMarkup_removes_only_the_rich_text_tags(string input, string expected) =>
        Assert.Equal(expected, ConsoleLogSink.StripMarkup(input));

    [Fact]
    public void Console_sink_sends_plain_messages_to_output_and_the_rest_to_errors_with_a_prefix_and_no_trace()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var sink = new ConsoleLogSink(output, errors);

        sink.Write(LogType.Log, "<color=green>loaded</color>", "");
        sink.Write(LogType.Warning, "<b>slow</b>", "warning trace");
        // The trace passed here must not show up below: the expected error text ends right after
        // "failed".
        sink.Write(LogType.Error, "failed", "at Game.Update()");

        Assert.Equal("[Log] loaded" + Environment.NewLine, output.ToString());
        Assert.Equal(
            "[Warning] slow" + Environment.NewLine + "[Error] failed" + Environment.NewLine,
            errors.ToString());
    }

    [Fact]
    public void A_quiet_console_sink_drops_plain_messages_and_shows_every_other_kind()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var sink = new ConsoleLogSink(output, errors) { Quiet = true };

        foreach (var type in Enum.GetValues<LogType>())
        {
            sink.Write(type, type.ToString(), "");
        }

        Assert.Equal("", output.ToString());
        // Enum.GetValues returns members in order of their numeric value, so this list also pins
        // the order of the LogType values, with Log missing because Quiet drops it.
        Assert.Equal(["[Error] Error", "[Assert] Assert", "[Warning] Warning", "[Exception] Exception"], errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void File_sink_appends_timestamped_lines_without_markup_and_creates_its_folder()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "state", "logs", "hearth.log");

        using (var sink = new FileLogSink(path))
        {
            Assert.True(sink.IsEnabled);
            sink.Write(LogType.Log, "<color=green>first</color>", "");
            // The trace mixes a Windows line break into the text, and it must come out as two
            // separate lines without a stray carriage return.
            sink.Write(LogType.Exception, "second", "  at A()\r\n  at B()");
        }
        // Opening the same path a second time must append. The five lines are "first", "second",
        // its two trace lines and "third"; the warning's trace is left out.
        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogType.Warning, "third", "ignored trace");
        }

        var lines = File.ReadAllLines(path);
        const string stamp = @"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ";
        Assert.Equal(5, lines.Length);
        Assert.Matches(stamp + @"\[Log\] first$", lines[0]);
        Assert.Matches(stamp + @"\[Exception\] second$", lines[1]);
        Assert.Equal(["  at A()", "  at B()"], lines[2..4]);
        Assert.Matches(stamp + @"\[Warning\] third$", lines[4]);
        // RoundtripKind keeps the meaning of the trailing Z; without it the parsed time would be
        // converted to local time and the Kind check would fail.
        var written = DateTime.Parse(Regex.Match(lines[0], @"^\S+").Value, null, System.Globalization.DateTimeStyles.RoundtripKind);
        Assert.Equal(DateTimeKind.Utc, written.Kind);
    }

    [Fact]
    public void File_sink_that_cannot_open_its_file_stays_quiet_instead_of_throwing()
    {
        using var folder = new TempFolder();
        var blocker = folder.File("blocked");
        // An ordinary file sits where the sink needs a folder, so the log file can't be created
        // below it.
        File.WriteAllText(blocker, "not a folder");

        using var sink = new FileLogSink(Path.Combine(blocker, "hearth.log"));
        sink.Write(LogType.Error, "lost", "");

        Assert.False(sink.IsEnabled);
    }

    [LinuxFact]
    public void File_sink_turns_itself_off_when_the_disk_is_full()
    {
        // The Linux device that answers every write with "no space left".
        using var sink = new FileLogSink("/dev/full");
        // Opening the device succeeds, so the sink starts enabled and only a write can turn it
        // off.
        Assert.True(sink.IsEnabled);

        sink.Write(LogType.Log, "first", "");
        sink.Write(LogType.Log, "second", "");

        Assert.False(sink.IsEnabled);
    }

    [Fact]
    public void File_sink_ignores_writes_after_dispose()
    {
        using var folder = new TempFolder();
        var path = folder.File("hearth.log");
        var sink = new FileLogSink(path);
        sink.Dispose();

        sink.Write(LogType.Log, "late", "");

        Assert.Equal("", File.ReadAllText(path));
    }
}
