using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Game.Activities.Blender;

/// <summary>One fruit of the blender's catalogue.</summary>
public sealed class Ingredient
{
    public string description = "";
    public IngredientName ingredientName;

    /// <summary>Templates by stage: element 0 is the whole fruit, each following one the piece it splits into.</summary>
    public List<GameObject?> fruitParts = new();

    /// <summary>Icon in the quantity panel.</summary>
    public Sprite? ingredientSprite;
}
