using Hearth.Engine.Core;

namespace Hearth.Engine.Raylib.Rendering;

/// <summary>
/// The bookkeeping shared by the GPU copies of meshes and textures: which engine asset has which upload, and freeing
/// the uploads of assets that were destroyed or went unused for too long.
/// </summary>
internal sealed class GpuResidency<TAsset, TEntry>
    where TAsset : EngineObject
    where TEntry : class
{
    private readonly Dictionary<TAsset, TEntry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TAsset> stale = new();
    private readonly Func<TEntry, long> lastUsed;
    private readonly Action<TEntry> release;

    public GpuResidency(Func<TEntry, long> lastUsed, Action<TEntry> release)
    {
        this.lastUsed = lastUsed;
        this.release = release;
    }

    public int Count => entries.Count;

    public bool TryGetValue(TAsset asset, out TEntry entry) => entries.TryGetValue(asset, out entry!);

    public void Add(TAsset asset, TEntry entry) => entries[asset] = entry;

    public void Sweep(long frame, long maxIdleFrames)
    {
        stale.Clear();
        foreach (var (asset, entry) in entries)
        {
            if (asset.IsDestroyed || frame - lastUsed(entry) > maxIdleFrames)
            {
                stale.Add(asset);
            }
        }
        foreach (var asset in stale)
        {
            release(entries[asset]);
            entries.Remove(asset);
        }
    }

    public void Unload()
    {
        foreach (var entry in entries.Values)
        {
            release(entry);
        }
        entries.Clear();
    }
}
