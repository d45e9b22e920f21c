using Hearth.Engine.Core;
using Hearth.Game.Player.Interaction;

namespace Hearth.Game.Activities.Exercise;

/// <summary>Dancing on the children's rug: the dance and its music speed up while the button is held.</summary>
public sealed class DanceHandler : MusicHoldActivity
{
    public const int PlacementIndex = 7;

    private static readonly RuntimeSlot<DanceHandler?> InstanceSlot = new();

    public static DanceHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    protected override int CameraSlot => CameraPositionController.DanceAndGuitarSlot;

    protected override int PlacementPoint => PlacementIndex;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Starts the dance (an authored task event).</summary>
    public void setPlayerDance() => BeginSetUp();
}
