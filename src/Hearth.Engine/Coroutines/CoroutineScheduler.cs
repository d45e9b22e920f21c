/*
 * Keeps started coroutines in one list and steps each through Advance, first from Start and later
 * from Tick once its wait is over. Advance runs the routine up to its next yield, and SetWait
 * records what that yield waits for. Ending for any reason goes through Finish, which only marks
 * the entry; Tick removes marked entries after its pass. Game code can therefore start or stop
 * coroutines from inside a step without disturbing the pass.
 */
using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Time;

namespace Hearth.Engine.Coroutines;

/// <summary>
/// Runs coroutines once per frame after Update. A coroutine's first step runs at once inside StartCoroutine;
/// a wait never ends in the frame it began, so a zero or sub-frame delay resumes in the next frame.
/// </summary>
internal sealed class CoroutineScheduler(GameClock clock, Action<Exception, EngineObject?> report)
{
    private readonly List<Coroutine> running = new();
    /// <summary>
    /// Finished coroutines still in the list. It must match the entries marked done, or Count goes
    /// wrong.
    /// </summary>
    private int deadCount;

    public int Count => running.Count - deadCount;

    public Coroutine Start(Behaviour owner, IEnumerator routine, string? methodName = null)
    {
        var co = new Coroutine(owner, routine, methodName);
        if (!owner || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            // Marked directly, not through Finish: this one never enters the list, so counting it
            // as dead would make Count one too low.
            co.IsDone = true;
            return co;
        }
        // Added before its first step, because a routine that ends in that step is counted as dead
        // and must be in the list by then.
        running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co) => Finish(co);

    public void Stop(Behaviour owner, IEnumerator routine)
    {
        foreach (var co in running)
        {
            // Matches the very enumerator object that was started; calling the iterator method
            // again makes a different one, which stops nothing.
            if (!co.IsDone && co.Owner == owner && co.Root == routine)
            {
                Finish(co);
            }
        }
    }

    public void Stop(Behaviour owner, string methodName)
    {
        foreach (var co in running)
        {
            // Stops each of the owner's coroutines started under this name. One started without a
            // name holds null and does not match.
            if (!co.IsDone && co.Owner == owner && co.MethodName == methodName)
            {
                Finish(co);
            }
        }
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in running)
        {
            if (!co.IsDone && co.Owner == owner)
            {
                Finish(co);
            }
        }
    }

    /// <summary>Stops the coroutines of behaviours on <paramref name="root"/> and on its descendants.</summary>
    public void StopAllBelow(GameObject root)
    {
        foreach (var co in running)
        {
            // Attachment is checked first because the next test reads the owner's transform.
            if (!co.IsDone && co.Owner.IsAttached && co.Owner.transform.IsChildOf(root.transform))
            {
                Finish(co);
            }
        }
    }

    /// <summary>Resumes every coroutine whose wait is over; those started during this pass wait for the next frame.</summary>
    public void Tick()
    {
        // The count is fixed up front and the loop goes by index, since a step may append to the
        // list; a foreach would throw.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsDone || !IsWaitOver(co))
            {
                continue;
            }
            Advance(co);
        }
        // Clearing waits until it pays off: 40 dead of 70 are removed, 40 of 100 are left for
        // later.
        if (deadCount > 32 && deadCount > running.Count / 2)
        {
            running.RemoveAll(static c => c.IsDone);
            deadCount = 0;
        }
    }

    private bool IsWaitOver(Coroutine co)
    {
        // A wait begun in frame 10 is first tested in frame 11, even with a delay of zero.
        if (clock.frameCount <= co.YieldFrame)
        {
            return false;
        }
        // Stopping a coroutine also sets IsDone, so whoever awaits it resumes. If the awaited one
        // is earlier in the list the waiter can resume in the same pass, otherwise in the next
        // frame.
        return co.Wait switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameTime => clock.TimeAsDouble >= co.ResumeAt,
            WaitKind.RealTime => clock.RealtimeAsDouble >= co.ResumeAt,
            WaitKind.Custom => !co.Custom!.keepWaiting,
            WaitKind.Coroutine => co.Awaited!.IsDone,
            _ => true,
        };
    }

    /// <summary>
    /// Loops until the routine yields something to wait for or ends, so entering and leaving nested
    /// routines costs no frame.
    /// </summary>
    private void Advance(Coroutine co)
    {
        while (true)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                report(e, co.Owner);
                // An exception in a nested routine ends the whole coroutine; the outer routines on
                // the stack do not get to catch it.
                Finish(co);
                return;
            }
            // The step may have stopped its own coroutine, which empties the stack; going on would
            // pop from an empty stack.
            if (co.IsDone)
            {
                return;
            }
            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    Finish(co);
                    return;
                }
                // The parent resumes at once when a nested routine ends, as if it had been called.
                continue;
            }
            // Tested before SetWait, so anything that is an IEnumerator runs as a nested routine
            // and is not treated as a wait.
            if (top.Current is IEnumerator nested)
            {
                co.Stack.Push(nested);
                continue;
            }
            SetWait(co, top.Current);
            return;
        }
    }

    private void SetWait(Coroutine co, object? yielded)
    {
        co.YieldFrame = clock.frameCount;
        co.Custom = null;
        co.Awaited = null;
        switch (yielded)
        {
            case WaitForSeconds w:
                co.Wait = WaitKind.GameTime;
                // Half a second yielded at time 2.0 resumes in the first later frame whose time is
                // at least 2.5.
                co.ResumeAt = clock.TimeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                co.Wait = WaitKind.RealTime;
                co.ResumeAt = clock.RealtimeAsDouble + w.Seconds;
                break;
            case CustomYieldInstruction c:
                co.Wait = WaitKind.Custom;
                co.Custom = c;
                break;
            // A coroutine awaiting itself would never be done, so that case falls through to a
            // one-frame wait.
            case Coroutine other when other != co:
                co.Wait = WaitKind.Coroutine;
                co.Awaited = other;
                break;
            // Null and any object not listed above wait one frame.
            default:
                co.Wait = WaitKind.NextFrame;
                break;
        }
    }

    private void Finish(Coroutine co)
    {
        // Stopping twice, or stopping one that has already ended, must not count it as dead again.
        if (co.IsDone)
        {
            return;
        }
        co.IsDone = true;
        co.Stack.Clear();
        deadCount++;
    }
}
