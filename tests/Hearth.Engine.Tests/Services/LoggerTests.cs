/*
 * Checks that the logger delivers each message to its sinks, its event listeners and its list of
 * recent lines, and that a failure in one receiver doesn't cost the others their copy. Most tests
 * get a logger already joined to a recording sink and compare what that sink holds with what was
 * written. The rest build a bare logger, to control which sinks are added and in what order. The
 * last test writes from many threads at once to show that nothing is lost.
 */
using Hearth.Engine.Services;

namespace Hearth.Engine.Tests.Services;

public sealed class LoggerTests
{
    /// <summary>
    /// Fails on every write, which lets a test place a broken sink ahead of a working one.
    /// </summary>
    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogType type, string message, string stackTrace) => throw new IOException("disk gone");
    }

    [Fact]
    public void A_throwing_handler_is_reported_once_and_does_not_stop_other_listeners()
    {
        var (log, sink) = RecordingSink.NewLogger();
        var received = new List<(string Condition, string Stack, LogType Type)>();
        var calls = 0;
        // The throwing handler subscribes first on purpose: a plain multicast call would stop at
        // its exception and the second listener would hear nothing.
        log.MessageReceived += (_, _, _) =>
        {
            calls++;
            throw new InvalidOperationException("panel is gone");
        };
        log.MessageReceived += (condition, stack, type) => received.Add((condition, stack, type));

        log.Write(LogType.Log, "<color=green>first</color>");
        log.Write(LogType.Warning, "second", "given trace");

        // Two calls show that the failing handler stays subscribed, although only its first
        // failure is reported.
        Assert.Equal(2, calls);
        Assert.Equal([("<color=green>first</color>", "", LogType.Log), ("second", "given trace", LogType.Warning)], received);
        var report = Assert.Single(sink.Of(LogType.Exception));
        Assert.Contains("panel is gone", report);
        // Two written messages plus one exception report make three. The report reaches the sink
        // but not the event, since the second listener received just the two messages.
        Assert.Equal(3, sink.Entries.Count);
    }

    [Fact]
    public void A_throwing_sink_does_not_stop_other_sinks_or_the_event()
    {
        var log = new Logger();
        var recording = new RecordingSink();
        log.AddSink(new ThrowingSink());
        log.AddSink(recording);
        var events = 0;
        log.MessageReceived += (_, _, _) => events++;

        log.Write(LogType.Error, "boom");
        log.Write(LogType.Error, "boom again");

        Assert.Equal(["boom", "boom again"], recording.Entries.Select(e => e.Message));
        Assert.Equal(2, events);
    }

    [Fact]
    public void Warnings_and_failures_capture_the_callers_stack_and_plain_messages_do_not()
    {
        var (log, sink) = RecordingSink.NewLogger();

        log.Write(LogType.Log, "plain");
        log.Write(LogType.Warning, "warned");
        log.Write(LogType.Error, "failed");
        log.Write(LogType.Exception, "threw", "explicit trace");

        var stacks = sink.Entries.Select(e => e.StackTrace).ToArray();
        Assert.Equal("", stacks[0]);
        Assert.Contains(nameof(Warnings_and_failures_capture_the_callers_stack_and_plain_messages_do_not), stacks[1]);
        // The first line of the captured trace must already be past the logger's own Write method,
        // so that a reader sees the caller first.
        Assert.DoesNotContain(nameof(Logger.Write), stacks[1].Split('\n')[0]);
        Assert.Contains(nameof(Warnings_and_failures_capture_the_callers_stack_and_plain_messages_do_not), stacks[2]);
        Assert.Equal("explicit trace", stacks[3]);
    }

    [Fact]
    public void Recent_lines_keep_the_last_two_hundred_in_order_without_markup()
    {
        var log = new Logger();
        for (var i = 1; i <= 250; i++)
        {
            // Odd numbers are plain messages and even ones warnings. Of 250 lines the last 200
            // remain, so the first kept is 250 - 200 + 1 = 51, a plain one, and the last is 250, a
            // warning.
            log.Write(i % 2 == 0 ? LogType.Warning : LogType.Log, $"<b>line {i}</b>");
        }

        var lines = log.RecentLines;

        Assert.Equal(200, lines.Count);
        Assert.EndsWith("[Log] line 51", lines[0]);
        Assert.EndsWith("[Warning] line 250", lines[^1]);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[", lines[0]);
        Assert.DoesNotContain(lines, l => l.Contains('<'));
    }

    [Fact]
    public void Sinks_added_twice_get_each_message_once_and_removed_sinks_get_none()
    {
        var log = new Logger();
        var recording = new RecordingSink();
        log.AddSink(recording);
        log.AddSink(recording);
        log.Write(LogType.Log, "kept");
        log.RemoveSink(recording);
        log.Write(LogType.Log, "dropped");

        Assert.Equal(["kept"], recording.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Messages_from_many_threads_all_arrive()
    {
        var (log, sink) = RecordingSink.NewLogger();
        var events = 0;
        // Handlers can run on several threads at the same time, so a plain increment could lose
        // counts and fail the test for the wrong reason.
        log.MessageReceived += (_, _, _) => Interlocked.Increment(ref events);

        Parallel.For(0, 1000, i => log.Write(LogType.Log, "m" + i));

        Assert.Equal(1000, events);
        // Counting distinct texts catches a message that was lost while another was recorded
        // twice, which a bare total would miss.
        Assert.Equal(1000, sink.Entries.Select(e => e.Message).Distinct().Count());
        Assert.Equal(Logger.RecentLineCapacity, log.RecentLines.Count);
    }
}
