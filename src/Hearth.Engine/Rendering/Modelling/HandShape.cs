using System.Numerics;

namespace Hearth.Engine.Rendering.Modelling;

/// <summary>
/// A stylised hand with a palm, four fingers of two joints and a thumb, closed for a <see cref="HandGrip"/>. In the
/// right hand's space, with the wrist at the origin: the fingers point down −Y, the palm faces −X and the thumb
/// sits forward on +Z (a hand hanging at the right side of a figure facing +Z). The left hand is its mirror image.
/// Real size: about 18 cm from wrist to fingertip.
/// </summary>
public static class HandShape
{
    private const int Segments = 10;

    // Finger offsets across the palm (index first), lengths of the two joints and thickness.
    private static readonly (float Z, float First, float Second, float Radius)[] Fingers =
    [
        (0.026f, 0.04f, 0.034f, 0.0095f),
        (0.009f, 0.044f, 0.036f, 0.0098f),
        (-0.008f, 0.041f, 0.034f, 0.0093f),
        (-0.024f, 0.032f, 0.027f, 0.0083f),
    ];

    public static Mesh Build(string name, HandGrip grip, bool left = false)
    {
        var (knuckle, middle, oppose, thumbBend) = Curls(grip);
        var b = new MeshBuilder();
        var palmCentre = new Vector3(0f, -0.048f, 0f);
        Ellipsoid(b, palmCentre, new Vector3(0.015f, 0.045f, 0.04f));
        for (var i = 0; i < Fingers.Length; i++)
        {
            var (z, first, second, radius) = Fingers[i];
            // The little finger closes a touch more, as real hands do.
            var extra = i == 3 ? 8f : 0f;
            var spread = (i - 1.5f) * -3f;
            var root = new Vector3(-0.002f, -0.082f, z);
            var mid = root + (Direction(knuckle + extra, spread) * first);
            var tip = mid + (Direction(knuckle + middle + (2f * extra), spread) * second);
            Capsule(b, root, mid, radius);
            Capsule(b, mid, tip, radius * 0.92f);
        }
        // The thumb leaves the palm's side near the wrist and swings across the palm as it opposes the fingers.
        var thumbRoot = new Vector3(-0.006f, -0.028f, 0.03f);
        var o = oppose * MathF.PI / 180f;
        var thumbDir = Vector3.Normalize(new Vector3(-MathF.Sin(o) * 0.9f, -0.6f, MathF.Cos(o) * 0.75f));
        var thumbMid = thumbRoot + (thumbDir * 0.036f);
        var bent = Vector3.Normalize(thumbDir + new Vector3(-MathF.Sin(thumbBend * MathF.PI / 180f), -0.15f, 0f));
        var thumbTip = thumbMid + (bent * 0.03f);
        Capsule(b, thumbRoot, thumbMid, 0.0115f);
        Capsule(b, thumbMid, thumbTip, 0.0105f);
        var mesh = b.ToMesh(name);
        return left ? Mirrored(mesh) : mesh;
    }

    // Knuckle and middle-joint curl of the fingers, the thumb's swing across the palm and its own bend, in degrees.
    private static (float Knuckle, float Middle, float Oppose, float ThumbBend) Curls(HandGrip grip) => grip switch
    {
        HandGrip.Cup => (38f, 42f, 55f, 20f),
        HandGrip.Wrap => (62f, 68f, 70f, 30f),
        HandGrip.Handle => (82f, 95f, 80f, 40f),
        HandGrip.Flat => (8f, 10f, 35f, 5f),
        _ => (18f, 24f, 22f, 10f),
    };

    // Down the hand, turned towards the palm (−X) by curl and fanned across it by spread.
    private static Vector3 Direction(float curlDegrees, float spreadDegrees)
    {
        var c = curlDegrees * MathF.PI / 180f;
        var s = spreadDegrees * MathF.PI / 180f;
        return Vector3.Normalize(new Vector3(-MathF.Sin(c), -MathF.Cos(c), MathF.Sin(s)));
    }

    private static Mesh Mirrored(Mesh mesh)
    {
        var flip = new Vector3(-1f, 1f, 1f);
        var positions = mesh.vertices.Select(p => p * flip).ToArray();
        var normals = mesh.normals.Select(n => n * flip).ToArray();
        var triangles = (int[])mesh.triangles.Clone();
        for (var i = 0; i < triangles.Length; i += 3)
        {
            (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
        }
        var result = new Mesh(mesh.name) { vertices = positions, normals = normals, uv = mesh.uv };
        result.triangles = triangles;
        return result;
    }

    private static void Ellipsoid(MeshBuilder b, Vector3 centre, Vector3 radii)
    {
        const int rings = 10;
        var first = b.VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var lat = MathF.PI * r / rings;
            for (var s = 0; s <= Segments; s++)
            {
                var lon = 2f * MathF.PI * s / Segments;
                var unit = new Vector3(MathF.Sin(lat) * MathF.Cos(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Sin(lon));
                b.AddVertex(centre + (unit * radii), unit / (radii * radii), new Vector2((float)s / Segments, (float)r / rings));
            }
        }
        Grid(b, first, rings, Segments);
    }

    // A tube with round ends from a to c: rings of a sphere of radius r split at its equator and pulled apart.
    private static void Capsule(MeshBuilder b, Vector3 a, Vector3 c, float r)
    {
        const int half = 4;
        var axis = c - a;
        var length = axis.Length();
        var up = length > 1e-6f ? axis / length : -Vector3.UnitY;
        var side = Vector3.Normalize(Vector3.Cross(up, MathF.Abs(up.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX));
        var other = Vector3.Cross(up, side);
        var first = b.VertexCount;
        var rows = 0;
        for (var end = 0; end < 2; end++)
        {
            for (var k = 0; k <= half; k++)
            {
                // From the pole at a (−up) to the equator, then from the equator to the pole at c.
                var lat = end == 0 ? -MathF.PI / 2f * (1f - ((float)k / half)) : MathF.PI / 2f * k / half;
                var centre = end == 0 ? a : c;
                for (var s = 0; s <= Segments; s++)
                {
                    var lon = 2f * MathF.PI * s / Segments;
                    var n = (up * MathF.Sin(lat)) + (MathF.Cos(lat) * ((side * MathF.Cos(lon)) + (other * MathF.Sin(lon))));
                    b.AddVertex(centre + (n * r), n, new Vector2((float)s / Segments, (float)rows / ((2 * half) + 1)));
                }
                rows++;
            }
        }
        Grid(b, first, rows - 1, Segments);
    }

    private static void Grid(MeshBuilder b, int first, int rows, int segments)
    {
        var stride = segments + 1;
        for (var r = 0; r < rows; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var k = first + (r * stride) + s;
                b.AddQuad(k, k + stride, k + stride + 1, k + 1);
            }
        }
    }
}
