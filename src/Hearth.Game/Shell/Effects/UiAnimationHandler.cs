/*
 * Offsets a panel from its resting place when it is enabled and lets a coroutine bring it back.
 * Awake records the resting position and reads the settings, so it has to run before OnEnable,
 * which does nothing without the rectangle. Disabling puts the panel back at rest, which gives the
 * next slide the right starting point.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.UI;

namespace Hearth.Game.Shell.Effects;

/// <summary>Slides its panel into its resting place whenever the panel appears, if the player has interface animation on.</summary>
public sealed class UiAnimationHandler : Behaviour
{
    public AnimationStyle animationStyle;
    public float animationDuration = 0.2f;
    public int animationDistance;
    public RectTransform? rectTransform;
    public Vector2 requiredPosition;

    private Coroutine? slide;

    protected override void Awake()
    {
        rectTransform = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        requiredPosition = rectTransform.anchoredPosition;
        // The game settings replace whatever duration and distance were set on the component.
        animationDuration = GameSettings.getUIAnimationDuration();
        animationDistance = GameSettings.getUiAnimationDistance();
    }

    protected override void OnEnable()
    {
        if (!rectTransform || !GameSettings.getIsShowUiAnimation())
        {
            return;
        }
        // Values 1 to 8 are the eight directions; 0 is Random itself, which has no offset and
        // would give no visible slide.
        var style = animationStyle == AnimationStyle.Random
            ? (AnimationStyle)Hearth.Engine.Core.Random.Range(1, 9)
            : animationStyle;
        // With a distance of 300 and rest at (0, 0), FromTopLeft starts at (-300, 300).
        rectTransform!.anchoredPosition = StartPosition(rectTransform.anchoredPosition, style, animationDistance);
        slide = StartCoroutine(EffectControl.MoveAnchor(rectTransform, requiredPosition, animationDuration));
    }

    // A panel hidden mid-slide would otherwise come back off its place, slid or not.
    protected override void OnDisable()
    {
        // The handle stays set after a slide completes, so this also covers finished slides; a
        // panel that never slid keeps its position.
        if (slide is not null && rectTransform)
        {
            rectTransform!.anchoredPosition = requiredPosition;
        }
        slide = null;
    }

    /// <summary>Where a slide in <paramref name="style"/> starts, <paramref name="distance"/> away from <paramref name="from"/>.</summary>
    public static Vector2 StartPosition(Vector2 from, AnimationStyle style, float distance) => style switch
    {
        AnimationStyle.FromLeft => from + new Vector2(-distance, 0f),
        AnimationStyle.FromRight => from + new Vector2(distance, 0f),
        AnimationStyle.FromTop => from + new Vector2(0f, distance),
        AnimationStyle.FromBottom => from + new Vector2(0f, -distance),
        AnimationStyle.FromTopLeft => from + new Vector2(-distance, distance),
        AnimationStyle.FromTopRight => from + new Vector2(distance, distance),
        AnimationStyle.FromBottomLeft => from + new Vector2(-distance, -distance),
        AnimationStyle.FromBottomRight => from + new Vector2(distance, -distance),
        _ => from,
    };
}
