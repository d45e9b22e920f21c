using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.TexturePainting;
using Hearth.Engine.Mathematics;
using Hearth.Engine.Physics;
using Hearth.Engine.Time;

namespace Hearth.Game.Activities.Coverage;

/// <summary>
/// A painting probe for a tool (the vacuum's head, the iron's sole): every frame it paints, through the painters
/// on its object, on whatever paintable surface lies straight below it, and ends the stroke when nothing does.
/// </summary>
public sealed class PaintWithRaycasting : Behaviour
{
    public const float ProbePressure = 0.1f;

    public LayerMask layers = new(~(1 << LayerMask.IgnoreRaycastLayer));

    /// <summary>The last hit: point and a rotation looking into the surface.</summary>
    public Vector3 hitPoint;
    public Quaternion hitRotation = Quaternion.Identity;
    public bool hasHit;

    [NonCopied]
    private TexturePainter[]? painters;

    public LayerMask Layers
    {
        get => layers;
        set => layers = value;
    }

    // The pressure is 0.1 a frame at 60 frames a second, scaled by the frame's game time: a fixed amount a frame
    // would paint twice as fast at twice the frame rate and creep on while paused.
    protected override void Update() => PaintAt(false, Math.Min(1f, ProbePressure * Time.deltaTime * 60f), this);

    /// <summary>Casts down from the probe and hands the hit to its painters; <paramref name="preview"/> paints nothing.</summary>
    public void PaintAt(bool preview, float pressure, Behaviour owner)
    {
        painters ??= GetComponents<TexturePainter>();
        var ray = new Ray(transform.position, -transform.up);
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, layers))
        {
            hasHit = false;
            foreach (var painter in painters)
            {
                painter.BreakStroke();
            }
            return;
        }
        hasHit = true;
        hitPoint = hit.point;
        hitRotation = Rotation.LookRotation(-hit.normal, Vector3.UnitY);
        if (preview)
        {
            return;
        }
        foreach (var painter in painters)
        {
            painter.HandleHit(ray, hit.collider, pressure);
        }
    }
}
