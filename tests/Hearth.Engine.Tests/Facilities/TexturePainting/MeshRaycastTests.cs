/*
 * Checks a ray test against mesh triangles that reports the texture coordinate, distance, point
 * and normal of the hit, plus how fast the texture coordinate changes per metre. A table pairs
 * primitive meshes and placements with hand-worked results, and separate tests cover misses and
 * stretched surfaces. Rays are given in world space, so each expected value also exercises the
 * conversion through the mesh's placement matrix.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.TexturePainting;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Tests.Facilities.TexturePainting;

public class MeshRaycastTests
{
    /// <summary>
    /// System.Numerics multiplies row vectors, so the leftmost matrix applies first: scale, then
    /// turn, then move. Another order would scale or rotate the offset as well.
    /// </summary>
    private static Matrix4x4 Place(Vector3 position, float yawDegrees = 0f, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position);

    public static TheoryData<string, string, Matrix4x4, Vector3, Vector3, Vector2, float> Hits => new()
    {
        // The 10 m plane's UV runs 0..1 from (−5, −5) to (5, 5) in x and z.
        { "plane, straight down", "plane", Matrix4x4.Identity, new Vector3(2.5f, 3, -4), -Vector3.UnitY, new Vector2(0.75f, 0.1f), 3f },
        { "plane moved and scaled", "plane", Place(new Vector3(100, 1, 0), 0, new Vector3(0.1f, 1, 0.2f)), new Vector3(100.25f, 2, 0.5f), -Vector3.UnitY, new Vector2(0.75f, 0.75f), 1f },
        // Turned 90° about Y, the plane's +x now runs along world −z.
        { "plane turned", "plane", Place(Vector3.Zero, 90), new Vector3(0, 1, -2.5f), -Vector3.UnitY, new Vector2(0.75f, 0.5f), 1f },
        // Seen from below, the back face counts too.
        { "plane from below", "plane", Matrix4x4.Identity, new Vector3(-2.5f, -1, 0), Vector3.UnitY, new Vector2(0.25f, 0.5f), 1f },
        // The cube's +X face: u along z, v along y; the near face wins over the far one.
        { "cube, near face", "cube", Matrix4x4.Identity, new Vector3(5, 0.25f, -0.25f), -Vector3.UnitX, new Vector2(0.25f, 0.75f), 4.5f },
        { "quad facing the viewer", "quad", Place(new Vector3(0, 1, 3), 0, new Vector3(2, 1, 1)), new Vector3(0.5f, 1.25f, 0), Vector3.UnitZ, new Vector2(0.75f, 0.75f), 3f },
    };

    /// <summary>
    /// Meshes are picked by name to keep the table rows readable; a name other than plane or cube
    /// yields the quad.
    /// </summary>
    private static Mesh Named(string mesh) => mesh switch
    {
        "plane" => PrimitiveMeshes.Plane(),
        "cube" => PrimitiveMeshes.Box(),
        _ => PrimitiveMeshes.Quad(),
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_ray_lands_on_the_texture_coordinate_under_it(string label, string mesh, Matrix4x4 place, Vector3 origin, Vector3 direction, Vector2 uv, float distance)
    {
        Assert.True(MeshRaycast.Raycast(Named(mesh), place, new Ray(origin, direction), 100f, out var hit), label);
        Assert.True(Vector2.Distance(uv, hit.textureCoord) < 1e-4f, $"{label}: uv {hit.textureCoord}");
        Assert.Equal(distance, hit.distance, 4);
        // Distance must be in world metres even when the mesh is scaled, so walking that far along
        // the unit direction has to arrive at the reported point.
        Assert.True(Vector3.Distance(origin + (Vector3.Normalize(direction) * distance), hit.point) < 1e-4f);
        // The normal has to oppose the ray even for the plane hit from below, where the surface's
        // own normal points along it.
        Assert.True(Vector3.Dot(hit.normal, direction) < 0f, $"{label}: normal {hit.normal} faces away from the ray");
    }

    [Fact]
    public void Misses_report_nothing()
    {
        var plane = PrimitiveMeshes.Plane();
        // Three separate reasons to miss: x = 6 is past the plane's edge at 5, the second ray
        // points away from the plane, and the third would need 5 m but is allowed 4.
        Assert.False(MeshRaycast.Raycast(plane, Matrix4x4.Identity, new Ray(new Vector3(6, 1, 0), -Vector3.UnitY), 100f, out _));
        Assert.False(MeshRaycast.Raycast(plane, Matrix4x4.Identity, new Ray(new Vector3(0, 1, 0), Vector3.UnitY), 100f, out _));
        Assert.False(MeshRaycast.Raycast(plane, Matrix4x4.Identity, new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), 4f, out _));
    }

    [Fact]
    public void The_texture_density_follows_the_surface_stretch()
    {
        // A unit quad stretched to 2 × 0.5 m: one metre is half the u range and two whole v ranges.
        var place = Place(Vector3.Zero, 0, new Vector3(2, 0.5f, 1));
        Assert.True(MeshRaycast.Raycast(PrimitiveMeshes.Quad(), place, new Ray(new Vector3(0, 0, -1), Vector3.UnitZ), 10f, out var hit));
        Assert.Equal(0.5f, hit.uvPerUnit.X, 4);
        Assert.Equal(2f, hit.uvPerUnit.Y, 4);
    }
}
