using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>
/// Assets by name, for content fields whose type derives from <see cref="Asset"/>. Names are per type: a mesh and a
/// material may both be called "Chair". What a provider makes is registered, so a name gives the same asset each time.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, List<Asset>> byName = new(StringComparer.Ordinal);
    private readonly List<IAssetProvider> providers = new();
    private readonly Lock gate = new();

    /// <summary>The registry of a runtime, made on first use.</summary>
    public static AssetRegistry For(Runtime runtime)
    {
        var registry = runtime.GetService<AssetRegistry>();
        if (registry is null)
        {
            registry = new AssetRegistry();
            runtime.SetService(registry);
        }
        return registry;
    }

    public void Register(string name, Asset asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        lock (gate)
        {
            var list = ListOf(name);
            if (list.Any(a => a.GetType() == asset.GetType()))
            {
                throw new InvalidOperationException($"a {asset.GetType().Name} called '{name}' is already registered");
            }
            list.Add(asset);
        }
    }

    private List<Asset> ListOf(string name)
    {
        if (!byName.TryGetValue(name, out var list))
        {
            byName[name] = list = new List<Asset>(1);
        }
        return list;
    }

    public void AddProvider(IAssetProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        lock (gate)
        {
            providers.Add(provider);
        }
    }

    public bool Contains(string name)
    {
        lock (gate)
        {
            return byName.ContainsKey(name);
        }
    }

    public T? Find<T>(string name) where T : Asset => (T?)Find(name, typeof(T));

    /// <summary>The asset of (a subtype of) <paramref name="type"/> by that name, registered or provided; null when none.</summary>
    public Asset? Find(string name, Type type)
    {
        IAssetProvider[] asked;
        lock (gate)
        {
            if (byName.TryGetValue(name, out var list) && list.FirstOrDefault(type.IsInstanceOfType) is { } found)
            {
                return found;
            }
            asked = providers.ToArray();
        }
        foreach (var provider in asked)
        {
            if (provider.Provide(name, type) is { } made && type.IsInstanceOfType(made))
            {
                if (string.IsNullOrEmpty(made.name))
                {
                    made.name = name;
                }
                lock (gate)
                {
                    var list = ListOf(name);
                    if (list.FirstOrDefault(type.IsInstanceOfType) is { } raced)
                    {
                        return raced;
                    }
                    list.Add(made);
                    return made;
                }
            }
        }
        return null;
    }

    /// <summary>Like <see cref="Find{T}"/>, but an unknown name throws.</summary>
    public T Get<T>(string name) where T : Asset =>
        Find<T>(name) ?? throw new KeyNotFoundException($"no {typeof(T).Name} called '{name}' is registered");

    /// <summary>
    /// Registers everything <paramref name="staged"/> holds (its providers excepted), in the order it was registered
    /// there: assets made on a worker into a registry of their own join the runtime's in one step.
    /// </summary>
    public void RegisterAll(AssetRegistry staged)
    {
        ArgumentNullException.ThrowIfNull(staged);
        List<(string Name, Asset Asset)> entries;
        lock (staged.gate)
        {
            entries = staged.byName.SelectMany(p => p.Value.Select(a => (p.Key, a))).ToList();
        }
        foreach (var (name, asset) in entries)
        {
            Register(name, asset);
        }
    }

    /// <summary>The types registered under a name, for error messages.</summary>
    internal string[] TypesNamed(string name)
    {
        lock (gate)
        {
            return byName.TryGetValue(name, out var list) ? list.Select(a => a.GetType().Name).ToArray() : [];
        }
    }
}
