using System.Numerics;

namespace Hearth.Engine.Rendering.Modelling;

/// <summary>
/// Liquid in an upright cylinder of the given radius and height (its own frame: bottom centre at the origin, axis
/// up Y) that may be tipped: the surface is the plane level with the world, through the height the fill puts at
/// the middle, so the volume stays the same as the vessel turns until the surface reaches the lip, where the rest
/// pours out.
/// </summary>
public static class LiquidVolume
{
    /// <summary>The most a vessel tipped so that the world's up is <paramref name="upLocal"/> holds, as a fill of 0 to 1.</summary>
    public static float MaxFill(float radius, float height, Vector3 upLocal)
    {
        var up = Vector3.Normalize(upLocal);
        if (up.Y <= 1e-3f || height <= 0f)
        {
            return 0f;
        }
        var slope = MathF.Sqrt((up.X * up.X) + (up.Z * up.Z)) / up.Y;
        return Math.Clamp((height - (radius * slope)) / height, 0f, 1f);
    }

    /// <summary>The height of the surface against the wall at <paramref name="angle"/> radians, clamped to the vessel.</summary>
    public static float WallHeight(float radius, float height, float fill, Vector3 upLocal, float angle)
    {
        var up = Vector3.Normalize(upLocal);
        if (up.Y <= 1e-3f)
        {
            return 0f;
        }
        var (sin, cos) = MathF.SinCos(angle);
        var centre = Math.Clamp(fill, 0f, 1f) * height;
        return Math.Clamp(centre - (radius * ((cos * up.X) + (sin * up.Z)) / up.Y), 0f, height);
    }

    /// <summary>The point of the rim the liquid leaves by: the lowest of the lip as the vessel tips (its own frame).</summary>
    public static Vector3 Lip(float radius, float height, Vector3 upLocal)
    {
        var down = new Vector2(-upLocal.X, -upLocal.Z);
        var d = down.LengthSquared() < 1e-10f ? Vector2.UnitX : Vector2.Normalize(down);
        return new Vector3(d.X * radius, height, d.Y * radius);
    }

    /// <summary>The liquid's shape: the wall up to the surface, the surface and the bottom.</summary>
    public static Mesh Build(string name, float radius, float height, float fill, Vector3 upLocal, int slices = 24)
    {
        slices = Math.Max(3, slices);
        var up = Vector3.Normalize(upLocal);
        var b = new MeshBuilder();
        if (fill <= 0f || up.Y <= 1e-3f)
        {
            return b.ToMesh(name);
        }
        var centre = new Vector3(0f, Math.Clamp(fill, 0f, 1f) * height, 0f);
        var topCentre = b.AddVertex(centre, up, new Vector2(0.5f, 0.5f));
        var bottomCentre = b.AddVertex(Vector3.Zero, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var i = 0; i <= slices; i++)
        {
            var angle = MathF.Tau * i / slices;
            var (sin, cos) = MathF.SinCos(angle);
            var y = WallHeight(radius, height, fill, up, angle);
            var rim = new Vector3(cos * radius, 0f, sin * radius);
            var side = new Vector3(cos, 0f, sin);
            var u = (float)i / slices;
            b.AddVertex(rim, side, new Vector2(u, 0f));
            b.AddVertex(rim with { Y = y }, side, new Vector2(u, 1f));
            b.AddVertex(rim with { Y = y }, up, new Vector2(0.5f + (cos * 0.5f), 0.5f + (sin * 0.5f)));
            b.AddVertex(rim, -Vector3.UnitY, new Vector2(0.5f + (cos * 0.5f), 0.5f + (sin * 0.5f)));
        }
        for (var i = 0; i < slices; i++)
        {
            var a = first + (i * 4);
            var n = a + 4;
            b.AddQuad(a, a + 1, n + 1, n);
            b.AddTriangle(topCentre, a + 2, n + 2);
            b.AddTriangle(bottomCentre, a + 3, n + 3);
        }
        var mesh = b.ToMesh(name);
        mesh.RecalculateBounds();
        return mesh;
    }
}
