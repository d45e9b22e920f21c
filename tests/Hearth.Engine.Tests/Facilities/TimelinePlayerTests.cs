/*
 * Runs a timeline that moves a target along keyed positions and angles and fires events at set
 * times. A nested fixture builds a two-second path and records the events and finishes it sees.
 * Playback is tied to the object's active state, so tests activate the root, step frames through
 * the Runtime, and read the log and the camera.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.Timeline;
using Hearth.Engine.Mathematics;

namespace Hearth.Engine.Tests.Facilities;

public class TimelinePlayerTests
{
    private const double Frame = 1 / 60.0;

    private sealed class Cut
    {
        public Cut(params float[] eventTimes)
        {
            Root = new GameObject("Timeline");
            // Deactivated before the player is added; otherwise playback could begin while the
            // keys and events are still missing.
            Root.SetActive(false);
            Camera = new GameObject("Cutscene camera").transform;
            Player = Root.AddComponent<TimelinePlayer>();
            Player.target = Camera;
            Player.keys.Add(new TimelineKey { time = 0f, position = new Vector3(0, 2, 0), eulerAngles = Vector3.Zero });
            Player.keys.Add(new TimelineKey { time = 2f, position = new Vector3(10, 2, 0), eulerAngles = new Vector3(0, 90, 0) });
            foreach (var t in eventTimes)
            {
                var e = new TimelineEvent { time = t };
                var at = t;
                e.events.AddListener(() => Fired.Add(at));
                Player.events.Add(e);
            }
            Player.onFinished.AddListener(() => Finished++);
        }

        public GameObject Root { get; }

        public Transform Camera { get; }

        public TimelinePlayer Player { get; }

        public List<float> Fired { get; } = new();

        public int Finished { get; set; }
    }

    /// <summary>
    /// Rounds to whole frames, because a plain cast could lose one to floating-point error: 0.45 s
    /// is 27 frames of 1/60 s.
    /// </summary>
    private static void Run(Runtime rt, double seconds, double frame = Frame)
    {
        for (var i = 0; i < (int)Math.Round(seconds / frame); i++)
        {
            rt.Step(frame);
        }
    }

    [Fact]
    public void Activating_the_object_plays_the_path_and_fires_each_event_once_at_its_point()
    {
        using var rt = new Runtime();
        // The times are deliberately out of order; the log must still come out sorted.
        var cut = new Cut(1.5f, 0f, 0.5f);
        rt.Step(Frame);
        Assert.Empty(cut.Fired);
        Assert.False(cut.Player.isPlaying);

        cut.Root.SetActive(true);
        // No frame has been stepped since activation, so the event at 0 has to fire during
        // activation.
        Assert.Equal([0f], cut.Fired);

        Run(rt, 0.45);
        Assert.Equal([0f], cut.Fired);
        Run(rt, 0.1);
        Assert.Equal([0f, 0.5f], cut.Fired);

        Run(rt, 0.45);
        // About one second in, halfway between the keys: x near 5 and a yaw near 45°.
        Assert.InRange(cut.Camera.position.X, 4.9f, 5.1f);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 45, 0), cut.Camera.rotation) < 1f);

        Run(rt, 2);
        Assert.Equal([0f, 0.5f, 1.5f], cut.Fired);
        Assert.False(cut.Player.isPlaying);
        Assert.Equal(1, cut.Finished);
        Assert.Equal(new Vector3(10, 2, 0), cut.Camera.position);
    }

    [Fact]
    public void A_long_frame_fires_every_event_it_passes_in_order()
    {
        using var rt = new Runtime();
        var cut = new Cut(0.75f, 0.25f, 0.25f, 1f);
        cut.Root.SetActive(true);
        rt.Step(Frame);
        rt.Step(0.1);
        rt.Step(0.1);
        // Raises the cap on frame time so the 1.5 s step is not cut down. The earlier steps add up
        // to at most 0.217 s, short of the first event, so this single step passes all four.
        rt.Clock.maximumDeltaTime = 5f;
        rt.Step(1.5);
        Assert.Equal([0.25f, 0.25f, 0.75f, 1f], cut.Fired);
    }

    [Theory]
    [InlineData(false, 0.01f)]
    [InlineData(true, 1f)]
    public void Under_a_paused_time_scale_the_path_creeps_unless_it_runs_on_real_time(bool realTime, float expectedFraction)
    {
        using var rt = new Runtime();
        var cut = new Cut();
        cut.Player.useRealTime = realTime;
        // At this scale one real second is 0.01 s of game time, which gives the two expected
        // values.
        Hearth.Engine.Time.Time.timeScale = 0.01f;
        cut.Root.SetActive(true);
        Run(rt, 1);
        Assert.Equal(expectedFraction, cut.Player.time, 2);
    }

    [Fact]
    public void Deactivating_stops_it_and_activating_again_replays_from_the_start()
    {
        using var rt = new Runtime();
        var cut = new Cut(0.5f);
        cut.Root.SetActive(true);
        Run(rt, 1);
        cut.Root.SetActive(false);
        Run(rt, 1);
        Assert.Equal([0.5f], cut.Fired);
        Assert.False(cut.Player.isPlaying);

        cut.Root.SetActive(true);
        // Read before any step: activation itself must put the camera back on the first key.
        Assert.Equal(0f, cut.Camera.position.X, 3);
        Run(rt, 1);
        Assert.Equal([0.5f, 0.5f], cut.Fired);
    }
}
