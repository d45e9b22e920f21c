using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its object. Each frame, after LateUpdate, every
/// layer's state machine advances, the layers' poses are blended onto the bones, then for each layer with an IK pass
/// the object's behaviours get OnAnimatorIK(layer), and the IK goals they set are solved.
/// Disabling and enabling it again restarts it from the entry state with default parameters, unless
/// <see cref="keepAnimatorStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? controller;

    /// <summary>Humanoid bone paths for IK and look-at; the controller's when null.</summary>
    public AvatarDefinition? avatar;

    /// <summary>Playback speed of every layer: 0 freezes the pose, 2 plays twice as fast.</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode;

    public bool keepAnimatorStateOnDisable;

    [NonCopied]
    private AnimatorPlayback? playback;

    [NonCopied]
    private AnimatorController? bound;

    [NonCopied]
    private bool restartOnEnable;

    [NonCopied]
    private IkGoals? goals;

    [NonCopied]
    private bool warnedNoController;

    /// <summary>A state began to play (a transition into it started): state name, layer index.</summary>
    [field: NonCopied]
    public event Action<string, int>? StateEntered;

    /// <summary>A state was left (the transition out of it ended): state name, layer index.</summary>
    [field: NonCopied]
    public event Action<string, int>? StateExited;

    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set => controller = value;
    }

    public int layerCount => Playback?.Layers.Length ?? 0;

    public int parameterCount => controller?.parameters.Count ?? 0;

    public AnimatorControllerParameter[] parameters => controller?.parameters.ToArray() ?? [];

    /// <summary>The avatar in use: the animator's own, else the controller's.</summary>
    public AvatarDefinition? Avatar => avatar ?? controller?.avatar;

    public bool isHuman => Avatar is not null;

    private IkGoals Goals => goals ??= new IkGoals();

    private AnimatorPlayback? Playback
    {
        get
        {
            if (!ReferenceEquals(controller, bound) || (controller is not null && playback is null))
            {
                bound = controller;
                playback = controller is null ? null : new AnimatorPlayback(this, controller);
            }
            return playback;
        }
    }

    /// <summary>A stable hash of a name, for code that keys parameters or states by number.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var ch in name)
            {
                hash = (hash ^ ch) * 16777619;
            }
            return hash;
        }
    }

    protected override void OnEnable()
    {
        if (restartOnEnable)
        {
            restartOnEnable = false;
            Playback?.Restart();
        }
        AnimationSystem.Of(Runtime.Current).Add(this);
    }

    protected override void OnDisable()
    {
        restartOnEnable = !keepAnimatorStateOnDisable;
        AnimationSystem.Of(Runtime.Current).Remove(this);
    }

    /// <summary>Binds the bones again (after the hierarchy changed) and restarts from the entry state.</summary>
    public void Rebind()
    {
        var pb = Playback;
        if (pb is not null)
        {
            pb.Pose = null;
            pb.Restart();
        }
    }

    // Parameters

    public float GetFloat(string name) => Find(name, AnimatorControllerParameterType.Float) is var (p, i) ? p.GetFloat(i) : 0f;

    public void SetFloat(string name, float value)
    {
        if (Find(name, AnimatorControllerParameterType.Float) is var (p, i))
        {
            p.SetFloat(i, value);
        }
    }

    /// <summary>Moves the float towards <paramref name="value"/>, reaching it in about <paramref name="dampTime"/> seconds when called every frame.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        if (Find(name, AnimatorControllerParameterType.Float) is var (p, i))
        {
            p.DampFloat(i, value, dampTime, deltaTime);
        }
    }

    public int GetInteger(string name) => Find(name, AnimatorControllerParameterType.Int) is var (p, i) ? p.GetInt(i) : 0;

    public void SetInteger(string name, int value)
    {
        if (Find(name, AnimatorControllerParameterType.Int) is var (p, i))
        {
            p.SetInt(i, value);
        }
    }

    public bool GetBool(string name) => Find(name, AnimatorControllerParameterType.Bool) is var (p, i) && p.GetBool(i);

    public void SetBool(string name, bool value)
    {
        if (Find(name, AnimatorControllerParameterType.Bool) is var (p, i))
        {
            p.SetBool(i, value);
        }
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or ResetTrigger.</summary>
    public void SetTrigger(string name)
    {
        if (Find(name, AnimatorControllerParameterType.Trigger) is var (p, i))
        {
            p.SetBool(i, true);
        }
    }

    public void ResetTrigger(string name)
    {
        if (Find(name, AnimatorControllerParameterType.Trigger) is var (p, i))
        {
            p.SetBool(i, false);
        }
    }

    /// <summary>Whether a trigger is set (not yet consumed).</summary>
    public bool IsTriggerSet(string name) => Find(name, AnimatorControllerParameterType.Trigger) is var (p, i) && p.GetBool(i);

    public bool HasParameter(string name) => controller?.FindParameter(name) is not null;

    // The values and index of a parameter of that kind; null after a warning (once per name) when there is none.
    private (AnimatorParameters Values, int Index)? Find(string name, AnimatorControllerParameterType kind)
    {
        var pb = Playback;
        if (pb is null)
        {
            WarnNoController();
            return null;
        }
        var i = pb.Parameters.Find(name, this, kind);
        return i < 0 ? null : (pb.Parameters, i);
    }

    private void WarnNoController()
    {
        if (!warnedNoController)
        {
            warnedNoController = true;
            Debug.LogWarning($"Animator on '{name}' has no controller");
        }
    }

    // Layers and states

    public string GetLayerName(int layerIndex) => Layer(layerIndex)?.Layer.name ?? "";

    public int GetLayerIndex(string layerName) => controller?.layers.FindIndex(l => l.name == layerName) ?? -1;

    public float GetLayerWeight(int layerIndex) => Layer(layerIndex)?.Weight ?? 0f;

    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (Layer(layerIndex) is { } layer)
        {
            layer.Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) =>
        Layer(layerIndex) is { Current: { } s } layer ? s.Info(layer.Layer.name) : default;

    /// <summary>The state being faded to; default when no transition is in progress.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) =>
        Layer(layerIndex) is { Next: { } s } layer ? s.Info(layer.Layer.name) : default;

    public bool IsInTransition(int layerIndex) => Layer(layerIndex)?.Next is not null;

    /// <summary>Jumps to a state ("Name" or "Layer.Name") at the next animation step; layer -1 searches every layer.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Queue(stateName, layer, normalizedTime, 0f);

    /// <summary>Like Play, but fades from the current pose over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1) => Queue(stateName, layer, 0f, seconds);

    private void Queue(string stateName, int layer, float normalizedTime, float fade)
    {
        var pb = Playback;
        if (pb is null)
        {
            WarnNoController();
            return;
        }
        for (var i = 0; i < pb.Layers.Length; i++)
        {
            if (layer >= 0 && i != layer)
            {
                continue;
            }
            var l = pb.Layers[i].Layer;
            var state = l.FindState(stateName) ?? (stateName.StartsWith(l.name + ".", StringComparison.Ordinal) ? l.FindState(stateName[(l.name.Length + 1)..]) : null);
            if (state is not null)
            {
                pb.Layers[i].Queue(state, normalizedTime, fade);
                return;
            }
        }
        Debug.LogWarning($"Animator on '{name}': no state '{stateName}'" + (layer >= 0 ? $" in layer {layer}" : ""));
    }

    private LayerPlayback? Layer(int index) => Playback is { } pb && index >= 0 && index < pb.Layers.Length ? pb.Layers[index] : null;

    // IK

    public void SetIKPosition(AvatarIKGoal goal, Vector3 goalPosition) => Goals.SetPosition(goal, goalPosition);

    public void SetIKRotation(AvatarIKGoal goal, Quaternion goalRotation) => Goals.SetRotation(goal, goalRotation);

    /// <summary>0 leaves the animated pose, 1 puts the limb's end on the goal; weights go back to 0 after each IK pass.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => Goals.SetPositionWeight(goal, weight);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => Goals.SetRotationWeight(goal, weight);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => Goals.Position(goal);

    public Quaternion GetIKRotation(AvatarIKGoal goal) => Goals.Rotation(goal);

    public float GetIKPositionWeight(AvatarIKGoal goal) => Goals.PositionWeight(goal);

    public float GetIKRotationWeight(AvatarIKGoal goal) => Goals.RotationWeight(goal);

    public void SetLookAtPosition(Vector3 lookAtPosition) => Goals.LookAtPosition = lookAtPosition;

    /// <summary>
    /// How much the head (and, by <paramref name="bodyWeight"/>, the chest) turns towards the look-at position;
    /// <paramref name="clampWeight"/> 1 allows no turn, 0 a full half turn. The body has no eyes to turn.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        var g = Goals;
        g.LookAtWeight = Math.Clamp(weight, 0f, 1f);
        g.LookAtBodyWeight = Math.Clamp(bodyWeight, 0f, 1f);
        g.LookAtHeadWeight = Math.Clamp(headWeight, 0f, 1f);
        g.LookAtClampWeight = Math.Clamp(clampWeight, 0f, 1f);
    }

    /// <summary>The transform of a humanoid bone, by the avatar's paths; null without an avatar or when the path is missing.</summary>
    public Transform? GetBoneTransform(HumanoidBone bone)
    {
        var path = Avatar?.PathOf(bone);
        return string.IsNullOrEmpty(path) ? null : transform.Find(path);
    }

    // The frame

    internal void RaiseStateEntered(string state, int layer) => StateEntered?.Invoke(state, layer);

    internal void RaiseStateExited(string state, int layer) => StateExited?.Invoke(state, layer);

    private PoseBinding EnsurePose(AnimatorPlayback pb) =>
        pb.Pose ??= new PoseBinding(transform, pb.Controller, Avatar, m => Debug.LogWarning($"Animator on '{name}': {m}"));

    /// <summary>One animation step of <paramref name="deltaTime"/> seconds (before this animator's speed).</summary>
    internal void Evaluate(float deltaTime)
    {
        if (Playback is not { } pb)
        {
            return;
        }
        var pose = EnsurePose(pb);
        var scaled = deltaTime * speed;
        foreach (var layer in pb.Layers)
        {
            if (!layer.Step(scaled))
            {
                return;
            }
        }

        pose.Begin();
        foreach (var layer in pb.Layers)
        {
            if (layer.Current is { } current)
            {
                pose.Layer(current, layer.Next, layer.FadeProgress, layer.Weight);
            }
        }
        pose.Write();
        RunIk(pb, pose);
    }

    private void RunIk(AnimatorPlayback pb, PoseBinding pose)
    {
        var any = false;
        var generation = pb.Generation;
        foreach (var layer in pb.Layers)
        {
            if (!layer.Layer.ikPass)
            {
                continue;
            }
            any = true;
            NotifyIk(layer.Index);
            if (generation != pb.Generation || !isActiveAndEnabled)
            {
                return;
            }
        }
        if (any && Avatar is { } av)
        {
            Goals.Solve(transform, av, pose);
        }
        goals?.ClearWeights();
    }

    private void NotifyIk(int layerIndex)
    {
        var components = gameObject.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is Behaviour { running: true } b && (b.OverriddenCalls & FrameCalls.AnimatorIK) != 0)
            {
                try
                {
                    b.CallOnAnimatorIK(layerIndex);
                }
                catch (Exception e)
                {
                    Runtime.Current.ReportException(e, b);
                }
            }
        }
    }
}
