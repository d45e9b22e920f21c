using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>
/// A light: directional lights shine along their object's forward axis; point lights shine from the object's position
/// and fade to nothing at <see cref="range"/>. Scripts may change colour, intensity and range at any time.
/// </summary>
public sealed class Light : Behaviour, ISlotted
{
    public LightType type = LightType.Directional;

    public Color color = Color.white;

    public float intensity = 1f;

    /// <summary>How far a point light reaches, in metres.</summary>
    public float range = 10f;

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
