using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.Rendering.Modelling;

namespace Hearth.Engine.Animation;

/// <summary>
/// The rigid pieces of the built body that primitives draw badly: a head of hair with a fringe and a shoulder-length
/// fall (in the head's space, with thickness, its strands shaded by vertex colour), and a shoe (in the foot's space,
/// sole on the ground in the bind pose).
/// </summary>
public static class BodyMeshes
{
    private const int Around = 40;
    private const int Down = 14;

    public static Mesh Hair()
    {
        var b = new MeshBuilder();
        var centre = new Vector3(0f, 0.112f, -0.006f);
        var outer = new Vector3(0.113f, 0.128f, 0.118f);
        var outerStart = Shell(b, centre, outer, 1f);
        var innerStart = Shell(b, centre, outer * 0.9f, -1f);
        // The edge joins the two shells, so the hair has thickness seen from below or through the face's opening.
        var stride = Around + 1;
        for (var s = 0; s < Around; s++)
        {
            var a = outerStart + (Down * stride) + s;
            var c = innerStart + (Down * stride) + s;
            var edge = new[] { a, a + 1, c + 1, c }.Select(i => b.Position(i)).ToArray();
            // It faces on the way the shell runs at its end: down at the back, forwards along the face's opening.
            // Wound to face that way too, or the edge beside the face is culled and shows through the hair.
            var onward = (edge[0] - b.Position(a - stride)) + (edge[1] - b.Position(a + 1 - stride));
            var down = Vector3.Normalize(onward);
            var k = b.VertexCount;
            foreach (var p in edge)
            {
                b.AddVertex(p, down, Vector2.Zero);
            }
            var wound = Vector3.Cross(edge[1] - edge[0], edge[2] - edge[0]);
            if (Vector3.Dot(wound, down) >= 0f)
            {
                b.AddQuad(k, k + 1, k + 2, k + 3);
            }
            else
            {
                b.AddQuad(k, k + 3, k + 2, k + 1);
            }
        }
        var mesh = b.ToMesh("Hair");
        mesh.colors = mesh.vertices.Select(Strand).ToArray();
        return mesh;
    }

    public static Mesh Shoe()
    {
        // The side outline (toe towards +x here), centred on its middle so the extrusion sees all of it.
        Vector2[] outline =
        [
            new(0.1f, -0.03f), new(0.108f, -0.012f), new(0.1f, 0.002f), new(0.07f, 0.015f), new(0.02f, 0.032f),
            new(-0.03f, 0.05f), new(-0.085f, 0.05f), new(-0.105f, 0.03f), new(-0.108f, -0.01f), new(-0.1f, -0.03f),
        ];
        var side = Shapes.Extrude("Shoe", outline, 0.088f);
        // Turn it so the toe points +Z: x becomes z and z becomes x, a mirror, so the triangles turn too.
        var offset = new Vector3(0f, -0.03f, 0.052f);
        var positions = side.vertices.Select(p => new Vector3(p.Z, p.Y, p.X) + offset).ToArray();
        var normals = side.normals.Select(n => new Vector3(n.Z, n.Y, n.X)).ToArray();
        var triangles = (int[])side.triangles.Clone();
        for (var i = 0; i < triangles.Length; i += 3)
        {
            (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
        }
        var shoe = new Mesh("Shoe") { vertices = positions, normals = normals, uv = side.uv };
        shoe.triangles = triangles;
        return shoe;
    }

    // How far down the head the hair comes at each angle round it (0 = the face): a fringe above the brows at the
    // front, below the ears at the sides, to the nape and past it at the back, with a ragged edge of locks.
    private static float Reach(float around)
    {
        var fromFace = MathF.Abs(around) * 180f / MathF.PI;
        var t = Math.Clamp((fromFace - 35f) / 65f, 0f, 1f);
        var smooth = t * t * (3f - (2f * t));
        var locks = 3f * MathF.Sin(around * 9f);
        return (56f + (79f * smooth) + locks) * MathF.PI / 180f;
    }

    // A grid of (around, down) points: over the crown as an ellipsoid, below its equator falling nearly straight
    // with a little flare at the ends.
    private static int Shell(MeshBuilder b, Vector3 centre, Vector3 radii, float facing)
    {
        var first = b.VertexCount;
        for (var d = 0; d <= Down; d++)
        {
            for (var s = 0; s <= Around; s++)
            {
                var around = (2f * MathF.PI * s / Around) - MathF.PI;
                var down = Reach(around) * d / Down;
                var (p, n) = ShellPoint(centre, radii, around, down);
                b.AddVertex(p, n * facing, new Vector2((float)s / Around, (float)d / Down));
            }
        }
        var stride = Around + 1;
        for (var d = 0; d < Down; d++)
        {
            for (var s = 0; s < Around; s++)
            {
                var k = first + (d * stride) + s;
                // The inner shell is seen from inside the hair, so its triangles turn the other way.
                if (facing > 0f)
                {
                    b.AddQuad(k, k + stride, k + stride + 1, k + 1);
                }
                else
                {
                    b.AddQuad(k, k + 1, k + stride + 1, k + stride);
                }
            }
        }
        return first;
    }

    private static (Vector3 Position, Vector3 Normal) ShellPoint(Vector3 centre, Vector3 radii, float around, float down)
    {
        var dir = new Vector3(MathF.Sin(around), 0f, MathF.Cos(around));
        const float equator = MathF.PI / 2f;
        if (down <= equator)
        {
            var unit = new Vector3(MathF.Sin(down) * dir.X, MathF.Cos(down), MathF.Sin(down) * dir.Z);
            return (centre + (unit * radii), Vector3.Normalize(unit / (radii * radii)));
        }
        var fall = (down - equator) / (45f * MathF.PI / 180f);
        var flare = 1f + (0.08f * fall * fall);
        var p = centre + new Vector3(dir.X * radii.X * flare, -fall * 0.12f, dir.Z * radii.Z * flare);
        return (p, Vector3.Normalize(dir + new Vector3(0f, -0.15f * fall, 0f)));
    }

    // Fine light and dark strands round the head, a little darker towards the ends.
    private static Color Strand(Vector3 p)
    {
        var around = MathF.Atan2(p.X, p.Z);
        var streak = 0.5f + (0.5f * MathF.Sin(around * 31f) * MathF.Sin((around * 7f) + 1f));
        var v = 0.84f + (0.16f * streak) - (0.08f * Math.Clamp((0.13f - p.Y) / 0.12f, 0f, 1f));
        return new Color(v, v, v);
    }
}
