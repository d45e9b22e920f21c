namespace Hearth.Engine.Facilities.Gestures;

/// <summary>Which way a swipe goes, by its dominant axis; the numbers are part of the gesture contract.</summary>
public enum SwipeDirection
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 3,
    Down = 4,
    Other = 5,
}
