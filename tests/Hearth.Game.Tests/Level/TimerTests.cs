/*
 * Tests the level countdown by stepping simulated frames and reading its text, remaining time, log
 * lines and effect on the level. OpenTimer gives a timer on its own for start, pause, resume and
 * reset, while the first two tests use a whole HouseScene to reach the loss dialog. Waits such as
 * 2.05 or 3.1 seconds end just past a tick, so that small frame errors cannot change the number of
 * ticks counted.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Engine.UI;
using LevelTimer = Hearth.Game.Level.Timer;

namespace Hearth.Game.Tests.Level;

public sealed class TimerTests : IDisposable
{
    private readonly PlayRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// With withText false the timer gets no text, but the returned Text still exists. The single
    /// frame lets the timer start before a test calls it.
    /// </summary>
    private (LevelTimer Timer, Text Text, GameObject Hurry) OpenTimer(bool withText = true)
    {
        LevelTimer timer = null!;
        Text text = null!;
        GameObject hurry = null!;
        rig.Open(() =>
        {
            hurry = new GameObject("Hurry");
            text = new GameObject("TimerText").AddComponent<Text>();
            timer = new GameObject("Timer").AddComponent<LevelTimer>();
            timer.TimerText = withText ? text : null;
            timer.HurryText = hurry;
        });
        rig.Frames(1);
        return (timer, text, hurry);
    }

    [Fact]
    public void A_one_minute_level_counts_down_warns_from_10_to_2_hides_at_1_and_fails_once_at_0()
    {
        PlayerPrefs.SetInt(Game.Shell.PrefsConstants.SELECTED_LEVEL, 1);
        var house = HouseScene.Open(rig, h => h.Controller.showObjectiveScreen = false);
        rig.Frames(1);
        Assert.Equal("01:00", house.TimerText.text);

        // Sample half-way between ticks.
        rig.Seconds(0.5);
        var shown = new List<(string Text, bool Hurry)>();
        // On an empty list LastOrDefault yields a null text, so the loop starts. It ends at the
        // first 00:00, and the limit of 62 keeps a stuck timer from looping forever.
        for (var i = 0; i < 62 && shown.LastOrDefault().Text != "00:00"; i++)
        {
            rig.Seconds(1);
            shown.Add((house.TimerText.text, house.Hurry.activeSelf));
        }

        Assert.Equal("00:59", shown[0].Text);
        // Sixty samples, one per second from 00:59 down to 00:00, so no second is skipped or shown
        // twice.
        Assert.Equal(60, shown.Count);
        var warned = shown.Where(s => s.Hurry).Select(s => s.Text).ToArray();
        // Range(2, 9) is 2 to 10; reversed, it gives 00:10 down to 00:02.
        Assert.Equal(Enumerable.Range(2, 9).Reverse().Select(s => $"00:{s:D2}"), warned);
        Assert.Equal(("00:01", false), shown[^2]);
        Assert.True(house.LossDialog.activeSelf);
        Assert.Equal(1, rig.Count(LevelTimer.TimeUpLog));
        Assert.Equal(1, rig.Count("Hide HurryTrue"));

        // The switch to GameComplete follows within two seconds, and the time-up message must not
        // be logged again meanwhile.
        rig.Seconds(2);
        Assert.Equal("GameComplete", rig.SceneName);
        Assert.Equal(1, rig.Count(LevelTimer.TimeUpLog));
    }

    [Fact]
    public void A_level_time_of_0_shows_00_00_and_fails_at_the_first_tick()
    {
        var house = HouseScene.Open(rig, h =>
        {
            h.Controller.showObjectiveScreen = false;
            // No level is stored in this test, so entry 2 is the one played by default.
            h.Controller.levelInfo[2]!.levelTimeInMinutes = 0f;
        });
        rig.Frames(1);
        Assert.Equal("00:00", house.TimerText.text);

        // The first tick comes one second after the start: at 0.9 seconds the level is still on,
        // and 0.2 later it is lost.
        rig.Seconds(0.9);
        Assert.False(house.LossDialog.activeSelf);
        rig.Seconds(0.2);
        Assert.True(house.LossDialog.activeSelf);
        Assert.Equal("00:00", house.TimerText.text);
    }

    [Fact]
    public void Starting_again_while_running_never_speeds_the_countdown_up()
    {
        var (timer, text, _) = OpenTimer();
        timer.StartTimer(30f);
        rig.Seconds(0.5);
        timer.StartTimer(30f);
        timer.StartTimer(30f);

        rig.Seconds(3.05);

        // Three ticks from the last start leave 27. If the three starts each kept a countdown
        // going, about nine seconds would be gone instead.
        Assert.Equal(27f, timer.CurrentTime);
        Assert.Equal("00:27", text.text);
    }

    [Fact]
    public void Pause_keeps_the_remaining_time_and_resume_continues_from_it_once()
    {
        var (timer, _, _) = OpenTimer();
        timer.StartTimer(30f);
        rig.Seconds(2.05);
        timer.PauseTimer();
        Assert.False(timer.isRunning);
        rig.Seconds(5);
        Assert.Equal(28f, timer.CurrentTime);

        timer.ResumeTimer();
        timer.ResumeTimer();
        rig.Seconds(3);

        Assert.True(timer.isRunning);
        // Three seconds after the resume, 28 has become 25; two countdowns at once would give 22.
        Assert.Equal(25f, timer.CurrentTime);
    }

    [Fact]
    public void The_countdown_creeps_a_hundred_times_slower_under_the_paused_time_scale()
    {
        var (timer, _, _) = OpenTimer();
        timer.StartTimer(30f);
        rig.Runtime.Clock.timeScale = 0.01f;

        // 99 real seconds at scale 0.01 are 0.99 game seconds, just short of a tick; two more make
        // 1.01 and bring the first one.
        rig.Seconds(99);
        Assert.Equal(30f, timer.CurrentTime);
        rig.Seconds(2);
        Assert.Equal(29f, timer.CurrentTime);
    }

    [Fact]
    public void Without_a_time_text_each_tick_logs_and_the_level_still_fails_at_zero()
    {
        var (timer, _, _) = OpenTimer(withText: false);
        timer.StartTimer(3f);

        rig.Seconds(3.1);

        Assert.Equal(3, rig.Lines.Count(l => l.Type == LogType.Error && l.Message == LevelTimer.MissingTextLog));
        Assert.Equal(1, rig.Count(LevelTimer.TimeUpLog));
        Assert.False(timer.IsInvoking(LevelTimer.TickCall));
        // Reaching zero cancels the repeating tick but leaves isRunning true, so that flag does
        // not tell whether ticks are still due.
        Assert.True(timer.isRunning);
    }

    [Fact]
    public void Reset_restores_the_maximum_hide_timer_switches_off_the_panel_and_a_bad_interval_still_counts_seconds()
    {
        var (timer, text, _) = OpenTimer();
        var panel = new GameObject("Panel");
        // hideTimer switches off the parent of the text, so the text needs a panel above it here.
        text.transform.SetParent(panel.transform);
        timer.MaxTime = 45f;
        timer.Interval = 0f;
        timer.StartTimer(20f);
        rig.Seconds(2.05);
        // An interval of 0 is not used as given: 2.05 seconds still take two from 20.
        Assert.Equal(18f, timer.CurrentTime);

        timer.ResetTimer();
        Assert.Equal(45f, timer.CurrentTime);
        // Resetting changes the remaining time at once but leaves the text as the last tick wrote
        // it.
        Assert.Equal("00:18", text.text);

        timer.hideTimer();
        Assert.False(panel.activeSelf);
    }
}
