namespace Hearth.Game.Promo;

/// <summary>What a promotion marker stands for in the rotating icon's scene.</summary>
public enum Promotion_Object
{
    Parent = 0,
    GameIcon = 1,
    CrossBtn = 2,
    ClickBtn = 3,
}
