using Hearth.Engine.Core;

namespace Hearth.Game.Player.Animation;

/// <summary>
/// A prop a character holds: when it starts it moves under one of the character's bones, keeping its authored local
/// place as the offset from that bone, so it follows the hand through every pose. Bones built when the character
/// wakes exist by then, which content cannot point at directly.
/// </summary>
public sealed class BoneProp : Behaviour
{
    /// <summary>The bone's path below the character, e.g. "Hips/Spine/Chest/RightUpperArm/RightLowerArm/RightHand".</summary>
    public string bone = "";

    /// <summary>The character whose bone it is; the prop's parent when not set.</summary>
    public Transform? character;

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
    }
}
