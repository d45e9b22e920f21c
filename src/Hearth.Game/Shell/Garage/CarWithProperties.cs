using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Game.Shell.Garage;

/// <summary>One vehicle of the garage. Only the model and the price drive behaviour; the colours are authored notes.</summary>
public sealed class CarWithProperties
{
    public GameObject? carModel;
    public Color carOriginalColor;

    /// <summary>In coins; 0 or less means free.</summary>
    public int price;

    public Material? bodyMaterial;
    public Color defaultColor;
}
