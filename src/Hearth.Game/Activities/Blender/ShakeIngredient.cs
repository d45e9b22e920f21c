namespace Hearth.Game.Activities.Blender;

/// <summary>One entry of a shake's recipe, with the count dropped so far.</summary>
public sealed class ShakeIngredient
{
    public IngredientName ingredientName;
    public int quantityRequired;
    public int quantityOfIngredientAdded;
}
