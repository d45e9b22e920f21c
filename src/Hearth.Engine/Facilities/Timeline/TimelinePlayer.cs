using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Events;

namespace Hearth.Engine.Facilities.Timeline;

/// <summary>
/// Plays a keyframed path for a camera (or any object) and makes authored calls at points of it. Activating the
/// player's object starts playback from the beginning (<see cref="playOnEnable"/>); deactivating it stops
/// playback where it is. Each event fires once per playback, in time order, even when a long frame passes several;
/// events at time 0 fire as playback starts. When the last key and the last event are passed, playback ends and
/// <see cref="onFinished"/> fires; the target keeps the last key's pose.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    /// <summary>What the keys move; this object when not set.</summary>
    public Transform? target;

    /// <summary>The path, in time order.</summary>
    public List<TimelineKey> keys = new();

    public List<TimelineEvent> events = new();

    public bool playOnEnable = true;

    /// <summary>Advance on real time, so a paused game (time scale 0.01) does not slow the cut-scene.</summary>
    public bool useRealTime;

    public EventList onFinished = new();

    [NonCopied]
    private int[] eventOrder = [];

    [NonCopied]
    private int nextEvent;

    /// <summary>Seconds since playback started.</summary>
    public float time { get; private set; }

    public bool isPlaying { get; private set; }

    /// <summary>The time of the last key or event.</summary>
    public float duration
    {
        get
        {
            var end = 0f;
            foreach (var key in keys)
            {
                end = MathF.Max(end, key?.time ?? 0f);
            }
            foreach (var e in events)
            {
                end = MathF.Max(end, e?.time ?? 0f);
            }
            return end;
        }
    }

    protected override void OnEnable()
    {
        if (playOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => isPlaying = false;

    /// <summary>Starts again from the beginning, with every event armed.</summary>
    public void Play()
    {
        // Ties keep their authored order.
        eventOrder = Enumerable.Range(0, events.Count)
            .Where(i => events[i] is not null)
            .OrderBy(i => events[i].time)
            .ThenBy(i => i)
            .ToArray();
        nextEvent = 0;
        time = 0f;
        isPlaying = true;
        Advance(0f);
    }

    public void Stop() => isPlaying = false;

    protected override void Update()
    {
        if (isPlaying)
        {
            var clock = Runtime.Current.Clock;
            Advance(useRealTime ? clock.unscaledDeltaTime : clock.deltaTime);
        }
    }

    private void Advance(float seconds)
    {
        time += seconds;
        ApplyPose(time);
        while (isPlaying && nextEvent < eventOrder.Length && events[eventOrder[nextEvent]].time <= time)
        {
            // Move on first, so an event that restarts or stops playback is not fired again.
            var e = events[eventOrder[nextEvent++]];
            e.events?.Invoke();
        }
        if (isPlaying && time >= duration)
        {
            isPlaying = false;
            onFinished?.Invoke();
        }
    }

    /// <summary>Puts the target where the path is at <paramref name="at"/> seconds.</summary>
    public void ApplyPose(float at)
    {
        var moved = target ? target! : transform;
        TimelineKey? before = null;
        TimelineKey? after = null;
        foreach (var key in keys)
        {
            if (key is null)
            {
                continue;
            }
            if (key.time <= at && (before is null || key.time >= before.time))
            {
                before = key;
            }
            if (key.time > at && (after is null || key.time < after.time))
            {
                after = key;
            }
        }
        if (before is null && after is null)
        {
            return;
        }
        if (before is null || after is null)
        {
            var only = before ?? after!;
            moved.SetPositionAndRotation(only.WorldPosition, only.WorldRotation);
            return;
        }
        var span = after.time - before.time;
        var t = span <= 0f ? 1f : Math.Clamp((at - before.time) / span, 0f, 1f);
        moved.SetPositionAndRotation(
            Vector3.Lerp(before.WorldPosition, after.WorldPosition, t),
            Quaternion.Slerp(before.WorldRotation, after.WorldRotation, t));
    }
}
