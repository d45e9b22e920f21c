using System.Numerics;
using Hearth.Engine.Input;

namespace Hearth.App.Autoplay;

/// <summary>
/// The player's hands on the scripted device, one frame at a time: walking by dragging the on-screen joystick with the
/// pointer, as a finger would, turning the view by moving the mouse with the right button held, and pressing, holding
/// and releasing the left button over interface elements. The pointer is one, so the stick is let go before turning.
/// At a slower <see cref="AutoplayPace"/> the stick is pushed less far and each press comes after a wait.
/// </summary>
internal sealed class PlayerHands
{
    // Pointer travel from the rest point after which the right button is let go and the pointer brought back.
    private const float LookTravel = 300f;

    private const string Joystick = "HUD/Joystick";

    private readonly ScriptedInputDevice device;
    private readonly Vector2 rest;
    private Vector2 pointer;
    private bool lookHeld;
    private bool leftHeld;
    private string? heldElement;
    private bool stickHeld;
    private readonly AutoplayPace pace;
    private Action? pending;
    private float pendingAt;

    public PlayerHands(ScriptedInputDevice device, Vector2 rest, AutoplayPace? pace = null)
    {
        this.device = device;
        this.rest = rest;
        this.pace = pace ?? AutoplayPace.Own;
        pointer = rest;
        device.MovePointer(rest);
    }

    /// <summary>
    /// Frames of queued clicking still to play out, or a press still waiting for its reaction time; nothing else should
    /// be decided meanwhile. Asking it lets a waited-for press go ahead once its time has come (that frame is busy too).
    /// </summary>
    public bool Busy
    {
        get
        {
            if (pending is { } press && Hearth.Engine.Time.Time.unscaledTime >= pendingAt)
            {
                // The press takes this frame, as it would have at once: nothing else moves with it.
                pending = null;
                press();
                return true;
            }
            return pending is not null || device.QueuedFrames > 0;
        }
    }

    // A press goes ahead after the pace's reaction time (at once at autoplay's own pace).
    private void Press(Action press)
    {
        if (pace.ReactionSeconds <= 0f)
        {
            press();
            return;
        }
        pending = press;
        pendingAt = Hearth.Engine.Time.Time.unscaledTime + pace.ReactionSeconds;
    }

    /// <summary>Pushes the stick straight ahead, or lets go of it.</summary>
    public void Walk(bool forward) => Walk(forward ? Vector2.UnitY : Vector2.Zero);

    /// <summary>
    /// Holds the stick pushed toward <paramref name="direction"/> (x right, y ahead, length up to 1, as the stick
    /// reads it); zero lets go. The press lands on the stick's centre, so the stick is taken before it is pushed.
    /// </summary>
    public void Walk(Vector2 direction)
    {
        if (direction == Vector2.Zero)
        {
            LetGoOfStick();
            return;
        }
        StopLooking();
        ReleaseLeft();
        var (centre, radius) = Hud.CircleOf(Joystick);
        if (!stickHeld)
        {
            pointer = centre;
            device.MovePointer(pointer);
            device.PressMouse();
            stickHeld = true;
            return;
        }
        pointer = centre + (direction * pace.StickScale * radius);
        device.MovePointer(pointer);
    }

    // Let go and bring the pointer back to rest in one frame: with no button down the jump does nothing.
    private void LetGoOfStick()
    {
        if (!stickHeld)
        {
            return;
        }
        device.ReleaseMouse();
        device.MovePointer(rest);
        pointer = rest;
        stickHeld = false;
    }

    /// <summary>Moves the mouse by <paramref name="delta"/> pixels this frame with the right button held.</summary>
    public void Look(Vector2 delta)
    {
        LetGoOfStick();
        ReleaseLeft();
        if (!lookHeld)
        {
            // Pressed where the pointer is, without motion, so the press frame turns nothing.
            device.PressMouse(1);
            lookHeld = true;
            return;
        }
        if (Vector2.Distance(pointer + delta, rest) > LookTravel)
        {
            // Let go and bring the pointer back in one frame: with the button up the jump turns nothing.
            device.ReleaseMouse(1);
            device.MovePointer(rest);
            pointer = rest;
            lookHeld = false;
            return;
        }
        pointer += delta;
        device.MovePointer(pointer);
    }

    public void StopLooking()
    {
        if (lookHeld)
        {
            device.ReleaseMouse(1);
            lookHeld = false;
        }
    }

    /// <summary>Points at an element and clicks it over three frames (move, press, release).</summary>
    public void Click(Vector2 at)
    {
        StopLooking();
        ReleaseLeft();
        Walk(false);
        pointer = at;
        Press(() => device.QueueFrames(d => d.MovePointer(at), d => d.PressMouse(), d => d.ReleaseMouse()));
    }

    /// <summary>Keeps the left button down on <paramref name="element"/>; a new element is pointed at before pressing.</summary>
    public void Hold(string element)
    {
        StopLooking();
        Walk(false);
        if (heldElement == element && leftHeld)
        {
            return;
        }
        if (heldElement != element)
        {
            ReleaseLeft();
            pointer = Hud.CentreOf(element);
            device.MovePointer(pointer);
            heldElement = element;
            return;
        }
        leftHeld = true;
        Press(() => device.PressMouse());
    }

    public void ReleaseLeft()
    {
        if (leftHeld)
        {
            device.ReleaseMouse();
            leftHeld = false;
        }
        heldElement = null;
    }

    /// <summary>Puts a finger down at <paramref name="at"/> (the left button), letting go of anything held before.</summary>
    public void TouchDown(Vector2 at)
    {
        StopLooking();
        ReleaseLeft();
        Walk(false);
        pointer = at;
        leftHeld = true;
        Press(() => device.MovePointer(at).PressMouse());
    }

    /// <summary>Moves the finger put down by <see cref="TouchDown"/> to <paramref name="at"/>, still pressing.</summary>
    public void DragTo(Vector2 at)
    {
        pointer = at;
        device.MovePointer(at);
    }

    /// <summary>Lifts the finger where it is.</summary>
    public void TouchUp() => ReleaseLeft();

    /// <summary>Hands off everything.</summary>
    public void LetGo()
    {
        StopLooking();
        ReleaseLeft();
        Walk(false);
    }
}
