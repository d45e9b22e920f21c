using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Animation;

/// <summary>
/// Draws body parts with the engine's primitive meshes (or the part's own mesh) and a lit material per colour. The meshes and materials are
/// shared by every part it dresses, so many bodies cost few distinct assets.
/// </summary>
public sealed class PrimitiveBodyDresser : IBodyDresser
{
    private readonly Dictionary<BodyShape, Mesh> meshes = new();
    private readonly Dictionary<Color, Material> materials = new();

    public void Dress(BodyPart part)
    {
        part.Visual.AddComponent<MeshFilter>().sharedMesh = part.Shape == BodyShape.Mesh && part.Mesh is not null ? part.Mesh : MeshFor(part.Shape);
        part.Visual.AddComponent<MeshRenderer>().sharedMaterial = MaterialFor(part.Color);
    }

    private Mesh MeshFor(BodyShape shape)
    {
        if (!meshes.TryGetValue(shape, out var mesh))
        {
            mesh = shape switch
            {
                BodyShape.Box => PrimitiveMeshes.Box(),
                BodyShape.Sphere => PrimitiveMeshes.Sphere(),
                BodyShape.Capsule => PrimitiveMeshes.Capsule(),
                _ => PrimitiveMeshes.Cylinder(),
            };
            meshes[shape] = mesh;
        }
        return mesh;
    }

    private Material MaterialFor(Color color)
    {
        if (!materials.TryGetValue(color, out var material))
        {
            material = new Material($"Body {color.r:0.00} {color.g:0.00} {color.b:0.00}") { color = color };
            materials[color] = material;
        }
        return material;
    }
}
