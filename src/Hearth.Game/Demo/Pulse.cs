/*
 * Accumulates frame time and fires the event list once per full interval, carrying the remainder
 * over.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Events;
using GameTime = Hearth.Engine.Time.Time;

namespace Hearth.Game.Demo;

/// <summary>Raises its event list every <see cref="interval"/> seconds of game time.</summary>
public sealed class Pulse : Behaviour
{
    public float interval = 1f;
    public EventList onPulse = new();

    private float elapsed;

    public int pulses { get; private set; }

    protected override void Update()
    {
        // Subtracting zero or less would never end the loop below.
        if (interval <= 0f)
        {
            return;
        }
        elapsed += GameTime.deltaTime;
        // With interval 1, an elapsed 2.5 pulses twice and keeps 0.5.
        while (elapsed >= interval)
        {
            elapsed -= interval;
            pulses++;
            onPulse.Invoke();
        }
    }
}
