using System.Numerics;

namespace Hearth.Engine.Facilities.TexturePainting;

/// <summary>Where a ray met a mesh: world point and normal, distance along the ray, and the texture coordinate there.</summary>
public struct MeshHit
{
    public Vector3 point;

    /// <summary>Unit normal of the triangle hit, facing back along the ray.</summary>
    public Vector3 normal;

    public float distance;

    public int triangleIndex;

    /// <summary>Weights of the triangle's second and third corners (the first gets 1 − x − y).</summary>
    public Vector2 barycentric;

    /// <summary>The interpolated mesh UV (v up), before any material offset or scale.</summary>
    public Vector2 textureCoord;

    /// <summary>UV units per world unit along u and along v on the triangle hit, to size a brush given in metres.</summary>
    public Vector2 uvPerUnit;
}
