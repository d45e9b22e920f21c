/*
 * Each contact passes through one of the two enter handlers, which checks its own armed flag and
 * the tag, clears the flag and hands its settings to React. React raises the event, then schedules
 * the destructions and the re-arming that are switched on. The armed flags are both authored
 * settings and run-time state, so a side authored as off stays silent until something sets its
 * flag.
 */
using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Events;
using Hearth.Engine.Physics;

namespace Hearth.Game.Utilities;

/// <summary>
/// One-shot reactions to a tagged object's contact, one set for collisions and one for triggers: raise the call
/// back, optionally destroy either object after a while, and optionally arm again after a wait.
/// </summary>
public sealed class CollisionAndTriggerHandler : Behaviour
{
    public string comparingTag = "";

    public bool isCollisionToBeCalled;
    public EventList collisionCallBack = new();
    public bool isCollidedObjectDestroyAfterCollision;
    /// <summary>
    /// Read only when the flag before it is on; the same pairing holds for the other times here.
    /// </summary>
    public float collidedObjectDestroyAfterColliderTime;
    public bool isScriptedObjectDestroyAfterCollision;
    public float scriptedObjectDestroyAfterColliderTime;
    public bool isResetAfterCollision;
    public float resetAfterCollisionTime;

    public bool isTriggerToBeCalled;
    public EventList triggerCallBack = new();
    public bool isTriggeredObjectDestroyAfterTrigger;
    public float triggeredObjectDestroyAfterTriggerTime;
    public bool isScriptedObjectDestroyAfterTrigger;
    public float scriptedObjectDestroyAfterTriggerTime;
    public bool isResetAfterTrigger;
    public float resetAfterTriggerTime;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isCollisionToBeCalled || !collision.gameObject.CompareTag(comparingTag))
        {
            return;
        }
        // Disarmed before the callback runs, so a contact raised from inside it is ignored.
        isCollisionToBeCalled = false;
        // The flags and times are copied into tuples here, so a callback that edits these fields
        // changes the next reaction, not this one.
        React("Collision called", collisionCallBack, collision.gameObject,
            (isCollidedObjectDestroyAfterCollision, collidedObjectDestroyAfterColliderTime),
            (isScriptedObjectDestroyAfterCollision, scriptedObjectDestroyAfterColliderTime),
            (isResetAfterCollision, resetAfterCollisionTime), () => isCollisionToBeCalled = true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isTriggerToBeCalled || !other.CompareTag(comparingTag))
        {
            return;
        }
        isTriggerToBeCalled = false;
        React("Trigger Called", triggerCallBack, other.gameObject,
            (isTriggeredObjectDestroyAfterTrigger, triggeredObjectDestroyAfterTriggerTime),
            (isScriptedObjectDestroyAfterTrigger, scriptedObjectDestroyAfterTriggerTime),
            (isResetAfterTrigger, resetAfterTriggerTime), () => isTriggerToBeCalled = true);
    }

    // The two sides differ only in their fields.
    private void React(string logLine, EventList callBack, GameObject other, (bool On, float After) destroyOther,
        (bool On, float After) destroySelf, (bool On, float After) reset, Action rearm)
    {
        Debug.Log(logLine);
        callBack.Invoke();
        if (destroyOther.On)
        {
            Destroy(other, destroyOther.After);
        }
        if (destroySelf.On)
        {
            Destroy(gameObject, destroySelf.After);
        }
        if (reset.On)
        {
            StartCoroutine(Rearm(reset.After, rearm));
        }
    }

    /// <summary>
    /// The flag comes in as a delegate because an iterator cannot take a ref parameter.
    /// </summary>
    private static IEnumerator Rearm(float seconds, Action arm)
    {
        yield return new WaitForSeconds(seconds);
        arm();
    }
}
