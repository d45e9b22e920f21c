namespace Hearth.Game.Activities.Blender;

/// <summary>A fruit of the blender's catalogue. The numbers are stored in authored records, so they never change.</summary>
public enum IngredientName
{
    Banana = 0,
    Apple = 1,
    Peach = 2,
    Pear = 3,
}
