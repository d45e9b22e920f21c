using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Game.Activities.Kids;

/// <summary>One child model and its dressable parts.</summary>
public sealed class Kids
{
    public Kid_Type kid_Type;
    public GameObject? kid;
    public List<MaterialsHandler> materialsHandlers = new();

    /// <summary>Authored; nothing reads it.</summary>
    public Texture2D? soapTexture;
}
