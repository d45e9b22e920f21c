namespace Hearth.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the box.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch (needs <see cref="Image.sliceBorder"/>).</summary>
    Sliced,

    /// <summary>Only <see cref="Image.fillAmount"/> of the sprite shows, cut as <see cref="Image.fillMethod"/> says.</summary>
    Filled,
}
