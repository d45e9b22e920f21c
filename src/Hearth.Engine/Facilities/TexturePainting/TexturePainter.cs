using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Engine.Facilities.TexturePainting;

/// <summary>
/// A brush that hit sources on the same object (a probe under a tool, a pointer) hand their hits to. A hit on a
/// collider whose object (or a parent) carries a <see cref="PaintableTexture"/> paints there, joined to the last
/// hit; anything else, or <see cref="BreakStroke"/>, ends the stroke.
/// </summary>
public sealed class TexturePainter : Behaviour
{
    public float radius = 0.05f;

    public float hardness = 0.5f;

    public float pressure = 1f;

    public Color color = Color.white;

    public PaintMode mode = PaintMode.Paint;

    /// <summary>Paints in the surface's own base colour (with this brush's alpha): an iron smoothing any cloth.</summary>
    public bool useSurfaceColor;

    [NonCopied]
    private PaintStroke? stroke;

    public PaintBrush brush => new(radius, hardness, pressure, color, mode);

    public bool isStroking => stroke?.isActive ?? false;

    public void BreakStroke() => stroke?.Break();

    /// <summary>
    /// Paints where <paramref name="ray"/> meets the mesh of the paintable that owns <paramref name="collider"/>;
    /// returns whether anything was painted. A disabled painter, or a collider with no paintable, breaks the stroke.
    /// </summary>
    public bool HandleHit(Ray ray, Collider? collider, float hitPressure)
    {
        if (!isActiveAndEnabled || collider is null || collider.IsDestroyed)
        {
            BreakStroke();
            return false;
        }
        var target = collider.GetComponent<PaintableTexture>() ?? collider.GetComponentInParent<PaintableTexture>();
        if (target is null || !target.Raycast(ray, float.PositiveInfinity, out var hit))
        {
            BreakStroke();
            return false;
        }
        return PaintAt(target, hit, hitPressure);
    }

    /// <summary>Paints on a known paintable at a mesh hit, continuing the stroke.</summary>
    public bool PaintAt(PaintableTexture target, in MeshHit hit, float hitPressure)
    {
        ArgumentNullException.ThrowIfNull(target);
        stroke ??= new PaintStroke();
        var b = brush;
        if (useSurfaceColor)
        {
            var surface = target.baseColor;
            b = b with { color = new Color(surface.r, surface.g, surface.b, color.a) };
        }
        return target.Paint(stroke, hit, b, hitPressure);
    }

    protected override void OnDisable() => BreakStroke();
}
