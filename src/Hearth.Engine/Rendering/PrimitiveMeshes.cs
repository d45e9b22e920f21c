/*
 * Builds meshes from size parameters by feeding vertices and faces to a MeshBuilder and converting
 * it at the end. The box, plane and quad add their faces or grid directly. The sphere, cylinder
 * and capsule describe an outline from top to bottom and pass it to Revolve, which spins it around
 * Y and closes the cylinder through AddCap. Create picks one of these methods by type, with
 * default sizes. Calls share no state, so each does the whole build again.
 */
using System.Numerics;

namespace Hearth.Engine.Rendering;

/// <summary>
/// Low-poly primitive meshes with the usual sizes: a unit box, a sphere of diameter 1, a cylinder and a capsule of
/// height 2 and diameter 1 (all centred), a 10 × 10 plane facing up and a unit quad facing −Z.
/// </summary>
public static class PrimitiveMeshes
{
    public static Mesh Box(float size = 1f)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // The last two vectors are half-edges from the face's centre. Their cross product points
        // against the normal on all six faces, so flipping the sign of just one would break the
        // pattern.
        b.AddFace(new Vector3(h, 0, 0), Vector3.UnitX, new Vector3(0, 0, h), new Vector3(0, h, 0));
        b.AddFace(new Vector3(-h, 0, 0), -Vector3.UnitX, new Vector3(0, 0, -h), new Vector3(0, h, 0));
        b.AddFace(new Vector3(0, h, 0), Vector3.UnitY, new Vector3(h, 0, 0), new Vector3(0, 0, h));
        b.AddFace(new Vector3(0, -h, 0), -Vector3.UnitY, new Vector3(h, 0, 0), new Vector3(0, 0, -h));
        b.AddFace(new Vector3(0, 0, h), Vector3.UnitZ, new Vector3(-h, 0, 0), new Vector3(0, h, 0));
        b.AddFace(new Vector3(0, 0, -h), -Vector3.UnitZ, new Vector3(h, 0, 0), new Vector3(0, h, 0));
        return b.ToMesh("Cube");
    }

    public static Mesh Sphere(float radius = 0.5f, int rings = 8, int segments = 16)
    {
        rings = Math.Max(2, rings);
        var profile = new (float Y, float R, Vector2 N)[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            // The angle runs from the top pole to the bottom one; its sine and cosine give the
            // unit normal and, times the radius, the position. With 8 rings, i = 4 lands on the
            // equator.
            var a = MathF.PI * i / rings;
            var n = new Vector2(MathF.Sin(a), MathF.Cos(a));
            profile[i] = (n.Y * radius, n.X * radius, n);
        }
        return Revolve("Sphere", profile, segments, caps: false, 0f);
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int slices = 16)
    {
        var h = height * 0.5f;
        var profile = new (float Y, float R, Vector2 N)[]
        {
            (h, radius, new Vector2(1, 0)),
            (-h, radius, new Vector2(1, 0)),
        };
        return Revolve("Cylinder", profile, slices, caps: true, h);
    }

    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int slices = 8, int capRings = 2)
    {
        capRings = Math.Max(1, capRings);
        // Half the length of the straight part: 1 - 0.5 = 0.5 by default. A height below the
        // diameter gives 0, leaving a sphere that is taller than asked.
        var half = MathF.Max(0f, (height * 0.5f) - radius);
        // Both caps keep their own row at the joint, so the quads between those two rows form the
        // straight side. With capRings = 2 the default heights are about 1, 0.85, 0.5, -0.5, -0.85
        // and -1.
        var profile = new (float Y, float R, Vector2 N)[(capRings + 1) * 2];
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI * 0.5f * i / capRings;
            var n = new Vector2(MathF.Sin(a), MathF.Cos(a));
            profile[i] = (half + (n.Y * radius), n.X * radius, n);
            var b = (MathF.PI * 0.5f) + a;
            var m = new Vector2(MathF.Sin(b), MathF.Cos(b));
            profile[capRings + 1 + i] = (-half + (m.Y * radius), m.X * radius, m);
        }
        return Revolve("Capsule", profile, slices, caps: false, 0f);
    }

    public static Mesh Plane(float size = 10f, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        var n = subdivisions + 1;
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var u = (float)x / subdivisions;
                var v = (float)z / subdivisions;
                b.AddVertex(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
            }
        }
        for (var z = 0; z < subdivisions; z++)
        {
            for (var x = 0; x < subdivisions; x++)
            {
                // Vertices were added row by row along x. With 2 subdivisions n is 3, so cell x =
                // 1, z = 1 has corners 4, 5, 8 and 7.
                var i = (z * n) + x;
                b.AddQuad(i, i + 1, i + n + 1, i + n);
            }
        }
        return b.ToMesh("Plane");
    }

    public static Mesh Quad(float size = 1f)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        b.AddFace(Vector3.Zero, -Vector3.UnitZ, new Vector3(h, 0, 0), new Vector3(0, h, 0));
        return b.ToMesh("Quad");
    }

    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Box(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    // Spins a profile of (height, radius, normal in the radial plane) around the Y axis; caps close flat ends.
    private static Mesh Revolve(string name, (float Y, float R, Vector2 N)[] profile, int slices, bool caps, float capHeight)
    {
        slices = Math.Max(3, slices);
        var b = new MeshBuilder();
        // The first and last vertices of a ring share a position but carry u = 0 and u = 1;
        // sharing one vertex would squeeze the whole texture backwards into the last slice.
        var ring = slices + 1;
        for (var p = 0; p < profile.Length; p++)
        {
            var (y, r, n) = profile[p];
            for (var s = 0; s <= slices; s++)
            {
                var a = 2f * MathF.PI * s / slices;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                var normal = (dir * n.X) + new Vector3(0, n.Y, 0);
                // The v coordinate falls from 1 to 0 by row number, not by height, and the
                // division needs at least two rows.
                b.AddVertex(new Vector3(dir.X * r, y, dir.Z * r), normal, new Vector2((float)s / slices, 1f - ((float)p / (profile.Length - 1))));
            }
        }
        for (var p = 0; p + 1 < profile.Length; p++)
        {
            for (var s = 0; s < slices; s++)
            {
                var i = (p * ring) + s;
                b.AddQuad(i, i + 1, i + ring + 1, i + ring);
            }
        }
        if (caps)
        {
            // Only the radii come from the profile, so capHeight has to match the heights of its
            // first and last rows.
            AddCap(b, profile[0].R, capHeight, slices, 1f);
            AddCap(b, profile[^1].R, -capHeight, slices, -1f);
        }
        return b.ToMesh(name);
    }

    private static void AddCap(MeshBuilder b, float radius, float y, int slices, float side)
    {
        var normal = new Vector3(0, side, 0);
        var center = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        // Taken after the centre is added, so it is the index of the first rim vertex. The rim
        // repeats the wall's positions with a vertical normal, which keeps the edge sharp.
        var first = b.VertexCount;
        for (var s = 0; s <= slices; s++)
        {
            var a = 2f * MathF.PI * s / slices;
            var x = MathF.Sin(a);
            var z = MathF.Cos(a);
            b.AddVertex(new Vector3(x * radius, y, z * radius), normal, new Vector2(0.5f + (x * 0.5f), 0.5f + (z * 0.5f)));
        }
        for (var s = 0; s < slices; s++)
        {
            b.AddTriangle(center, first + s, first + s + 1);
        }
    }
}
