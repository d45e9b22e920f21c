using YamlDotNet.RepresentationModel;

namespace Hearth.Engine.Content;

/// <summary>
/// Settings records from content/settings: a mapping whose <c>type:</c> names a plain class and whose other keys are
/// its fields. A field of the record called "type" goes under <c>fields:</c>.
/// </summary>
internal static class SettingsLoader
{
    /// <summary>
    /// The bound record, or null: after adding errors for broken content, or with <paramref name="mismatch"/> set when
    /// the record is not a <paramref name="requested"/> (null accepts any type).
    /// </summary>
    public static object? Load(string contentRoot, string name, Type? requested, TypeCatalog types, AssetRegistry assets, ErrorList errors, out string? mismatch)
    {
        mismatch = null;
        var doc = YamlFile.Load(ContentFiles.Full(contentRoot, ContentFiles.Settings, name), errors);
        if (doc is null)
        {
            return null;
        }
        if (doc is not YamlMappingNode map)
        {
            errors.Add(doc, "", "a settings file is a mapping with type: and the record's fields");
            return null;
        }
        var entries = YamlFile.Entries(map, errors, "").ToList();
        var typeEntry = entries.FirstOrDefault(e => e.Key == "type");
        if (typeEntry.Value is not YamlScalarNode { Value: { Length: > 0 } typeName })
        {
            errors.Add(typeEntry.Value ?? map, "", "a settings file needs type: with the record's class name");
            return null;
        }
        var type = Resolve(typeName, requested, types, out var error);
        if (type is null)
        {
            errors.Add(typeEntry.Value, "", error);
            return null;
        }
        if (requested is not null && !requested.IsAssignableFrom(type))
        {
            mismatch = $"settings record '{name}' is a {type.Name}, not a {requested.Name}";
            return null;
        }
        if (!Binder.IsRecord(type))
        {
            errors.Add(typeEntry.Value, "", $"{type.Name} is not a plain class with a parameterless constructor");
            return null;
        }

        var ctx = new LoadContext(errors, types, assets, scope: null, prefabs: null);
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        var fields = new List<(string, YamlScalarNode, YamlNode)>();
        foreach (var entry in entries)
        {
            if (entry.Key == "fields" && entry.Value is YamlMappingNode more)
            {
                fields.AddRange(YamlFile.Entries(more, errors, ""));
            }
            else if (entry.Key != "type")
            {
                fields.Add(entry);
            }
        }
        new Binder(ctx).BindFields(fields, record, new Site("", type.Name));
        ctx.RunFixups();
        return errors.Count == 0 ? record : null;
    }

    private static Type? Resolve(string typeName, Type? requested, TypeCatalog types, out string error)
    {
        error = "";
        if (requested is not null && (typeName == requested.Name || typeName == requested.FullName?.Replace('+', '.')))
        {
            return requested;
        }
        if (types.TryResolve(typeName, typeof(object), out var found, out error))
        {
            return found;
        }
        // The requested type's own assembly may not be registered; a record of it still counts.
        var local = requested?.Assembly.GetTypes().Where(t => t.Name == typeName && !t.IsGenericTypeDefinition).ToList();
        if (local is { Count: 1 })
        {
            return local[0];
        }
        return null;
    }
}
