using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Facilities.TexturePainting;

/// <summary>
/// Ray against the triangles of a mesh placed by a matrix, both faces counting, nearest hit first. The UV at the hit
/// comes from the barycentric weights, so a hit anywhere on a plate, a shirt or a floor names its texel.
/// </summary>
public static class MeshRaycast
{
    private const float Epsilon = 1e-7f;

    public static bool Raycast(Mesh mesh, Matrix4x4 localToWorld, Ray ray, float maxDistance, out MeshHit hit)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        hit = default;
        if (!Matrix4x4.Invert(localToWorld, out var worldToLocal))
        {
            return false;
        }
        // The local direction is left unnormalised so the ray parameter stays the world distance.
        var origin = Vector3.Transform(ray.origin, worldToLocal);
        var direction = Vector3.TransformNormal(ray.direction, worldToLocal);
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        var best = maxDistance;
        var found = -1;
        var bestWeights = Vector2.Zero;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            if (Intersect(origin, direction, vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]], out var t, out var weights) && t <= best)
            {
                best = t;
                found = i;
                bestWeights = weights;
            }
        }
        if (found < 0)
        {
            return false;
        }
        Fill(mesh, localToWorld, ray, found, best, bestWeights, ref hit);
        return true;
    }

    // Möller–Trumbore; weights are those of the second and third corners.
    private static bool Intersect(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector2 weights)
    {
        t = 0f;
        weights = default;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < Epsilon)
        {
            return false;
        }
        var inv = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u is < 0f or > 1f)
        {
            return false;
        }
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }
        t = Vector3.Dot(e2, q) * inv;
        weights = new Vector2(u, v);
        return t >= 0f;
    }

    private static void Fill(Mesh mesh, Matrix4x4 localToWorld, Ray ray, int index, float distance, Vector2 weights, ref MeshHit hit)
    {
        var triangles = mesh.triangles;
        int ia = triangles[index], ib = triangles[index + 1], ic = triangles[index + 2];
        var vertices = mesh.vertices;
        var a = Vector3.Transform(vertices[ia], localToWorld);
        var b = Vector3.Transform(vertices[ib], localToWorld);
        var c = Vector3.Transform(vertices[ic], localToWorld);
        var e1 = b - a;
        var e2 = c - a;
        var normal = Vector3.Cross(e1, e2);
        var length = normal.Length();
        normal = length > 1e-12f ? normal / length : Vector3.UnitY;
        if (Vector3.Dot(normal, ray.direction) > 0f)
        {
            normal = -normal;
        }
        hit.point = ray.GetPoint(distance);
        hit.normal = normal;
        hit.distance = distance;
        hit.triangleIndex = index / 3;
        hit.barycentric = weights;
        var uv = mesh.uv;
        if (uv.Length != vertices.Length)
        {
            return;
        }
        Vector2 ta = uv[ia], tb = uv[ib], tc = uv[ic];
        hit.textureCoord = ta + ((tb - ta) * weights.X) + ((tc - ta) * weights.Y);
        hit.uvPerUnit = UvPerUnit(e1, e2, tb - ta, tc - ta);
    }

    // Solves the world-space derivatives of the position along u and along v on the triangle.
    private static Vector2 UvPerUnit(Vector3 e1, Vector3 e2, Vector2 d1, Vector2 d2)
    {
        var det = (d1.X * d2.Y) - (d2.X * d1.Y);
        if (MathF.Abs(det) < 1e-12f)
        {
            return Vector2.Zero;
        }
        var dPdu = ((e1 * d2.Y) - (e2 * d1.Y)) / det;
        var dPdv = ((e2 * d1.X) - (e1 * d2.X)) / det;
        var lu = dPdu.Length();
        var lv = dPdv.Length();
        return new Vector2(lu > 1e-12f ? 1f / lu : 0f, lv > 1e-12f ? 1f / lv : 0f);
    }
}
