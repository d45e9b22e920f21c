/*
 * Checks the meshes that Shapes generates by their geometric properties instead of stored vertex
 * lists. The shapes that must be closed go through two shared helpers: OpenEdges looks for edges
 * without exactly one opposite partner, and AssertWindingFollowsNormals compares a triangle's own
 * facing with its vertices' normals. The tests then add what is special to a shape, such as its
 * bounds, the direction of its walls or its distance from a path. Texture mapping is checked
 * apart, through DiscToSquare and the uv of a lathed plate. No state is shared, so the tests can
 * run in any order.
 */
using System.Numerics;
using Hearth.Engine.Rendering;
using Hearth.Engine.Rendering.Modelling;

namespace Hearth.Engine.Tests.Rendering;

public class ShapesTests
{
    // Watertight and consistently wound: with vertices joined by position, every edge a triangle runs along one way
    // is run along the other way by exactly one neighbour. Returns the edges that break the rule.
    internal static int OpenEdges(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        (int, int, int) Key(int i) => ((int)MathF.Round(v[i].X * 1e4f), (int)MathF.Round(v[i].Y * 1e4f), (int)MathF.Round(v[i].Z * 1e4f));
        // Keys are positions in steps of 0.0001, so 0.45 becomes 4500, and vertices duplicated at
        // one place for different normals or uv count as one corner.
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        for (var i = 0; i < t.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // The modulo closes the triangle: k = 0, 1, 2 gives the edges 0-1, 1-2 and 2-0 in
                // winding order.
                var edge = (Key(t[i + k]), Key(t[i + ((k + 1) % 3)]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        // A hole leaves the reverse edge at 0, and a flipped triangle runs its neighbour's edge
        // the same way, which makes that count 2. A mesh without triangles also returns 0.
        return edges.Count(e => e.Value != 1 || edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) != 1);
    }

    // Each triangle faces the way its vertex normals point (what the renderer culls by).
    private static void AssertWindingFollowsNormals(Mesh mesh)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            // Only the sign matters, so the three normals are summed and not averaged. The strict
            // comparison also fails a triangle whose product is zero or NaN.
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"triangle {i / 3} faces against its normals");
        }
    }

    [Fact]
    public void A_lathed_glass_has_its_outer_wall_facing_out_its_inner_wall_facing_in_and_closes()
    {
        // Points are (radius, height), from the centre of the underside up the outer wall, over
        // the rim and down the inner wall. Both ends have radius 0, so the surface can close on
        // the axis.
        Vector2[] profile = [new(0f, 0f), new(0.4f, 0f), new(0.5f, 1f), new(0.45f, 1f), new(0.38f, 0.1f), new(0f, 0.1f)];
        var glass = Shapes.Lathe("Glass", profile, 16);

        // Sixteen segments are a multiple of four, so a ring can have vertices on both the X and
        // the Z axis and reach the full 0.5. Six segments would fall short on one of them.
        Assert.Equal(new Vector3(-0.5f, 0f, -0.5f), glass.bounds.min, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(0.5f, 1f, 0.5f), glass.bounds.max, new Vector3Comparer(1e-3f));
        Assert.Equal(0, OpenEdges(glass));
        AssertWindingFollowsNormals(glass);
        for (var i = 0; i < glass.vertices.Length; i++)
        {
            var p = glass.vertices[i];
            // The tiny X offset keeps Normalize from dividing by zero for a vertex on the axis.
            var radial = Vector3.Dot(glass.normals[i], Vector3.Normalize(p with { Y = 0f } + new Vector3(1e-6f, 0f, 0f)));
            var r = new Vector2(p.X, p.Z).Length();
            if (p.Y > 0.3f && p.Y < 0.9f)
            {
                // Between the bottoms and the rim a point is on the outer wall (wider) or the inner wall.
                var outerR = 0.4f + (0.1f * p.Y);
                // The walls are told apart by radius: at y = 0.5 the outer one is at 0.45 and the
                // inner one at about 0.41, so a tolerance of 0.02 cannot confuse them.
                Assert.True(MathF.Abs(r - outerR) < 0.02f ? radial > 0.5f : radial < -0.5f, $"vertex {i} at r={r:F2}, y={p.Y:F2}");
            }
        }
    }

    [Fact]
    public void An_extruded_outline_has_flat_faces_front_and_back_and_sides_facing_out()
    {
        var outline = Shapes.Ellipse(Vector2.Zero, new Vector2(0.5f, 0.3f), 20).ToList();
        var mesh = Shapes.Extrude("Disc", outline, 0.2f);

        Assert.Equal(0, OpenEdges(mesh));
        AssertWindingFollowsNormals(mesh);
        for (var i = 0; i < mesh.vertices.Length; i++)
        {
            var p = mesh.vertices[i];
            var n = mesh.normals[i];
            // A normal mostly along Z marks a front or back vertex, which must lie half the 0.2
            // thickness from the middle, on the side its normal points to.
            if (MathF.Abs(n.Z) > 0.5f)
            {
                Assert.Equal(MathF.Sign(n.Z) * 0.1f, p.Z, 4);
            }
            else
            {
                // Comparing with the position works as a test for outward only because the outline
                // is convex and centred on the origin.
                Assert.True(Vector2.Dot(new Vector2(n.X, n.Y), new Vector2(p.X, p.Y)) > 0f, $"side vertex {i} faces inward");
            }
        }
    }

    /// <summary>
    /// The extremes matter most: 0 leaves the chamfer faces no width, and 5 is far beyond the
    /// smallest half-side of 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0f)]
    [InlineData(5f)]
    public void A_chamfered_box_keeps_its_size_and_stays_closed_whatever_the_chamfer(float chamfer)
    {
        var box = Shapes.ChamferedBox("Box", new Vector3(1f, 0.5f, 2f), chamfer);

        Assert.Equal(new Vector3(-0.5f, -0.25f, -1f), box.bounds.min, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(0.5f, 0.25f, 1f), box.bounds.max, new Vector3Comparer(1e-4f));
        Assert.Equal(0, OpenEdges(box));
        AssertWindingFollowsNormals(box);
    }

    [Fact]
    public void A_tube_along_a_bent_path_stays_closed_and_keeps_its_radius()
    {
        // A hose: down, round a bend and up again, with a repeated point that must not pinch it.
        var path = Shapes.Curve(new Vector3(0f, 1f, 0f), new Vector3(0f, -0.5f, 0.6f), new Vector3(0f, 0.8f, 1.2f), 16).ToList();
        // Points 3 and 4 are now equal, which makes a segment of zero length with no direction of
        // its own.
        path.Insert(3, path[3]);
        var hose = Shapes.Tube("Hose", path, 0.05f, 10);

        Assert.Equal(0, OpenEdges(hose));
        AssertWindingFollowsNormals(hose);
        var centres = path.Distinct().ToList();
        foreach (var p in hose.vertices)
        {
            // Distance is taken to the path points and not to the segments between them, so this
            // relies on the vertices lying around path points.
            var nearest = centres.Min(c => Vector3.Distance(c, p));
            Assert.InRange(nearest, 0f, 0.05f + 1e-3f);
        }
    }

    [Fact]
    public void A_tube_needs_two_distinct_points()
    {
        // Two points are passed, so counting them is not enough: they must also differ.
        Assert.Throws<ArgumentException>(() => Shapes.Tube("Dot", [Vector3.One, Vector3.One], 0.1f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Nearness within a tolerance gives no consistent grouping to hash by, so a constant is
        /// what keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// With radius 2, the rim maps to the square's border: (2, 0) lands mid-edge and the 45° point
    /// in a corner. Half the radius gives u = 0.5 + 0.5 * 0.5 = 0.75, and a point outside the disc
    /// is held to the border.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(2f, 0f, 1f, 0.5f)]
    [InlineData(0f, -2f, 0.5f, 0f)]
    [InlineData(1.41421356f, 1.41421356f, 1f, 1f)]
    [InlineData(-1.41421356f, 1.41421356f, 0f, 1f)]
    [InlineData(1f, 0f, 0.75f, 0.5f)]
    [InlineData(5f, 0f, 1f, 0.5f)]
    public void DiscToSquareSendsRingsToNestedSquares(float x, float y, float u, float v)
    {
        var uv = Shapes.DiscToSquare(x, y, 2f);
        Assert.Equal(u, uv.X, 3);
        Assert.Equal(v, uv.Y, 3);
    }

    // A paint layer is counted over all its texels, so a plate whose top left some of them off the shape could never
    // be scrubbed all over: every point of the texture must lie on an upward face.
    [Fact]
    public void LatheFromAboveLaysTheWholeTextureOnTheTop()
    {
        var mesh = Shapes.LatheFromAbove("Plate", [new(0f, 0f), new(0.5f, 0f), new(0.5f, 0.1f), new(0.4f, 0.1f), new(0f, 0.05f)], 32);
        var v = mesh.vertices;
        var uv = mesh.uv;
        var t = mesh.triangles;
        Assert.All(uv, p => Assert.InRange(p.X, -1e-4f, 1f + 1e-4f));
        // The sign tells on which side of the line from a to b the point p lies.
        static float Cross(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
        for (var i = 0; i <= 20; i++)
        {
            for (var j = 0; j <= 20; j++)
            {
                var p = new Vector2(i / 20f, j / 20f);
                var onTop = false;
                for (var k = 0; k < t.Length && !onTop; k += 3)
                {
                    // Only faces tilted less than 60° from straight up count as the top, which
                    // leaves out the underside and the rim's outer wall.
                    if (Vector3.Normalize(Mesh.FaceNormal(v[t[k]], v[t[k + 1]], v[t[k + 2]])).Y <= 0.5f)
                    {
                        continue;
                    }
                    var (a, b, c) = (uv[t[k]], uv[t[k + 1]], uv[t[k + 2]]);
                    var (d0, d1, d2) = (Cross(a, b, p), Cross(b, c, p), Cross(c, a, p));
                    // Eps is negative, so both comparisons are loosened by 0.00001 and a point on
                    // an edge shared by two triangles is not lost. Both signs are accepted because
                    // a uv triangle may run either way round.
                    const float Eps = -1e-5f;
                    onTop = (d0 >= Eps && d1 >= Eps && d2 >= Eps) || (d0 <= -Eps && d1 <= -Eps && d2 <= -Eps);
                }
                Assert.True(onTop, $"texture point {p} lies off the top");
            }
        }
    }
}
