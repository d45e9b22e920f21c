using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;

namespace Hearth.Engine.Facilities.FirstPerson;

/// <summary>
/// An on-screen stick: a touch (or the left mouse button) that starts inside its circle drags the knob, and the knob's
/// offset from the centre, over the radius, is the value on two axes in −1..1. The circle is given in screen pixels
/// (origin bottom-left); whoever draws the interface places it there and draws it from <see cref="center"/>,
/// <see cref="radius"/> and <see cref="knobOffset"/>. The value is brought up to date the first time it is read in a frame,
/// so readers need not run after the stick.
/// </summary>
public sealed class Joystick : Behaviour
{
    public Vector2 center = new(180f, 180f);
    public float radius = 110f;

    /// <summary>Fraction of the radius below which the value reads 0.</summary>
    public float deadZone = 0.1f;

    /// <summary>Off while the stick is hidden: it ignores touches and lets go of the one it holds.</summary>
    public bool interactable = true;

    private int fingerId = -1;
    private int updatedFrame = -1;
    private Vector2 knob;
    private Vector2 value;

    public Vector2 Direction
    {
        get
        {
            Refresh();
            return value;
        }
    }

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    /// <summary>Knob position relative to the centre in pixels, within the radius.</summary>
    public Vector2 knobOffset
    {
        get
        {
            Refresh();
            return knob;
        }
    }

    public bool isPressed
    {
        get
        {
            Refresh();
            return fingerId >= 0;
        }
    }

    /// <summary>Whether a touch starting at <paramref name="screenPoint"/> would take the stick.</summary>
    public bool Contains(Vector2 screenPoint) =>
        interactable && isActiveAndEnabled && Vector2.DistanceSquared(screenPoint, center) <= radius * radius;

    /// <summary>The square of screen the stick owns: x, y of its lower-left corner, width and height.</summary>
    public (float X, float Y, float Width, float Height) screenRect => (center.X - radius, center.Y - radius, radius * 2f, radius * 2f);

    protected override void Update() => Refresh();

    protected override void OnDisable() => Release();

    private void Refresh()
    {
        var rt = Runtime.CurrentOrNull;
        if (rt is null || updatedFrame == rt.Clock.frameCount)
        {
            return;
        }
        updatedFrame = rt.Clock.frameCount;
        var input = rt.GetService<InputSystem>();
        if (input is null || !interactable || !isActiveAndEnabled)
        {
            Release();
            return;
        }
        Touch? held = null;
        for (var i = 0; i < input.touchCount; i++)
        {
            var t = input.GetTouch(i);
            if (fingerId < 0 && t.phase == TouchPhase.Began && Contains(t.position))
            {
                fingerId = t.fingerId;
            }
            if (t.fingerId == fingerId)
            {
                held = t;
            }
        }
        if (held is not { } touch || touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            Release();
            return;
        }
        var offset = (touch.position - center) / MathF.Max(radius, 1f);
        if (offset.LengthSquared() > 1f)
        {
            offset = Vector2.Normalize(offset);
        }
        knob = offset * radius;
        value = offset.Length() < deadZone ? Vector2.Zero : offset;
    }

    private void Release()
    {
        fingerId = -1;
        knob = Vector2.Zero;
        value = Vector2.Zero;
    }
}
