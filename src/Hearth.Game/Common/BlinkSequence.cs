using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;

namespace Hearth.Game.Common;

/// <summary>
/// The one blink coroutine an offered object or a task marker runs: a new one replaces one still finishing its last
/// cycle, with the plain look put back first so the two never interleave.
/// </summary>
internal sealed class BlinkSequence
{
    private readonly Behaviour owner;
    private Coroutine? running;

    public BlinkSequence(Behaviour owner) => this.owner = owner;

    public void Start(IEnumerator sequence, Action plainLook)
    {
        if (running is { IsDone: false })
        {
            Stop();
            plainLook();
        }
        running = owner.StartCoroutine(sequence);
    }

    /// <summary>Stops it where it is: the look it has now stays.</summary>
    public void Stop()
    {
        if (running is not null)
        {
            owner.StopCoroutine(running);
            running = null;
        }
    }

    /// <summary>The coroutine ended on its own, or went with its object's deactivation.</summary>
    public void Forget() => running = null;
}
