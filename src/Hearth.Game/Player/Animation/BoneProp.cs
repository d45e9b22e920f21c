using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.Rendering.Modelling;

namespace Hearth.Game.Player.Animation;

/// <summary>
/// A prop a character holds: when it starts it moves under one of the character's bones, keeping its authored local
/// place as the offset from that bone, so it follows the hand through every pose. Bones built when the character
/// wakes exist by then, which content cannot point at directly. With <see cref="grip"/> set, the holding hand closes
/// in that grip while the prop is shown and opens again when it is hidden.
/// </summary>
public sealed class BoneProp : Behaviour
{
    /// <summary>The bone's path below the character, e.g. "Hips/Spine/Chest/RightUpperArm/RightLowerArm/RightHand".</summary>
    public string bone = "";

    /// <summary>The character whose bone it is; the prop's parent when not set.</summary>
    public Transform? character;

    /// <summary>How the hand closes round the prop, when the bone is a hand with a modelled hand; relaxed leaves it.</summary>
    public HandGrip grip = HandGrip.Relaxed;

    [NonCopied]
    private MeshFilter? hand;

    [NonCopied]
    private Mesh? open;

    [NonCopied]
    private Mesh? closed;

    protected override void Start()
    {
        var owner = character ? character : transform.parent;
        if (owner is null || string.IsNullOrEmpty(bone))
        {
            Debug.LogWarning($"{name}: no character or bone to hold it");
            return;
        }
        if (owner.Find(bone) is not { } holder)
        {
            Debug.LogWarning($"{name}: {owner.name} has no bone '{bone}'; the prop stays where it is");
            return;
        }
        var position = transform.localPosition;
        var rotation = transform.localRotation;
        transform.SetParent(holder, false);
        transform.localPosition = position;
        transform.localRotation = rotation;
        if (grip != HandGrip.Relaxed && holder.Find("Visual")?.GetComponent<MeshFilter>() is { } filter)
        {
            hand = filter;
            open = filter.sharedMesh;
            var left = holder.name.StartsWith("Left", StringComparison.Ordinal);
            closed = HandShape.Build($"{(left ? "Left" : "Right")} Hand {grip}", grip, left);
            Close();
        }
    }

    protected override void OnEnable() => Close();

    protected override void OnDisable()
    {
        if (hand && open is not null)
        {
            hand!.sharedMesh = open;
        }
    }

    private void Close()
    {
        if (hand && closed is not null)
        {
            hand!.sharedMesh = closed;
        }
    }
}
