using Hearth.Engine.Core;

namespace Hearth.Game.Player.Extras;

/// <summary>Publishes the scene's tap-tap action button for the activities that show it.</summary>
public sealed class TapTapActionController : Behaviour
{
    public GameObject? tapTapActionBtn;

    private static readonly RuntimeSlot<TapTapActionController?> InstanceSlot = new();

    public static TapTapActionController? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
