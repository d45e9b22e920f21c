using System.Numerics;
using Hearth.Engine.Content;
using Hearth.Engine.Rendering;
using Hearth.Engine.Rendering.Modelling;

namespace Hearth.App;

/// <summary>
/// The props' own shapes, modelled in code so each reads at a glance: a guitar body with its waist, a hand with a
/// thumb, a drinking glass, a plate, a bowl, a basket and a jar with rims and thickness, a jar's lid, a chamfered box for
/// furniture that catches the light on its edges, and the vacuum cleaner's canister, nozzle, wand and hose. Each is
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
        // A dinner plate with a foot ring, a well and a raised rim; its texture lies on from above, so the whole of a
        // paint layer over it (the dishes' stains and foam) is on the plate and can be scrubbed.
        yield return Shapes.LatheFromAbove("Plate", [new(0f, 0.012f), new(0.19f, 0.012f), new(0.2f, 0f), new(0.24f, 0f), new(0.26f, 0.02f), new(0.47f, 0.075f), new(0.5f, 0.088f), new(0.49f, 0.096f), new(0.46f, 0.092f), new(0.28f, 0.036f), new(0.25f, 0.03f), new(0f, 0.03f)], 32);
        yield return Shapes.Lathe("Bowl", [new(0f, 0f), new(0.28f, 0f), new(0.42f, 0.18f), new(0.5f, 0.42f), new(0.46f, 0.44f), new(0.38f, 0.2f), new(0.24f, 0.08f), new(0f, 0.08f)], 28);
        yield return Shapes.ChamferedBox("SoftBox", Vector3.One, 0.08f);
        // A frying pan: a flat base, walls flaring out to a rolled lip, a thin wall down to the inside floor.
        yield return Shapes.Lathe("FryingPan", [new(0f, 0f), new(0.4f, 0f), new(0.44f, 0.12f), new(0.5f, 0.9f), new(0.5f, 1f), new(0.46f, 1f), new(0.41f, 0.25f), new(0.37f, 0.2f), new(0f, 0.2f)], 32);
        // A flared tub with a rolled rim (a laundry basket), a straight jar with thick walls and base, and a jar's lid
        // with a knob: a metre across and a metre high from the bottom, scaled in content.
        yield return Shapes.Lathe("Basket", [new(0f, 0f), new(0.42f, 0f), new(0.45f, 0.03f), new(0.5f, 0.94f), new(0.52f, 1f), new(0.46f, 1f), new(0.41f, 0.06f), new(0f, 0.06f)], 28);
        yield return Shapes.Lathe("JarBody", [new(0f, 0f), new(0.44f, 0f), new(0.46f, 0.02f), new(0.5f, 1f), new(0.46f, 1f), new(0.43f, 0.06f), new(0f, 0.06f)], 28);
        yield return Shapes.Lathe("JarLid", [new(0f, 0f), new(0.53f, 0f), new(0.53f, 0.55f), new(0.22f, 0.7f), new(0.16f, 1f), new(0f, 1f)], 28);
        // First-person hands at real size, one a grip: "Hand Cup", "Hand Wrap" … and their left mirrors "… Left".
        foreach (var grip in Enum.GetValues<HandGrip>())
        {
            yield return HandShape.Build($"Hand {grip}", grip);
            yield return HandShape.Build($"Hand {grip} Left", grip, left: true);
        }
        foreach (var part in VacuumCleaner())
        {
            yield return part;
        }
    }

    // A canister vacuum cleaner in its own metres, standing on the floor with +Z ahead: the canister to the front
    // right, the hose looping from its nose up to the top of the wand, the wand down to the floor nozzle ahead.
    private static IEnumerable<Mesh> VacuumCleaner()
    {
        // A rounded canister on its side (turned about Y by the lathe, laid down by the prefab).
        yield return Shapes.Lathe("VacuumCanister", [new(0f, 0f), new(0.1f, 0f), new(0.15f, 0.04f), new(0.17f, 0.12f), new(0.16f, 0.26f), new(0.12f, 0.34f), new(0.05f, 0.37f), new(0f, 0.37f)], 28);
        // The nozzle seen from the side (x ahead, y up): a low wedge, taller at the back where the wand meets it.
        yield return Shapes.Extrude("VacuumNozzle", [new(0.09f, 0f), new(0.1f, 0.02f), new(0.06f, 0.045f), new(-0.03f, 0.06f), new(-0.08f, 0.055f), new(-0.09f, 0.02f), new(-0.08f, 0f)], 0.46f);
        var wandTop = new Vector3(0.2f, 0.92f, 0.42f);
        var neck = new Vector3(0f, 0.09f, 0.98f);
        yield return Shapes.Tube("VacuumWand", [neck, Vector3.Lerp(neck, wandTop, 0.9f), wandTop, wandTop + new Vector3(0.01f, 0.03f, -0.12f)], 0.018f, 12);
        yield return Shapes.Tube("VacuumHose", Shapes.Curve(new Vector3(0.5f, 0.2f, 1.07f), new Vector3(0.62f, 0.12f, 0.3f), wandTop + new Vector3(0f, -0.06f, 0.03f), 24).ToList(), 0.028f, 12);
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
