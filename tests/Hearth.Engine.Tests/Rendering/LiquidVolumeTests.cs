/*
 * Checks the geometry of liquid in a cylindrical jar, worked out in the jar's own space where Y is
 * its axis and the base lies at Y = 0. Tilt is expressed by turning the world's up direction
 * instead of the jar. The tests cover how much a tipped jar can hold, the level surface mesh, and
 * the lip over which it pours.
 */
using System.Numerics;
using Hearth.Engine.Rendering.Modelling;

namespace Hearth.Engine.Tests.Rendering;

public class LiquidVolumeTests
{
    private const float Radius = 0.07f;
    private const float Height = 0.25f;

    private static Vector3 TippedUp(float degrees) =>
        Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(30f, 0.8383f)]
    [InlineData(60.751f, 0.5f)]
    [InlineData(85f, 0f)]
    [InlineData(120f, 0f)]
    public void A_tipped_jar_holds_up_to_where_its_surface_meets_the_lip(float tilt, float holds)
    {
        // The surface passes through the axis and drops or rises by radius × tan(tilt) at the
        // wall, so the limit is 1 - (0.07 / 0.25) × tan(tilt). At 30° that is 1 - 0.28 × 0.577 =
        // 0.838; at 85° it is negative and becomes 0.
        Assert.Equal(holds, LiquidVolume.MaxFill(Radius, Height, TippedUp(tilt)), 3);
    }

    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(25f, 0.4f)]
    [InlineData(-40f, 0.3f)]
    public void The_surface_lies_level_with_the_world_through_the_fill_height_at_the_middle(float tilt, float fill)
    {
        var up = TippedUp(tilt);
        var mesh = LiquidVolume.Build("shake", Radius, Height, fill, up);
        var level = Vector3.Dot(new Vector3(0f, fill * Height, 0f), up);
        // Surface vertices are recognised by normals pointing along up, which leaves out the wall
        // and the base.
        var surface = Enumerable.Range(0, mesh.vertexCount).Where(i => Vector3.Dot(mesh.normals[i], up) > 0.999f).Select(i => mesh.vertices[i]).ToList();
        Assert.True(surface.Count > 20);
        Assert.All(surface, p => Assert.Equal(level, Vector3.Dot(p, up), 4));
        // Nothing pokes out of the jar.
        Assert.All(mesh.vertices, p => Assert.InRange(p.Y, -1e-5f, Height + 1e-5f));
        Assert.All(mesh.vertices, p => Assert.True(new Vector2(p.X, p.Z).Length() <= Radius + 1e-5f));
    }

    [Fact]
    public void The_lip_is_the_lowest_point_of_the_rim_and_an_empty_jar_draws_nothing()
    {
        var up = TippedUp(-50f);
        var lip = LiquidVolume.Lip(Radius, Height, up);
        Assert.Equal(Height, lip.Y, 5);
        for (var a = 0f; a < MathF.Tau; a += 0.1f)
        {
            var rim = new Vector3(MathF.Cos(a) * Radius, Height, MathF.Sin(a) * Radius);
            Assert.True(Vector3.Dot(lip, up) <= Vector3.Dot(rim, up) + 1e-6f);
        }
        Assert.Equal(0, LiquidVolume.Build("empty", Radius, Height, 0f, up).triangleCount);
        // At 120° the jar holds nothing, so a requested fill of 0.5 still gives no triangles.
        Assert.Equal(0, LiquidVolume.Build("spilt", Radius, Height, 0.5f, TippedUp(120f)).triangleCount);
    }
}
