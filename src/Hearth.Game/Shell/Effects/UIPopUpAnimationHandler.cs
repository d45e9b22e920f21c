using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Game.Shell.Effects;

/// <summary>Pulses its element's scale between 1 and <see cref="limitOfScale"/> to draw the eye to it.</summary>
public sealed class UIPopUpAnimationHandler : Behaviour
{
    // Sums of 0.05 drift below 1.5 in floats; without slack the pulse would take one step too many each way.
    private const float Slack = 1e-4f;

    public RectTransform? originalSize;
    public float limitOfScale = 1.5f;
    public float speedOfScalling = 0.05f;
    public bool limitReached;
    public bool isStartMoving = true;

    protected override void Awake() => Rect();

    protected override void Update()
    {
        if (!isStartMoving)
        {
            return;
        }
        var target = Rect().transform;
        var step = new Vector3(speedOfScalling);
        if (limitReached)
        {
            target.localScale -= step;
            if (target.localScale.X <= 1f + Slack)
            {
                limitReached = false;
            }
        }
        else
        {
            target.localScale += step;
            if (target.localScale.X >= limitOfScale - Slack)
            {
                limitReached = true;
            }
        }
    }

    public void startMoving() => isStartMoving = true;

    public void stopMoving()
    {
        isStartMoving = false;
        // A restart grows from 1 again instead of first shrinking below it.
        limitReached = false;
        Rect().transform.localScale = Vector3.One;
    }

    private RectTransform Rect()
    {
        if (!originalSize)
        {
            originalSize = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        }
        return originalSize!;
    }
}
