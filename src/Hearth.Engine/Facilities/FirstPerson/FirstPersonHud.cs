using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Engine.Facilities.FirstPerson;

/// <summary>
/// Ties the walker to the interface: drags that start on interface elements do not turn the view, and the
/// on-screen joystick follows its drawn base and knob images. With <see cref="joystickGroup"/> set, the stick is
/// drawn only while a pointer holds it (fading in quickly and out after release), so a mouse-and-keyboard player
/// does not see a touch control over the scene; it still answers a press in its area when hidden.
/// </summary>
public sealed class FirstPersonHud : Behaviour
{
    public FirstPersonController? controller;
    public Joystick? joystick;

    /// <summary>The image the joystick is drawn as; its screen rectangle sets the stick's centre and radius.</summary>
    public RectTransform? joystickArea;

    public RectTransform? knob;

    /// <summary>The joystick's drawing, faded by use; null keeps it always shown.</summary>
    public CanvasGroup? joystickGroup;

    public float fadeInSeconds = 0.08f;

    public float fadeOutSeconds = 0.4f;

    protected override void Awake()
    {
        if (controller is not null)
        {
            controller.isPointerOverUi = IsOverInterface;
        }
    }

    protected override void OnDestroy()
    {
        if (controller is not null && controller.isPointerOverUi == IsOverInterface)
        {
            controller.isPointerOverUi = null;
        }
    }

    private bool IsOverInterface(Vector2 point)
    {
        foreach (var hit in UiRaycaster.RaycastAll(Runtime.Current, point))
        {
            // The joystick's own drawing is the stick's business, not the interface's.
            if (joystickArea is null || !hit.gameObject.transform.IsChildOf(joystickArea.transform))
            {
                return true;
            }
        }
        return false;
    }

    protected override void LateUpdate()
    {
        if (joystick is null || joystickArea is null)
        {
            return;
        }
        if (joystickGroup is not null)
        {
            var step = Runtime.Current.Clock.unscaledDeltaTime;
            var shown = joystickGroup.alpha;
            joystickGroup.alpha = joystick.isPressed
                ? MathF.Min(1f, shown + (step / MathF.Max(fadeInSeconds, 1e-3f)))
                : MathF.Max(0f, shown - (step / MathF.Max(fadeOutSeconds, 1e-3f)));
        }
        var area = joystickArea.screenRect;
        joystick.center = area.center;
        joystick.radius = MathF.Min(area.width, area.height) / 2f;
        if (knob is not null)
        {
            var scale = joystickArea.screenScale;
            var offset = joystick.knobOffset;
            knob.anchoredPosition = new Vector2(offset.X / MathF.Max(scale.X, 1e-6f), offset.Y / MathF.Max(scale.Y, 1e-6f));
        }
    }
}
