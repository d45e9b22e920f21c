using Hearth.Engine.Core;

namespace Hearth.Game.Player.Interaction;

/// <summary>Keeps the fixed camera turned toward <see cref="target"/> while <see cref="isToLook"/> is set.</summary>
public sealed class CameraLookAtTarget : Behaviour
{
    public Transform? target;
    public bool isToLook;

    private static readonly RuntimeSlot<CameraLookAtTarget?> InstanceSlot = new();

    /// <summary>The look-at component of the current scene.</summary>
    public static CameraLookAtTarget? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    // After Update, so a target that moved this frame is faced where it ended up.
    protected override void LateUpdate()
    {
        if (isToLook && target)
        {
            transform.LookAt(target!);
        }
    }
}
