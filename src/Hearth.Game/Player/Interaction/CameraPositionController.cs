using Hearth.Engine.Core;
using Hearth.Game.Common;

namespace Hearth.Game.Player.Interaction;

/// <summary>
/// The two views besides the first-person camera: the fixed camera, moved to authored slots while the player
/// model acts, and the cut-scene camera, which shows a slot's timeline.
/// </summary>
public sealed class CameraPositionController : Behaviour, ILevelCamera
{
    public const int PhoneCallSlot = 2;
    public const int TreadmillSlot = 4;
    public const int DanceAndGuitarSlot = 8;
    public const int OpeningCutsceneSlot = 9;
    public const int CapturedSlot = 11;

    /// <summary>The fixed camera.</summary>
    public GameObject? objectiveCam;

    public GameObject? cutsceneCamera;

    /// <summary>The slots, by number.</summary>
    public List<CameraTransformsWithType> transformsWithTypes = new();

    private static readonly RuntimeSlot<CameraPositionController?> InstanceSlot = new();

    /// <summary>The controller of the current scene.</summary>
    public static CameraPositionController? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    protected override void Awake()
    {
        Instance = this;
        LevelHooks.Camera = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
        if (ReferenceEquals(LevelHooks.Camera, this))
        {
            LevelHooks.Camera = null;
        }
    }

    /// <summary>Puts the fixed camera at slot <paramref name="index"/> and turns it on.</summary>
    public void setCameraPosition(int index)
    {
        var slot = Slot(index);
        if (slot?.camTransform is not { } place || !place)
        {
            Debug.LogWarning($"Camera slot {index} has no camera place of {transformsWithTypes?.Count ?? 0} slots");
            return;
        }
        if (!objectiveCam)
        {
            return;
        }
        objectiveCam!.transform.SetPositionAndRotation(place.position, place.rotation);
        objectiveCam.SetActive(true);
    }

    /// <summary>The same; with <paramref name="isToLookAt"/> the camera also starts looking at its target. False leaves an earlier look-at running.</summary>
    public void setCameraPosition(int index, bool isToLookAt)
    {
        setCameraPosition(index);
        if (isToLookAt && CameraLookAtTarget.Instance is { } look)
        {
            look.isToLook = true;
        }
    }

    public void setCameraPositionWithLookAt(int index) => setCameraPosition(index, true);

    /// <summary>Hides the walking body, turns on the cut-scene camera and plays slot <paramref name="index"/>'s timeline.</summary>
    public void setCutsceneCamera(int index)
    {
        LevelHooks.PlayerAnimation?.hideFpsPlayer();
        var timeline = Slot(index)?.timeline;
        var wasPlaying = timeline is not null && timeline && timeline.isActiveAndEnabled;
        cutsceneCamera?.SetActive(true);
        if (timeline is null || !timeline)
        {
            Debug.LogWarning($"Camera slot {index} has no timeline");
            return;
        }
        if (wasPlaying)
        {
            // Already on from an earlier showing: activating it again would not restart it.
            timeline.Play();
        }
        else if (!timeline.gameObject.activeSelf)
        {
            timeline.gameObject.SetActive(true);
        }
    }

    /// <summary>Turns the fixed camera off and stops its look-at.</summary>
    public void turnOffCamera()
    {
        objectiveCam?.SetActive(false);
        if (CameraLookAtTarget.Instance is { } look)
        {
            look.isToLook = false;
        }
    }

    /// <summary>Turns off the fixed and the cut-scene camera.</summary>
    public void turnOffAnimCamera()
    {
        objectiveCam?.SetActive(false);
        cutsceneCamera?.SetActive(false);
    }

    private CameraTransformsWithType? Slot(int index) =>
        transformsWithTypes is { } slots && index >= 0 && index < slots.Count ? slots[index] : null;
}
