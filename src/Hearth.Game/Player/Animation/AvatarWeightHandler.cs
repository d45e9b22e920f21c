using Hearth.Engine.Animation;
using Hearth.Engine.Core;

namespace Hearth.Game.Player.Animation;

/// <summary>Turns one animator layer on at a time, so each activity lays its own pose over the base.</summary>
public sealed class AvatarWeightHandler : Behaviour
{
    public Animator? anim;
    public int lastUsedLayer = 1;

    private static readonly RuntimeSlot<AvatarWeightHandler?> InstanceSlot = new();


    public static AvatarWeightHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Switches the last used layer off and <paramref name="layerIndex"/> on.</summary>
    public void setWeight(int layerIndex)
    {
        if (!anim)
        {
            return;
        }
        anim!.SetLayerWeight(lastUsedLayer, 0f);
        anim.SetLayerWeight(layerIndex, 1f);
        lastUsedLayer = layerIndex;
    }

    public void ReverseWeight()
    {
        if (anim)
        {
            anim!.SetLayerWeight(lastUsedLayer, 0f);
        }
    }

    public void ReverseWeight(int layerIndex)
    {
        if (anim)
        {
            anim!.SetLayerWeight(layerIndex, 0f);
        }
    }

    /// <summary>Switches layer <paramref name="layerIndex"/> of another animator on; the last used layer stays as it is.</summary>
    public void setWeight(Animator animator, int layerIndex)
    {
        if (animator)
        {
            animator.SetLayerWeight(layerIndex, 1f);
        }
    }
}
