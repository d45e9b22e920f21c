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

    /// <summary>
    /// Optional: what the model's right hand holds while the view is open (a tool's grip), which it follows: the first
    /// of these that is shown, so one hand can take up each tool of the station in turn.
    /// </summary>
    public Transform?[] rightHand = [];

    /// <summary>Optional: the same for the left hand.</summary>
    public Transform?[] leftHand = [];

    [NonCopied]
    private bool isOpen;

    public bool IsOpen => isOpen;

    /// <summary>Opens <paramref name="view"/>, or without one only begins the activity (the walker and buttons put away).</summary>
    public static void OpenOrBegin(StationView? view)
    {
        if (view is not null && view)
        {
            view.open();
        }
        else
        {
            ActivityBridge.Begin();
        }
    }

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
        PinHands();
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
        PinHands();
        ActivityBridge.End();
    }

    // The station's tools take turns (the sponge, then the hand under the tap): the hands follow the one shown.
    protected override void Update()
    {
        if (isOpen)
        {
            PinHands();
        }
    }

    // A hand this view gives no targets is left alone; one it does follows the first shown, or the pose when none
    // is, and lets go once the view closes.
    private void PinHands()
    {
        var right = rightHand ?? [];
        var left = leftHand ?? [];
        if (right.Length == 0 && left.Length == 0)
        {
            return;
        }
        var model = PlayerAnimationAndPositionHandler.Instance?.player;
        if (model is null || !model || model.GetComponent<PlayersActionsIK>() is not { } ik || !ik)
        {
            return;
        }
        if (right.Length > 0)
        {
            ik.rightTransform = isOpen ? FirstShown(right) : null;
            ik.isRightIkActive = ik.rightTransform is not null;
        }
        if (left.Length > 0)
        {
            ik.leftTransform = isOpen ? FirstShown(left) : null;
            ik.isLeftIkActive = ik.leftTransform is not null;
        }
    }

    private static Transform? FirstShown(Transform?[] targets)
    {
        foreach (var t in targets)
        {
            if (t is not null && t && t.gameObject.activeInHierarchy)
            {
                return t;
            }
        }
        return null;
    }
}
