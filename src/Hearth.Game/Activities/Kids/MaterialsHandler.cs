using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Game.Activities.Kids;

/// <summary>One dressable part of a child: the material that shows it and the garment carried for it.</summary>
public sealed class MaterialsHandler
{
    public Texture_Type material_Type;
    public Material? mainMat;

    /// <summary>Shown while the matching garment is carried.</summary>
    public GameObject? pickUpObject;

    /// <summary>Authored; nothing reads them.</summary>
    public bool isPickUpMat;

    public Material? pickUpMat;
}
