using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the 3D view. A renderer is drawn while it is enabled and its object is active;
/// it joins the runtime's <see cref="RenderWorld"/> in OnEnable and leaves it in OnDisable.
/// </summary>
public abstract class Renderer : Behaviour, ISlotted
{
    /// <summary>The materials as authored; <see cref="material"/> and <see cref="materials"/> give per-renderer copies.</summary>
    public Material?[] sharedMaterials = [];

    /// <summary>Among transparent things (sprites, lines, text, transparent materials), lower orders draw first.</summary>
    public int sortingOrder;

    [NonCopied]
    private Material?[] ownedMaterials = [];

    [NonCopied]
    private int slot = -1;

    int ISlotted.Slot
    {
        get => slot;
        set => slot = value;
    }

    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Length == 0)
            {
                sharedMaterials = new Material?[1];
            }
            sharedMaterials[0] = value;
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first access; changing it touches no other renderer.</summary>
    public Material material
    {
        get => OwnedAt(0);
        set
        {
            sharedMaterial = value;
            EnsureOwnedLength(1);
            ownedMaterials[0] = value;
        }
    }

    /// <summary>Per-renderer copies of all materials, made on first access.</summary>
    public Material[] materials
    {
        get
        {
            var result = new Material[sharedMaterials.Length];
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = OwnedAt(i);
            }
            return result;
        }
        set
        {
            sharedMaterials = (Material?[])value.Clone();
            ownedMaterials = (Material?[])value.Clone();
        }
    }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    public bool isVisible => enabled && gameObject.activeInHierarchy;

    private Material OwnedAt(int index)
    {
        if (sharedMaterials.Length <= index)
        {
            Array.Resize(ref sharedMaterials, index + 1);
        }
        EnsureOwnedLength(sharedMaterials.Length);
        var shared = sharedMaterials[index];
        if (shared is null || !ReferenceEquals(shared, ownedMaterials[index]))
        {
            var copy = shared is null ? new Material("Default-Material") : new Material(shared) { name = shared.name + " (Instance)" };
            sharedMaterials[index] = copy;
            ownedMaterials[index] = copy;
        }
        return ownedMaterials[index]!;
    }

    private void EnsureOwnedLength(int length)
    {
        if (ownedMaterials.Length < length)
        {
            Array.Resize(ref ownedMaterials, length);
        }
    }

    protected override void OnEnable() => RenderWorld.Of(Runtime.Current).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime.Current).Remove(this);

    /// <summary>A local box carried into world space by a row-vector matrix: the tight box around the moved box.</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var center = Vector3.Transform(local.center, m);
        var e = local.extents;
        var extents = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        return new Bounds { center = center, extents = extents };
    }
}
