using Hearth.Engine.Core;
using Hearth.Game.Player.Animation;

namespace Hearth.Game.Activities;

/// <summary>
/// The close view a station shows while it works: the mother model at a placement point in a pose, the fixed camera
/// at a slot and the station's own panel, over the hidden walker. Stations open and close it themselves; content
/// may too (a view held open across several presses).
/// </summary>
public sealed class StationView : Behaviour
{
    /// <summary>Placement point of the mother model; below 0 leaves her where she is.</summary>
    public int placementPoint = -1;

    /// <summary>Camera slot of the fixed camera; below 0 leaves the camera alone.</summary>
    public int cameraSlot = -1;

    /// <summary>The model's "AnimInt" while the view is open; 0 keeps the placement point's pose.</summary>
    public int animInt;

    /// <summary>Shown while the view is open (the station's panel).</summary>
    public GameObject? panel;

    [NonCopied]
    private bool isOpen;

    public bool IsOpen => isOpen;

    public void open()
    {
        if (isOpen)
        {
            return;
        }
        isOpen = true;
        ActivityBridge.Begin(placement: placementPoint >= 0 ? placementPoint : null, cameraSlot: cameraSlot >= 0 ? cameraSlot : null);
        if (animInt != 0)
        {
            PlayerAnimationAndPositionHandler.Instance?.setPlayerInteger(animInt);
        }
        panel?.SetActive(true);
    }

    public void close()
    {
        if (!isOpen)
        {
            return;
        }
        isOpen = false;
        panel?.SetActive(false);
        ActivityBridge.End();
    }
}
