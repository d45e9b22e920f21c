/*
 * Runs the guitar station on top of MusicHoldActivity, adding only the hands' IK. Once the mother
 * is placed, AfterPlacing points her IK at the two hand targets and switches it on; it stays on
 * between presses and after completion, until OnReset switches it off.
 */
using Hearth.Engine.Core;
using Hearth.Game.Player.Animation;
using Hearth.Game.Player.Interaction;

namespace Hearth.Game.Activities.Exercise;

/// <summary>Playing the guitar: as the dance, with both hands held on the guitar by IK.</summary>
public sealed class GuitarHandler : MusicHoldActivity
{
    public const int PlacementIndex = 5;

    public Transform? leftHandIK;
    public Transform? rightHandIK;

    private static readonly RuntimeSlot<GuitarHandler?> InstanceSlot = new();

    public static GuitarHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    protected override int CameraSlot => CameraPositionController.DanceAndGuitarSlot;

    protected override int PlacementPoint => PlacementIndex;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A handler that has already been replaced must not clear its successor's slot.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Starts the guitar (an authored task event).</summary>
    public void setPlayGuitar() => BeginSetUp();

    protected override void AfterPlacing()
    {
        base.AfterPlacing();
        if (Model()?.GetComponent<PlayersActionsIK>() is { } ik && ik)
        {
            ik.isLeftIkActive = true;
            ik.isRightIkActive = true;
            // The targets belong to this guitar, so they are assigned at each set-up.
            ik.leftTransform = leftHandIK;
            ik.rightTransform = rightHandIK;
        }
    }

    protected override void OnReset()
    {
        base.OnReset();
        if (Model()?.GetComponent<PlayersActionsIK>() is { } ik && ik)
        {
            // Only the flags are cleared; the hand targets stay assigned until something
            // overwrites them.
            ik.isLeftIkActive = false;
            ik.isRightIkActive = false;
        }
    }
}
