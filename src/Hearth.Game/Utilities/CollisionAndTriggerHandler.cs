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
        Debug.Log("Collision called");
        isCollisionToBeCalled = false;
        collisionCallBack.Invoke();
        if (isCollidedObjectDestroyAfterCollision)
        {
            Destroy(collision.gameObject, collidedObjectDestroyAfterColliderTime);
        }
        if (isScriptedObjectDestroyAfterCollision)
        {
            Destroy(gameObject, scriptedObjectDestroyAfterColliderTime);
        }
        if (isResetAfterCollision)
        {
            StartCoroutine(Rearm(resetAfterCollisionTime, () => isCollisionToBeCalled = true));
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isTriggerToBeCalled || !other.CompareTag(comparingTag))
        {
            return;
        }
        Debug.Log("Trigger Called");
        isTriggerToBeCalled = false;
        triggerCallBack.Invoke();
        if (isTriggeredObjectDestroyAfterTrigger)
        {
            Destroy(other.gameObject, triggeredObjectDestroyAfterTriggerTime);
        }
        if (isScriptedObjectDestroyAfterTrigger)
        {
            Destroy(gameObject, scriptedObjectDestroyAfterTriggerTime);
        }
        if (isResetAfterTrigger)
        {
            StartCoroutine(Rearm(resetAfterTriggerTime, () => isTriggerToBeCalled = true));
        }
    }

    private static IEnumerator Rearm(float seconds, Action arm)
    {
        yield return new WaitForSeconds(seconds);
        arm();
    }
}
