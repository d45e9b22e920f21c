using System.Collections.Concurrent;
using System.Reflection;
using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>
/// Settings records by name from content/settings/&lt;name&gt;.yaml (names may contain spaces and subfolders).
/// A missing file, or a record of another type, gives null and a warning; broken content throws
/// <see cref="ContentException"/>. Each call reads the file afresh into a new record.
/// </summary>
public static class Resources
{
    // Without an installed catalog, the requested type's own assembly is searched; indexing it once is enough.
    private static readonly ConcurrentDictionary<Assembly, TypeCatalog> Fallbacks = new();

    public static T? Load<T>(string name) where T : class => (T?)Load(name, typeof(T));

    public static object? Load(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(type);
        var runtime = Runtime.Current;
        var root = runtime.ContentRoot;
        if (root is null)
        {
            Debug.LogWarning($"Resources.Load('{name}'): the runtime has no content root");
            return null;
        }
        if (!ContentFiles.IsSafeName(name, true) || !File.Exists(ContentFiles.Full(root, ContentFiles.Settings, name)))
        {
            Debug.LogWarning($"Resources.Load('{name}'): no settings record {ContentFiles.Relative(ContentFiles.Settings, name)}");
            return null;
        }
        var types = runtime.GetService<TypeCatalog>() ?? Fallbacks.GetOrAdd(type.Assembly, static a => new TypeCatalog([a]));
        var errors = new ErrorList(ContentFiles.Relative(ContentFiles.Settings, name));
        var record = SettingsLoader.Load(root, name, type, types, AssetRegistry.For(runtime), errors, out var mismatch);
        errors.ThrowIfAny();
        if (mismatch is not null)
        {
            Debug.LogWarning($"Resources.Load('{name}'): {mismatch}");
        }
        return record;
    }
}
