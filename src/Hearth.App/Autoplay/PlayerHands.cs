using System.Numerics;
using Hearth.Engine.Input;

namespace Hearth.App.Autoplay;

/// <summary>
/// The player's hands on the scripted device, one frame at a time: the walk key, turning the view by moving the
/// mouse with the right button held, and pressing, holding and releasing the left button over interface elements.
/// </summary>
internal sealed class PlayerHands
{
    // Pointer travel from the rest point after which the right button is let go and the pointer brought back.
    private const float LookTravel = 300f;

    private readonly ScriptedInputDevice device;
    private readonly Vector2 rest;
    private Vector2 pointer;
    private bool lookHeld;
    private bool leftHeld;
    private string? heldElement;

    public PlayerHands(ScriptedInputDevice device, Vector2 rest)
    {
        this.device = device;
        this.rest = rest;
        pointer = rest;
        device.MovePointer(rest);
    }

    /// <summary>Frames of queued clicking still to play out; nothing else should be decided meanwhile.</summary>
    public bool Busy => device.QueuedFrames > 0;

    public void Walk(bool forward)
    {
        if (forward)
        {
            device.Press(KeyCode.W);
        }
        else
        {
            device.Release(KeyCode.W);
        }
    }

    /// <summary>Moves the mouse by <paramref name="delta"/> pixels this frame with the right button held.</summary>
    public void Look(Vector2 delta)
    {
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
        device.QueueFrames(d => d.MovePointer(at), d => d.PressMouse(), d => d.ReleaseMouse());
        pointer = at;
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
        device.PressMouse();
        leftHeld = true;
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

    /// <summary>Hands off everything.</summary>
    public void LetGo()
    {
        StopLooking();
        ReleaseLeft();
        Walk(false);
    }
}
