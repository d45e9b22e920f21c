/*
 * Tests how game events reach the analytics service through the handler, whether it is called
 * directly or through the shell and level hooks. Further tests cover its life as a single instance
 * across scene loads, the echo to the log, the cutting of long texts and the dependency check at
 * start-up. Most open a scene through the rig and compare the service's sent events, written as
 * "Event Parameter=Value". The dependency tests build rigs of their own, because the result of the
 * check is passed in when a rig is created.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Game.Analytics;
using Hearth.Game.Common;
using Hearth.Game.Shell.Flow;
using Hearth.Sandbox.Analytics;

namespace Hearth.Game.Tests.Analytics;

public sealed class AnalyticsEventsHandlerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no events, log lines or hooks
    /// are shared, and Dispose runs after each one.
    /// </summary>
    private readonly AnalyticsRig rig = new();

    public void Dispose() => rig.Dispose();

    private AnalyticsEventsHandler Handler(bool logs = false)
    {
        var handler = rig.Open("Menu", "Analytics")[0];
        handler.isToShowLogs = logs;
        // Removes what opening the scene has logged, so that the log tests see the lines of their
        // own posts and nothing else.
        rig.Lines.Clear();
        return handler;
    }

    /// <summary>
    /// Each row pairs one call with what the service should receive. The service gets one event per
    /// parameter, so two parameters send "Custom" twice, and a post without any, such as GameStart,
    /// sends nothing.
    /// </summary>
    public static TheoryData<Action<AnalyticsEventsHandler>, string[]> Posts => new()
    {
        { h => h.PostEvent(GameEvent.LevelComplete, 5, EventParameter.Level), ["LevelComplete Level=5"] },
        { h => h.PostEvent(GameEvent.CP_Custom_Std_Banner_Show, "Tiles", EventParameter.Select), ["CP_Custom_Std_Banner_Show Select=Tiles"] },
        { h => h.PostEvent(GameEvent.LevelFail, -3, "Stage"), ["LevelFail Stage=-3"] },
        { h => h.PostEvent(GameEvent.Cross_Promotion_AD_Clicked, "Tiles", "Click"), ["Cross_Promotion_AD_Clicked Click=Tiles"] },
        { h => h.PostEvent(GameEvent.GameStart), [] },
        { h => h.PostEventMain("Custom", [new() { Key = "A", Value = "1" }, new() { Key = "B", Value = "2" }]), ["Custom A=1", "Custom B=2"] },
        { h => h.PostEventMain("Nothing", []), [] },
    };

    [Theory]
    [MemberData(nameof(Posts))]
    public void Each_post_form_reaches_the_service_as_one_event_per_parameter(Action<AnalyticsEventsHandler> post, string[] expected)
    {
        post(Handler());
        Assert.Equal(expected, rig.Events.Sent);
    }

    [Fact]
    public void The_log_echo_writes_the_coloured_lines_only_when_switched_on()
    {
        var handler = Handler(logs: true);
        handler.PostEvent(GameEvent.LevelComplete, 5, EventParameter.Level);
        handler.PostEvent(GameEvent.GameStart);
        // A post with a parameter writes four lines with the name in purple; one without writes
        // three with the name in blue. GameStart is therefore echoed although the service receives
        // nothing for it.
        Assert.Equal(
            [
                "<color=green>< ---------------------------></color>",
                "Event:  <color=purple>LevelComplete</color>",
                "Level: <color=yellow>5</color>",
                "<color=red>< ---------------------------></color>",
                "<color=green>< ---------------------------></color>",
                "Event:  <color=blue>GameStart</color>",
                "<color=red>< ---------------------------></color>",
            ],
            rig.Messages);

        rig.Lines.Clear();
        // Switched off on the same handler, which shows that the flag is read at each post and not
        // once at start-up.
        handler.isToShowLogs = false;
        handler.PostEvent(GameEvent.LevelComplete, 5, EventParameter.Level);
        handler.PostEvent(GameEvent.GameStart);
        Assert.Empty(rig.Lines);
    }

    [Fact]
    public void Two_handlers_in_one_load_keep_the_first_and_a_later_scenes_copy_leaves_it_registered()
    {
        var survivors = rig.Open("Startup", "First", "Second");
        var first = Assert.Single(survivors);
        Assert.Equal("First", first.gameObject.name);
        Assert.Same(first, AnalyticsEventsHandler.Instance);

        // The newcomer is dropped in favour of the first handler. Its removal must not clear the
        // instance or the hooks, since these belong to the survivor.
        var afterReload = rig.Open("Startup", "Again");
        Assert.Same(first, Assert.Single(afterReload));
        Assert.Same(first, AnalyticsEventsHandler.Instance);
        Assert.Same(first, LevelHooks.Analytics);
        // Posting through the hook and finding one event shows that it still leads to a live
        // handler and that no second one answers too.
        ShellHooks.PostEvent!("PlayBtn", 3, "UnlockedLevels");
        Assert.Equal(["PlayBtn UnlockedLevels=3"], rig.Events.Sent);
    }

    [Fact]
    public void The_hooks_post_through_the_handler_and_are_gone_with_it()
    {
        var handler = Handler();
        // Without a parameter the hook follows the same rule as a direct post, which is why the
        // list below starts with LevelSelect.
        ShellHooks.PostEvent!("GameStart", null, null);
        ShellHooks.PostEvent!("LevelSelect", 2, "Level");
        LevelHooks.Analytics!.PostLevelComplete(2);
        LevelHooks.Analytics!.PostLevelFail(1);
        Assert.Equal(["LevelSelect Level=2", "LevelComplete Level=2", "LevelFail Level=1"], rig.Events.Sent);

        EngineObject.Destroy(handler.gameObject);
        // The frame lets the destruction go through; the hooks and the instance are read only
        // after it.
        rig.Runtime.Step(1 / 60.0);
        Assert.Null(ShellHooks.PostEvent);
        Assert.Null(LevelHooks.Analytics);
        Assert.Null(AnalyticsEventsHandler.Instance);
    }

    [Fact]
    public void Long_texts_from_outside_are_cut_before_they_reach_the_service()
    {
        Handler().PostEvent(GameEvent.CP_Box_Banner_Show, new string('x', 5000), new string('k', 300));
        var sent = Assert.Single(rig.Events.Sent);
        // Name and value are cut separately, each to the limit. The comparison needs a limit of at
        // most 300, the length of the shorter text. The range skips the event name and the space
        // after it.
        Assert.Equal(new string('k', AnalyticsEventsHandler.MaxTextLength) + "=" + new string('x', AnalyticsEventsHandler.MaxTextLength),
            sent["CP_Box_Banner_Show ".Length..]);
    }

    [Fact]
    public void The_dependency_check_answers_off_the_main_thread_and_sets_the_app_handle()
    {
        var main = Environment.CurrentManagedThreadId;
        var checkThread = 0;
        using var available = new AnalyticsRig(() =>
        {
            // Runs on the thread that does the check and records its id there. The handler gets
            // its app handle only after this has returned, so the id is set by the time the wait
            // below ends.
            checkThread = Environment.CurrentManagedThreadId;
            return DependencyStatus.Available;
        });
        var handler = available.Open("Menu", "Analytics")[0];
        // The check runs in real time on another thread and not with the rig's frames, so the test
        // waits for the handle, at most five seconds.
        Assert.True(SpinWait.SpinUntil(() => handler.app is not null, TimeSpan.FromSeconds(5)));
        Assert.NotEqual(main, checkThread);
        Assert.Equal(AnalyticsService.DefaultAppName, handler.app!.Name);
    }

    [Fact]
    public void A_failed_dependency_check_logs_its_status_and_posts_still_reach_the_service()
    {
        using var failing = new AnalyticsRig(() => DependencyStatus.UnavailableMissing);
        var handler = failing.Open("Menu", "Analytics")[0];
        // The error is logged from another thread while this one searches, so each try looks
        // through a copy; a list that changes while it is enumerated would throw.
        Assert.True(SpinWait.SpinUntil(
            () => failing.Lines.ToArray().Any(l => l.Type == LogType.Error && l.Message.Contains("UnavailableMissing")),
            TimeSpan.FromSeconds(5)));
        Assert.Null(handler.app);
        // Posting works with no app handle, so a failed check costs the handle but not the events.
        handler.PostEvent(GameEvent.PauseBtn, 1, EventParameter.Level);
        Assert.Equal(["PauseBtn Level=1"], failing.Events.Sent);
    }
}
