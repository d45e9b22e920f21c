using Hearth.Engine.Core;
using Hearth.Game.Level;
using Hearth.Game.Player.Patrol;

namespace Hearth.App.Autoplay;

/// <summary>
/// The present past the dog: once the present is carried (the tree is marked), stands still out of the dog's sight
/// in the laundry until the dog has just lain down on its bed for its nap, then lets the level driver walk the rest
/// of the way while the dog sleeps.
/// </summary>
internal sealed class PatrolDriver : IActivityDriver
{
    private const string Dog = "Patrol Level/Biscuit";
    private const string Bed = "Patrol Level/Dog Rounds/2 Bed";
    private const string Tree = "Patrol Level/Tree";

    // The nap lasts twenty seconds; the walk to the tree and the aim take five (headless) to fifteen (a slow window):
    // set off only early in a nap.
    private const float SetOffWithin = 2f;

    private float? napFrom;
    private bool setOff;

    public IReadOnlyList<string> ScenePaths => [Dog, Bed, Tree];

    public bool Claims()
    {
        if (setOff || GameObject.Find(Dog) is not { activeInHierarchy: true } dog || dog.GetComponent<NavMeshFollowTarget>() is not { } patrol)
        {
            return false;
        }
        var napping = patrol.isWaiting && patrol.currentTransform is { } at && at.gameObject == GameObject.Find(Bed);
        var now = Hearth.Engine.Time.Time.time;
        napFrom = napping ? napFrom ?? now : null;
        if (GameObject.Find(Tree)?.GetComponent<TaskDefiner>() is not { isTaskInvoked: true })
        {
            // The present is not carried yet: fetching it from the laundry is safe.
            return false;
        }
        if (napFrom is { } from && now - from <= SetOffWithin)
        {
            setOff = true;
            return false;
        }
        return true;
    }

    public void Play(PlayerHands hands) => hands.LetGo();
}
