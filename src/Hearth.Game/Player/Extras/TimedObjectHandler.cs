using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Game.Shell.Effects;

namespace Hearth.Game.Player.Extras;

/// <summary>
/// Fires a list of actions one after another each time it is switched on: each waits its own time after the previous
/// one (the times are intervals, not offsets), and one with a black-out fades to black and waits 2 s more first.
/// Every switching on runs the list afresh, so a station used again plays its actions again.
/// </summary>
public sealed class TimedObjectHandler : Behaviour
{
    public const float BlackOutSeconds = 2f;

    public List<ObjectsWithTime?> objectsWithTime = new();

    // Set by the first start; a later switching on runs the list again.
    [NonCopied]
    private bool started;

    protected override void Start()
    {
        started = true;
        StartCoroutine(Run());
    }

    protected override void OnEnable()
    {
        if (started)
        {
            StartCoroutine(Run());
        }
    }

    private IEnumerator Run()
    {
        foreach (var entry in objectsWithTime.ToArray())
        {
            if (entry is null)
            {
                continue;
            }
            yield return new WaitForSeconds(Math.Max(0f, entry.time));
            if (entry.isToShowBlackOut)
            {
                BlackOutFadeInOut.Instance?.fadeIn();
                yield return new WaitForSeconds(BlackOutSeconds);
            }
            entry.timedEvent?.Invoke();
        }
    }
}
