using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>A light shining along its object's forward axis. Scripts may change its colour and intensity at any time.</summary>
public sealed class Light : Behaviour, ISlotted
{
    public LightType type = LightType.Directional;

    public Color color = Color.white;

    public float intensity = 1f;

    [NonCopied]
    private int slot = -1;

    int ISlotted.Slot
    {
        get => slot;
        set => slot = value;
    }

    protected override void OnEnable() => RenderWorld.Of(Runtime.Current).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime.Current).Remove(this);
}
