using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Common;

namespace Hearth.Game.Shell.Effects;

/// <summary>Hides and shows the gameplay interface and the joystick around cut-scenes.</summary>
public sealed class UIToggleHandler : Behaviour, ILevelUiToggles
{
    private static readonly RuntimeSlot<UIToggleHandler?> InstanceSlot = new();

    public static UIToggleHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public GameObject? joyStick;
    public GameObject?[] objectsToDisable = [];
    public Image[]? joyStickImages;
    public GameObject?[] joyStickRelatedObjects = [];

    protected override void Awake()
    {
        Instance = this;
        LevelHooks.UiToggles = this;
    }

    protected override void Start() => joyStickImages = ImagesUnderJoyStick();

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
        if (ReferenceEquals(LevelHooks.UiToggles, this))
        {
            LevelHooks.UiToggles = null;
        }
    }

    public void disableUI() => SwitchInterface(false);

    /// <summary>Parts the current play has no use for (free mode's clock): off now, and no longer shown by <see cref="enableUI"/>.</summary>
    public void keepHidden(GameObject?[] parts)
    {
        objectsToDisable = (objectsToDisable ?? []).Where(o => !parts.Contains(o)).ToArray();
        SetAll(parts, false);
    }

    public void enableUI() => SwitchInterface(true);

    public void disableJoyStick() => SwitchJoyStick(false);

    public void enableJoyStick() => SwitchJoyStick(true);

    private void SwitchInterface(bool on)
    {
        SetAll(objectsToDisable, on);
        if (joyStick)
        {
            joyStick!.SetActive(on);
        }
    }

    private void SwitchJoyStick(bool on)
    {
        // A call can come before this handler's first frame, when the images are not yet collected.
        joyStickImages ??= ImagesUnderJoyStick();
        foreach (var image in joyStickImages)
        {
            if (image)
            {
                image.enabled = on;
            }
        }
        SetAll(joyStickRelatedObjects, on);
    }

    // Inactive parts included, so a joystick hidden when the scene starts is still covered.
    private Image[] ImagesUnderJoyStick() => joyStick ? joyStick!.GetComponentsInChildren<Image>(true) : [];

    private static void SetAll(GameObject?[]? objects, bool on)
    {
        if (objects is null)
        {
            return;
        }
        foreach (var obj in objects)
        {
            if (obj)
            {
                obj!.SetActive(on);
            }
        }
    }
}
