using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Navigation;
using Hearth.Engine.Physics;
using Hearth.Engine.Services;
using Hearth.Game.Player.Patrol;
using Hearth.Game.Tests.Effects;

namespace Hearth.Game.Tests.Patrol;

/// <summary>
/// A 16 × 8 m floor baked for walking, with the patrolling character, its targets and the player added on demand.
/// </summary>
internal sealed class PatrolRig : IDisposable
{
    public const string TargetTag = "Waypoint";

    private readonly EffectsRig rig = new();

    public PatrolRig() => Box("floor", new Vector3(-8, -0.1f, -4), new Vector3(8, 0, 4));

    public List<(LogType Type, string Message)> Lines => rig.Lines;

    public static BoxCollider Box(string name, Vector3 min, Vector3 max)
    {
        var go = new GameObject(name);
        go.transform.position = (min + max) * 0.5f;
        var box = go.AddComponent<BoxCollider>();
        box.size = max - min;
        return box;
    }

    /// <summary>Bakes the colliders made so far; call it before the first frame.</summary>
    public void Bake() =>
        NavGrid.Bake(rig.Runtime, Bounds.FromMinMax(new Vector3(-8, -0.1f, -4), new Vector3(8, 2.6f, 4)),
            new NavBakeSettings { cellSize = 0.2f, agentRadius = 0.3f, agentHeight = 1.8f, stepHeight = 0.3f });

    public GameObject Target(float x, float z, TargetTransformHandler? settings = null)
    {
        var go = new GameObject($"target {x},{z}") { tag = TargetTag };
        go.transform.position = new Vector3(x, 0, z);
        if (settings is not null)
        {
            var handler = go.AddComponent<TargetTransformHandler>();
            handler.isDelayInChangingTarget = settings.isDelayInChangingTarget;
            handler.delay = settings.delay;
        }
        return go;
    }

    /// <summary>The player: tagged, a trigger body the sight line can hit, and optionally a rigid body.</summary>
    public GameObject Player(float x, float z, bool withBody = true)
    {
        var go = new GameObject("Player") { tag = NavMeshFollowTarget.PlayerTag };
        go.transform.position = new Vector3(x, 0, z);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        if (withBody)
        {
            go.AddComponent<Rigidbody>().useGravity = false;
        }
        return go;
    }

    /// <summary>The character: an agent, an animator with "Forward" and a bark among its children, unless left out.</summary>
    public NavMeshFollowTarget Walker(float x, float z, bool complete = true, Action<NavMeshFollowTarget>? setup = null)
    {
        var go = new GameObject("Dog");
        go.transform.position = new Vector3(x, 0, z);
        if (complete)
        {
            var agent = go.AddComponent<NavMeshAgent>();
            agent.speed = 2f;
            agent.acceleration = 0f;
            agent.stoppingDistance = 0.1f;
            var controller = new AnimatorController("Dog");
            controller.AddParameter(NavMeshFollowTarget.ForwardParameter, AnimatorControllerParameterType.Float);
            go.AddComponent<Animator>().runtimeAnimatorController = controller;
            var voice = new GameObject("Voice");
            voice.transform.SetParent(go.transform, false);
            voice.AddComponent<AudioSource>().clip = EffectsRig.Clip("bark", 5f);
        }
        var patrol = go.AddComponent<NavMeshFollowTarget>();
        patrol.targetTransformsTag = TargetTag;
        setup?.Invoke(patrol);
        return patrol;
    }

    public void Seconds(double seconds) => rig.Seconds(seconds);

    public void Frames(int count) => rig.Frames(count);

    /// <summary>Steps frames until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time; true when it held.</summary>
    public bool Until(Func<bool> done, double seconds)
    {
        for (var i = 0; i < seconds / EffectsRig.Frame; i++)
        {
            if (done())
            {
                return true;
            }
            rig.Frames(1);
        }
        return done();
    }

    public void Dispose() => rig.Dispose();
}
