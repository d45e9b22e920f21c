using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh;

    [NonCopied]
    private Mesh? ownedMesh;

    /// <summary>This object's own copy of the mesh, made on first access, so editing it changes no other object.</summary>
    public Mesh? mesh
    {
        get
        {
            if (sharedMesh is not null && !ReferenceEquals(sharedMesh, ownedMesh))
            {
                ownedMesh = sharedMesh.Copy(sharedMesh.name + " (Instance)");
                sharedMesh = ownedMesh;
            }
            return sharedMesh;
        }
        set
        {
            sharedMesh = value;
            ownedMesh = value;
        }
    }
}
