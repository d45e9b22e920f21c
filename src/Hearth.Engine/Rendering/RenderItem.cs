using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

public enum RenderItemKind
{
    Mesh,
    Sprite,
    Line,
    Text,
    Particles,
}

/// <summary>One thing to draw for one camera, with what the backend needs and the keys it is sorted by.</summary>
public readonly struct RenderItem
{
    public RenderItem(RenderItemKind kind, Component source, Mesh? mesh, Material? material, in Matrix4x4 localToWorld, int order, float distance)
    {
        Kind = kind;
        Source = source;
        Mesh = mesh;
        Material = material;
        LocalToWorld = localToWorld;
        Order = order;
        Distance = distance;
    }

    public RenderItemKind Kind { get; }

    /// <summary>The mesh renderer, sprite renderer, line renderer, text mesh or particle system.</summary>
    public Component Source { get; }

    public Mesh? Mesh { get; }

    public Material? Material { get; }

    public Matrix4x4 LocalToWorld { get; }

    public int Order { get; }

    /// <summary>
    /// Squared distance from the camera: to the centre for transparent items, to the nearest point of the bounds
    /// (0 inside them) for opaque meshes.
    /// </summary>
    public float Distance { get; }

    /// <summary>For opaque meshes: the nearest <see cref="Distance"/> among the items of its material.</summary>
    public float MaterialDistance { get; init; }

    /// <summary>For opaque meshes: the nearest <see cref="Distance"/> among the items of its material and mesh.</summary>
    public float MeshDistance { get; init; }
}
