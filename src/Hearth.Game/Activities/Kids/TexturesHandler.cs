namespace Hearth.Game.Activities.Kids;

/// <summary>The texture catalogue of one child kind, by part.</summary>
public sealed class TexturesHandler
{
    public Kid_Type kid_Type;
    public List<TexturesWithType> texturesWithType = new();
}
