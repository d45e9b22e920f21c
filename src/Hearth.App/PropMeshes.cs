using System.Numerics;
using Hearth.Engine.Content;
using Hearth.Engine.Rendering;
using Hearth.Engine.Rendering.Modelling;

namespace Hearth.App;

/// <summary>
/// The props' own shapes, modelled in code so each reads at a glance: a guitar body with its waist, a hand with a
/// thumb, a drinking glass and a bowl with rims and thickness, a chamfered box for furniture that catches the light on its edges. Each is
/// about a metre across, to be scaled in content; the first-person hands, with fingers closed for each kind of thing
/// held, are at real size.
/// </summary>
public static class PropMeshes
{
    public static void Register(AssetRegistry registry)
    {
        foreach (var mesh in Create())
        {
            registry.Register(mesh.name, mesh);
        }
    }

    public static IEnumerable<Mesh> Create()
    {
        yield return Shapes.Extrude("GuitarBody", Blobs(48, (new(0f, -0.25f), new(0.5f, 0.45f)), (new(0f, 0.3f), new(0.37f, 0.36f))), 0.35f);
        // A right hand, palm down and fingers along +Y: palm, fingers together, and the thumb out to the left.
        yield return Shapes.Extrude("Mitten", Blobs(48, (new(0f, 0f), new(0.42f, 0.5f)), (new(0f, 0.42f), new(0.37f, 0.45f)), (new(-0.3f, 0.02f), new(0.38f, 0.2f))), 0.35f);
        yield return Shapes.Lathe("Glass", [new(0f, 0f), new(0.4f, 0f), new(0.42f, 0.02f), new(0.5f, 1f), new(0.45f, 1f), new(0.38f, 0.1f), new(0f, 0.1f)], 24);
        yield return Shapes.Lathe("Bowl", [new(0f, 0f), new(0.28f, 0f), new(0.42f, 0.18f), new(0.5f, 0.42f), new(0.46f, 0.44f), new(0.38f, 0.2f), new(0.24f, 0.08f), new(0f, 0.08f)], 28);
        yield return Shapes.ChamferedBox("SoftBox", Vector3.One, 0.08f);
        // First-person hands at real size, one a grip: "Hand Cup", "Hand Wrap" … and their left mirrors "… Left".
        foreach (var grip in Enum.GetValues<HandGrip>())
        {
            yield return HandShape.Build($"Hand {grip}", grip);
            yield return HandShape.Build($"Hand {grip} Left", grip, left: true);
        }
    }

    // The outline of overlapping ellipses that all hold the origin: along each ray from it, the farthest of them
    // (a guitar's two bouts with their waist, a hand with its thumb).
    private static List<Vector2> Blobs(int points, params (Vector2 Center, Vector2 Radius)[] parts)
    {
        var outline = new List<Vector2>(points);
        for (var i = 0; i < points; i++)
        {
            var a = 2f * MathF.PI * i / points;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            outline.Add(dir * parts.Max(p => RayToEllipse(dir, p.Center, p.Radius)));
        }
        return outline;
    }

    // Distance from the origin along dir to an ellipse that contains the origin.
    private static float RayToEllipse(Vector2 dir, Vector2 center, Vector2 radius)
    {
        var d = dir / radius;
        var o = -center / radius;
        var a = Vector2.Dot(d, d);
        var b = 2f * Vector2.Dot(o, d);
        var c = Vector2.Dot(o, o) - 1f;
        var disc = MathF.Max(0f, (b * b) - (4f * a * c));
        return (-b + MathF.Sqrt(disc)) / (2f * a);
    }
}
