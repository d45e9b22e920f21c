namespace Hearth.Engine.Core;

/// <summary>
/// Carries behaviours through Awake, OnEnable, Start, the frame calls, OnDisable and OnDestroy.
/// Every callback is guarded: an exception is reported and the caller goes on.
/// </summary>
internal sealed class Lifecycle(Runtime runtime)
{
    private readonly List<Behaviour> pendingStart = new();

    public BehaviourList Running { get; } = new();

    /// <summary>A behaviour was added to an object of an activated scene.</summary>
    public void ComponentAdded(Behaviour b)
    {
        if (b.gameObject.activeInHierarchy)
        {
            Wake(b);
        }
    }

    public void EnabledChanged(Behaviour b)
    {
        if (!b.awoken || !b.gameObject.activeInHierarchy)
        {
            return;
        }
        if (b.enabled)
        {
            Enable(b);
        }
        else
        {
            Disable(b);
        }
    }

    /// <summary>The object's active-in-hierarchy state flipped; walk the part of its subtree that flipped with it.</summary>
    public void HierarchyActiveChanged(GameObject root, bool nowActive)
    {
        if (nowActive)
        {
            ActivateTree(root);
        }
        else
        {
            DeactivateTree(root);
        }
    }

    /// <summary>Awakes and enables every behaviour that is active in the hierarchy below <paramref name="root"/>, in hierarchy order.</summary>
    public void ActivateTree(GameObject root)
    {
        if (!root.activeSelf || root.IsDestroyed)
        {
            return;
        }
        var behaviours = SnapshotBehaviours(root);
        foreach (var b in behaviours)
        {
            if (!b.IsDestroyed && b.gameObject.activeInHierarchy)
            {
                Wake(b);
            }
        }
    }

    private void DeactivateTree(GameObject root)
    {
        foreach (var b in SnapshotBehaviours(root))
        {
            if (b.running)
            {
                Disable(b);
            }
        }
        runtime.Coroutines.StopAllBelow(root);
    }

    private void Wake(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            Guard(b, static x => x.CallAwake());
            // Awake may have deactivated the object or disabled the behaviour.
            if (b.IsDestroyed || !b.gameObject.activeInHierarchy)
            {
                return;
            }
        }
        if (b.enabled && !b.running)
        {
            Enable(b);
        }
    }

    private void Enable(Behaviour b)
    {
        if (b.running)
        {
            return;
        }
        b.running = true;
        Running.Add(b);
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            pendingStart.Add(b);
        }
        Guard(b, static x => x.CallOnEnable());
    }

    /// <summary>
    /// Takes a behaviour back to a point of its life: not yet started (it starts again at the next frame's starts when
    /// it runs, else when next enabled), and, while it is not running, not yet awake (it wakes when next activated).
    /// </summary>
    public void Rewind(Behaviour b, bool awoken, bool started)
    {
        if (!awoken && !b.running)
        {
            b.awoken = false;
        }
        if (!started && b.started)
        {
            b.started = false;
            if (b.running && !b.startQueued)
            {
                b.startQueued = true;
                pendingStart.Add(b);
            }
        }
    }

    private void Disable(Behaviour b)
    {
        if (!b.running)
        {
            return;
        }
        b.running = false;
        Running.Remove(b);
        Guard(b, static x => x.CallOnDisable());
    }

    /// <summary>Calls Start for behaviours enabled before this frame began; newcomers wait for the next frame.</summary>
    public void RunPendingStarts()
    {
        var count = pendingStart.Count;
        if (count == 0)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var b = pendingStart[i];
            b.startQueued = false;
            if (b.IsDestroyed || b.started || IsBeingDestroyed(b))
            {
                continue;
            }
            if (!b.running)
            {
                // Disabled before it could start: it starts when enabled again.
                continue;
            }
            b.started = true;
            Guard(b, static x => x.CallStart());
        }
        pendingStart.RemoveRange(0, count);
    }

    /// <summary>Destroys a behaviour now: OnDisable, OnDestroy, and the end of its routines and delayed calls.</summary>
    public void DestroyBehaviour(Behaviour b)
    {
        if (b.running)
        {
            Disable(b);
        }
        runtime.Coroutines.StopAll(b);
        runtime.Invokes.CancelAllOf(b);
        if (b.awoken)
        {
            Guard(b, static x => x.CallOnDestroy());
        }
    }

    private static bool IsBeingDestroyed(Behaviour b)
    {
        if (b.DestroyPending)
        {
            return true;
        }
        for (var t = b.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.DestroyPending)
            {
                return true;
            }
        }
        return false;
    }

    public void Guard(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            runtime.ReportException(e, b);
        }
    }

    private static List<Behaviour> SnapshotBehaviours(GameObject root) => root.EnumerateInChildren<Behaviour>(true).ToList();
}
