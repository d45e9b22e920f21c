using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with its first material. Renderers marked
/// <see cref="isStatic"/> are merged with others of the same material and layer, so they should not move; one that
/// moves anyway is noticed and its merged chunk rebuilt.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public bool isStatic;

    /// <summary>Whether it blocks the sun in the sun's shadow map; a room's shell (floor, walls, ceiling) does not.</summary>
    public bool castShadows = true;

    [NonCopied]
    private MeshFilter? filter;

    [NonCopied]
    internal StaticChunk? chunk;

    [NonCopied]
    internal int chunkIndex = -1;

    internal Mesh? DrawnMesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed)
            {
                filter = gameObject.GetComponent<MeshFilter>();
            }
            return filter?.sharedMesh;
        }
    }

    public Bounds localBounds => DrawnMesh?.bounds ?? default;

    public override Bounds bounds => TransformBounds(localBounds, transform.localToWorldMatrix);
}
