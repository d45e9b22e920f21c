namespace Hearth.Game.Level;

/// <summary>Which coverage activity of a level receives painting progress; stored by number in authored content.</summary>
public enum TaskInsideLevel
{
    Random = 0,
    Iron = 1,
    Vacuum = 2,
    WashDishes = 3,
}
