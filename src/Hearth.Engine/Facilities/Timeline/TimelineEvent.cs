using Hearth.Engine.Events;

namespace Hearth.Engine.Facilities.Timeline;

/// <summary>Authored calls made once when playback reaches <see cref="time"/>.</summary>
public sealed class TimelineEvent
{
    /// <summary>Seconds from the start of playback.</summary>
    public float time;

    public EventList events = new();
}
