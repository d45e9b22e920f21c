using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering.Particles;

/// <summary>
/// Writes every particle as a small octahedron into one mesh, so a whole system is a single draw whatever the camera;
/// eight triangles a particle keep a pour of a few hundred drops cheap for the software renderer.
/// </summary>
internal static class ParticleMesh
{
    public const int VerticesPerParticle = 6;
    public const int TrianglesPerParticle = 8;

    private static readonly Vector3[] Corners =
    [
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    ];

    // Clockwise as seen from outside, the engine's front-face winding.
    private static readonly int[] Faces =
    [
        2, 4, 0, 2, 0, 5, 2, 5, 1, 2, 1, 4,
        3, 0, 4, 3, 5, 0, 3, 1, 5, 3, 4, 1,
    ];

    /// <summary>Fills <paramref name="mesh"/> with the particles, carried into the object's space.</summary>
    public static void Build(Mesh mesh, ReadOnlySpan<Particle> particles, in Matrix4x4 worldToLocal, float localScale, ref Buffers buffers)
    {
        var count = particles.Length;
        if (count == 0)
        {
            if (mesh.vertexCount != 0)
            {
                mesh.Clear();
            }
            return;
        }
        buffers.Ensure(count);
        var v = buffers.Vertices!;
        var n = buffers.Normals!;
        var c = buffers.Colors!;
        for (var p = 0; p < count; p++)
        {
            ref readonly var particle = ref particles[p];
            var centre = Vector3.Transform(particle.position, worldToLocal);
            var radius = particle.size * 0.5f * localScale;
            var at = p * VerticesPerParticle;
            for (var k = 0; k < VerticesPerParticle; k++)
            {
                v[at + k] = centre + (Corners[k] * radius);
                n[at + k] = Corners[k];
                c[at + k] = particle.color;
            }
        }
        // Triangles are checked against the vertex count, so vertices go in first.
        mesh.vertices = v;
        mesh.normals = n;
        mesh.colors = c;
        mesh.triangles = buffers.Triangles!;
    }

    /// <summary>Arrays kept between frames and remade only when the particle count changes.</summary>
    public struct Buffers
    {
        public Vector3[]? Vertices;
        public Vector3[]? Normals;
        public Color[]? Colors;
        public int[]? Triangles;

        public void Ensure(int count)
        {
            var vertexCount = count * VerticesPerParticle;
            if (Vertices is not null && Vertices.Length == vertexCount)
            {
                return;
            }
            Vertices = new Vector3[vertexCount];
            Normals = new Vector3[vertexCount];
            Colors = new Color[vertexCount];
            Triangles = new int[count * TrianglesPerParticle * 3];
            for (var p = 0; p < count; p++)
            {
                for (var k = 0; k < Faces.Length; k++)
                {
                    Triangles[(p * Faces.Length) + k] = (p * VerticesPerParticle) + Faces[k];
                }
            }
        }
    }
}
