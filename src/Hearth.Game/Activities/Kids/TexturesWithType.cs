namespace Hearth.Game.Activities.Kids;

/// <summary>The choices for one part and which of them is selected.</summary>
public sealed class TexturesWithType
{
    public Texture_Type texture_Type;
    public List<TexturesDetails> texturesDetails = new();
    public int selectedTextureIndex;

    /// <summary>Authored; nothing reads them.</summary>
    public bool isUncleanedTexture;

    public Hearth.Engine.Rendering.Texture2D? unCleaned;
}
