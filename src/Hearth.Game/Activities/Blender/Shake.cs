namespace Hearth.Game.Activities.Blender;

/// <summary>A shake recipe.</summary>
public sealed class Shake
{
    public string shakeName = "";
    public List<ShakeIngredient> requiredIngredients = new();

    /// <summary>Kept for authored data; the blender does not read it.</summary>
    public int numberOfCurrentType;
}
