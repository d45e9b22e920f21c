using System.Numerics;

namespace Hearth.App.Autoplay;

/// <summary>
/// A driver's one finger on the screen for a rubbing or dragging chore: the first touch puts it down, later ones
/// drag it, and it remembers whether it is down so a lift happens once.
/// </summary>
internal sealed class Finger
{
    public bool IsDown { get; private set; }

    /// <summary>Puts the finger down at <paramref name="point"/>, or drags it there when it is down already.</summary>
    public void TouchOrDrag(PlayerHands hands, Vector2 point)
    {
        if (!IsDown)
        {
            hands.TouchDown(point);
            IsDown = true;
        }
        else
        {
            hands.DragTo(point);
        }
    }

    public void Lift(PlayerHands hands)
    {
        if (IsDown)
        {
            hands.TouchUp();
            IsDown = false;
        }
    }

    /// <summary>Forgets the touch without lifting (the driver no longer owns the hands).</summary>
    public void Forget() => IsDown = false;
}
