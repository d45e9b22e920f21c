/*
 * Keeps one process-wide table of 32 layer names beside a small value type whose int holds one bit
 * per layer. Name lookups and renames go through the same lock, while the mask operations work on
 * the bits alone. GetMask joins the two by turning names into layer numbers and then into bits, so
 * a mask already built is unaffected by a later rename.
 */
namespace Hearth.Engine.Physics;

/// <summary>A set of the 32 object layers as bits, with the project's layer names.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int IgnoreRaycastLayer = 2;

    private static readonly string?[] Names = CreateNames();
    private static readonly Lock NamesLock = new();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;

    /// <summary>
    /// The int is read as bits, not as a layer number: 3 gives layers 0 and 1, while layer 3 alone
    /// is 8.
    /// </summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer number for a name, or −1 when no layer has it.</summary>
    public static int NameToLayer(string layerName)
    {
        lock (NamesLock)
        {
            return Array.IndexOf(Names, layerName);
        }
    }

    public static string LayerToName(int layer)
    {
        if (layer is < 0 or > 31)
        {
            return "";
        }
        lock (NamesLock)
        {
            return Names[layer] ?? "";
        }
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer >= 0)
            {
                // Layers 3 and 4 give 8 | 16 = 24; a repeated name sets the same bit again.
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    /// <summary>Names a user layer (3 and 6..31) as project settings would; the built-in names are fixed.</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if (layer is < 0 or > 31 || layer is 0 or 1 or 2 or 4 or 5)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "only user layers (3, 6..31) can be named");
        }
        lock (NamesLock)
        {
            // Search and write share one lock, so two threads cannot give the same name to
            // different layers. Giving a layer its current name again passes.
            var existing = Array.IndexOf(Names, layerName);
            if (existing >= 0 && existing != layer)
            {
                throw new ArgumentException($"layer name '{layerName}' is already layer {existing}", nameof(layerName));
            }
            Names[layer] = layerName;
        }
    }

    /// <summary>
    /// The range check matters because C# uses only the low five bits of the shift count: layer 32
    /// would otherwise test layer 0. Comparing with != 0 also covers layer 31, whose bit makes the
    /// int negative.
    /// </summary>
    public readonly bool Contains(int layer) => layer is >= 0 and <= 31 && (value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    private static string?[] CreateNames()
    {
        var names = new string?[32];
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycastLayer] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }
}
