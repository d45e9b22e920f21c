using Hearth.Engine.UI;

namespace Hearth.Game.Shell.Garage;

/// <summary>A swatch of the colour panel with its price; authored for the panel, not used by behaviour.</summary>
public sealed class ColorWithProperties
{
    public Image? colorImage;
    public int price;
}
