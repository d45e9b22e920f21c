/*
 * Carries a navigation step as a settable direction and computes the matching vector from it on
 * each read.
 */
using System.Numerics;

namespace Hearth.Engine.UI;

/// <summary>A navigation step from the arrow keys.</summary>
public sealed class AxisEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    public MoveDirection moveDir { get; set; } = MoveDirection.None;

    /// <summary>
    /// Y points up, so Up gives (0, 1); None or an undefined value gives zero.
    /// </summary>
    public Vector2 moveVector => moveDir switch
    {
        MoveDirection.Left => -Vector2.UnitX,
        MoveDirection.Right => Vector2.UnitX,
        MoveDirection.Up => Vector2.UnitY,
        MoveDirection.Down => -Vector2.UnitY,
        _ => Vector2.Zero,
    };
}
