using System.Numerics;

namespace Hearth.Engine.Facilities.Gestures;

/// <summary>One report about a one-finger swipe, in screen pixels (origin bottom-left).</summary>
public sealed class Gesture
{
    public int fingerIndex;
    public Vector2 startPosition;
    public Vector2 position;

    /// <summary>Movement since the previous report.</summary>
    public Vector2 deltaPosition;

    /// <summary>Direction of the whole swipe so far, from where it started.</summary>
    public SwipeDirection swipe;

    /// <summary>Real seconds since the finger went down.</summary>
    public float actionTime;

    public Vector2 swipeVector => position - startPosition;
}
