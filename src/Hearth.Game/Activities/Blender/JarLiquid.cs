using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.Rendering.Modelling;

namespace Hearth.Game.Activities.Blender;

/// <summary>
/// The liquid in a jar, reshaped as the jar turns so its surface stays level with the world. Sits at the inside
/// bottom centre of the jar (axis up the jar); tipping past where the surface meets the lip pours the excess away
/// for good, and <see cref="fill"/> can be lowered from outside as a glass fills.
/// </summary>
public sealed class JarLiquid : Behaviour
{
    public float radius = 0.068f;
    public float height = 0.25f;

    /// <summary>How full the jar is, 0 to 1 of <see cref="height"/>, measured upright.</summary>
    public float fill = 0.5f;

    public int slices = 24;

    private Mesh? mesh;
    private Vector3 builtUp;
    private float builtFill = -1f;

    /// <summary>The world's up in the jar's own frame.</summary>
    public Vector3 UpInJar => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(transform.rotation)));

    /// <summary>Whether the liquid stands at the lip, so it runs out as the jar tips further.</summary>
    public bool IsPouring => fill > 1e-3f && LiquidVolume.MaxFill(radius, height, UpInJar) <= fill + 0.01f;

    /// <summary>Where the liquid leaves the jar, in the world: the lowest point of its lip.</summary>
    public Vector3 LipPosition => transform.TransformPoint(LiquidVolume.Lip(radius, height, UpInJar));

    protected override void Start() => Rebuild();

    protected override void LateUpdate() => Rebuild();

    /// <summary>Reshapes the liquid for the jar's present tilt and fill.</summary>
    public void Rebuild()
    {
        var up = UpInJar;
        fill = Math.Clamp(MathF.Min(fill, LiquidVolume.MaxFill(radius, height, up)), 0f, 1f);
        if (mesh is not null && MathF.Abs(fill - builtFill) < 1e-4f && Vector3.Dot(up, builtUp) > 0.99999f)
        {
            return;
        }
        var shape = LiquidVolume.Build(name, radius, height, fill, up, slices);
        mesh ??= new Mesh(name + " (Liquid)");
        mesh.triangles = [];
        mesh.vertices = shape.vertices;
        mesh.normals = shape.normals;
        mesh.uv = shape.uv;
        mesh.triangles = shape.triangles;
        if (GetComponent<MeshFilter>() is { } filter && !ReferenceEquals(filter.sharedMesh, mesh))
        {
            filter.sharedMesh = mesh;
        }
        (builtUp, builtFill) = (up, fill);
    }
}
