using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Engine.Rendering;

/// <summary>
/// Text drawn in the scene, in the object's XY plane and readable from −Z. One em is
/// <see cref="characterSize"/> × <see cref="fontSize"/> / 10 world units (font size 0 means 13).
/// The anchor says which point of the text block sits at the object's origin.
/// </summary>
public sealed class TextMesh : Behaviour, ISlotted
{
    public const int DefaultFontSize = 13;

    public string text = "";

    /// <summary>Null means the default font.</summary>
    public Font? font;

    public int fontSize;

    public float characterSize = 1f;

    public TextAnchor anchor = TextAnchor.UpperLeft;

    public TextAlignment alignment = TextAlignment.Left;

    public Color color = Color.white;

    public float lineSpacing = 1f;

    public int sortingOrder;

    [NonCopied]
    private int slot = -1;

    int ISlotted.Slot
    {
        get => slot;
        set => slot = value;
    }

    /// <summary>Height of one em in world units.</summary>
    public float EmSize => characterSize * (fontSize > 0 ? fontSize : DefaultFontSize) * 0.1f;

    protected override void OnEnable() => RenderWorld.Of(Runtime.Current).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime.Current).Remove(this);
}
