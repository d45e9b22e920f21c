/*
 * Checks that ComponentState.Capture followed by Restore puts a component back as it was,
 * including whether it still has to wake or start. Station is the subject: its ordinary fields are
 * expected to return to their captured values, while its StrongBox counters are shared and go on
 * counting across restores. The tests change the station, restore it, step the runtime and read
 * both kinds of field.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Hearth.Engine.Core;

namespace Hearth.Engine.Tests.Core;

public class ComponentStateTests
{
    public sealed class Count
    {
        public int done;
    }

    public sealed class Station : Behaviour
    {
        public int uses;
        public List<Count> counts = [new Count()];
        public GameObject? prop;

        /// <summary>
        /// The attribute doesn't keep the field out of a restore: the test sets it to null and
        /// expects the very same object back.
        /// </summary>
        [NonCopied]
        public object? cache;

        // Library objects are shared, not copied: the counts outlive every restore.
        public StrongBox<int> starts = new();
        public StrongBox<int> awakes = new();
        public StrongBox<int> ticks = new();

        protected override void Awake() => awakes.Value++;

        protected override void Start() => starts.Value++;

        /// <summary>
        /// Never ends by itself, so a tick count that stops rising means the routine was stopped
        /// from outside.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true)
            {
                ticks.Value++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Restore_puts_fields_and_nested_records_back_each_time_keeps_references_and_ends_routines()
    {
        using var rt = new Runtime();
        var prop = new GameObject("prop");
        var station = new GameObject("station").AddComponent<Station>();
        station.prop = prop;
        var cache = new object();
        station.cache = cache;
        // Lets Start run before the capture. A restore then has no reason to start the station
        // again, hence the single start at the end.
        rt.Step(0.02);
        var state = ComponentState.Capture(station);

        // The second round matters: had the first Restore handed out the captured list or Count
        // itself, this round's edits would spoil the state, and done would come back as 3 and not
        // 0.
        for (var use = 0; use < 2; use++)
        {
            station.uses = 5;
            station.counts[0].done = 3;
            station.counts.Add(new Count());
            station.prop = null;
            station.cache = null;
            station.StartCoroutine(station.Tick());
            rt.Step(0.02);
            state.Restore();

            Assert.Equal(0, station.uses);
            Assert.Equal(0, Assert.Single(station.counts).done);
            Assert.Same(prop, station.prop);
            Assert.Same(cache, station.cache);
            var ticks = station.ticks.Value;
            rt.Step(0.02);
            Assert.Equal(ticks, station.ticks.Value);
        }
        Assert.Equal(1, station.starts.Value);
    }

    /// <summary>
    /// Captured while off, the station has neither woken nor started, so both happen twice.
    /// Captured while on, it has already woken, so only Start is repeated.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 2)]
    [InlineData(true, 1, 2)]
    public void A_behaviour_captured_before_it_woke_or_started_does_so_again(bool activeAtCapture, int awakes, int starts)
    {
        using var rt = new Runtime();
        var go = new GameObject("station");
        if (!activeAtCapture)
        {
            go.SetActive(false);
        }
        var station = go.AddComponent<Station>();
        // Captured with the object off (not yet awake), or on but before its first frame (awake, not started).
        var state = ComponentState.Capture(station);
        go.SetActive(true);
        rt.Step(0.02);
        Assert.Equal((1, 1), (station.awakes.Value, station.starts.Value));

        // Returns the object to the active state it had at capture, so that the restored component
        // and its object agree before the next activation.
        if (!activeAtCapture)
        {
            go.SetActive(false);
        }
        state.Restore();
        go.SetActive(true);
        rt.Step(0.02);
        Assert.Equal((awakes, starts), (station.awakes.Value, station.starts.Value));
    }
}
