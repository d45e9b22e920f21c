/*
 * Checks mesh data and the boxes derived from it: the built-in primitives, index validation,
 * recalculated bounds and normals, and a renderer's world bounds. Winding is tested through
 * Mesh.FaceNormal, which turns a triangle's vertex order into a direction that can be compared
 * with the stored normals. Only the renderer test needs a runtime, as the others work on plain
 * mesh objects.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Mathematics;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Each row gives the type, its full size and the most triangles it may use. Cylinder and
    /// capsule are 2 high, and the plane is 10 × 10 with no thickness.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3, int> Primitives => new()
    {
        { PrimitiveType.Cube, new Vector3(1, 1, 1), 12 },
        { PrimitiveType.Sphere, new Vector3(1, 1, 1), 256 },
        { PrimitiveType.Cylinder, new Vector3(1, 2, 1), 64 },
        { PrimitiveType.Capsule, new Vector3(1, 2, 1), 100 },
        { PrimitiveType.Plane, new Vector3(10, 0, 10), 2 },
        { PrimitiveType.Quad, new Vector3(1, 1, 0), 2 },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_their_usual_size_few_triangles_and_faces_turned_outwards(PrimitiveType type, Vector3 size, int maxTriangles)
    {
        var mesh = PrimitiveMeshes.Create(type);
        Assert.True(Vector3.Distance(size, mesh.bounds.size) < 1e-4f, $"size {mesh.bounds.size}");
        Assert.True(mesh.bounds.center.Length() < 1e-4f);
        Assert.InRange(mesh.triangleCount, 1, maxTriangles);
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);

        var v = mesh.vertices;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            // The sum of the three vertex normals stands for the smooth direction; only its sign
            // against the face matters, so it needn't be normalised.
            var smooth = mesh.normals[t[i]] + mesh.normals[t[i + 1]] + mesh.normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, smooth) > 0f, $"triangle {i / 3} winds against its normals");
            // Plane and quad pass through the origin, so the centroid lies in the face and the dot
            // product would be 0. The closed shapes are convex and centred on the origin, so an
            // outward face has a positive one.
            if (type is not (PrimitiveType.Plane or PrimitiveType.Quad))
            {
                var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                Assert.True(Vector3.Dot(face, centroid) > 0f, $"triangle {i / 3} faces into the solid");
            }
        }
    }

    [Fact]
    public void A_quad_faces_a_camera_that_looks_down_plus_z()
    {
        var quad = PrimitiveMeshes.Quad();
        var t = quad.triangles;
        var v = quad.vertices;
        // Seen from −Z the front face winds clockwise, which is what the renderer keeps.
        Assert.All(Enumerable.Range(0, t.Length / 3), i => Assert.True(Mesh.FaceNormal(v[t[i * 3]], v[t[(i * 3) + 1]], v[t[(i * 3) + 2]]).Z < 0f));
    }

    [Fact]
    public void Bounds_follow_changes_and_bad_indices_are_refused()
    {
        var mesh = new Mesh { vertices = [new Vector3(-1, 0, 0), new Vector3(3, 2, 0), new Vector3(0, 0, 5)] };
        Assert.Equal(new Vector3(-1, 0, 0), mesh.bounds.min);
        Assert.Equal(new Vector3(3, 2, 5), mesh.bounds.max);
        // Version must grow when the indices change, so that a holder of an older number can tell
        // the mesh is different.
        var version = mesh.Version;
        mesh.triangles = [0, 1, 2];
        Assert.True(mesh.Version > version);
        // Three vertices allow indices 0 to 2, so 3 is out of range; two indices don't make a
        // whole triangle. Assert.Throws wants the exact exception type, so the two cases can't be
        // swapped.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);

        // Unit normals at the three vertices need the valid triangle from before, so the refused
        // assignments must not have replaced it.
        mesh.RecalculateNormals();
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.Length(), 4));
    }

    [Fact]
    public void Renderer_bounds_are_the_world_box_of_the_moved_mesh()
    {
        using var rt = new Runtime();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var go = new GameObject("long box");
        go.transform.SetParent(parent.transform, false);
        go.transform.localScale = new Vector3(4, 1, 1);
        // A quarter turn about Y lays the 4 m length along Z, giving a world size of (1, 1, 4).
        // The parent's 10 on X and the local 1 on Y make up the centre.
        go.transform.localRotation = Rotation.Euler(0, 90, 0);
        go.transform.localPosition = new Vector3(0, 1, 0);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Box();
        var b = go.AddComponent<MeshRenderer>().bounds;
        Assert.True(Vector3.Distance(new Vector3(10, 1, 0), b.center) < 1e-4f, $"centre {b.center}");
        Assert.True(Vector3.Distance(new Vector3(1, 1, 4), b.size) < 1e-4f, $"size {b.size}");
    }
}
