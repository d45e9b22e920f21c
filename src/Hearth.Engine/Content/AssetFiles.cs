/*
 * Reads the authored asset files and adds their assets to a registry. LoadInto goes through the
 * files, LoadFile through the kinds and records of one file, and LoadOne builds, fills and
 * registers a single asset. Problems are gathered in an error list per file and loading carries
 * on, so one bad record does not hold back the others. Assets go into the registry as they are
 * read, which means that a name already taken by an earlier file counts as a duplicate.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using YamlDotNet.RepresentationModel;

namespace Hearth.Engine.Content;

/// <summary>
/// Named assets authored as data under content/assets: each file is a mapping whose keys name a kind of asset
/// ("materials") and whose values are lists of records, each with a name and the asset's fields.
/// </summary>
public static class AssetFiles
{
    public const string Folder = "assets";

    /// <summary>
    /// Maps a kind's key in the file to the constructor for its assets. A new kind needs an entry
    /// here, and the error for an unknown kind lists these keys.
    /// </summary>
    private static readonly Dictionary<string, Func<string, Asset>> Kinds = new(StringComparer.Ordinal)
    {
        ["materials"] = name => new Material(name),
    };

    /// <summary>Registers every authored asset; returns the problems found (the good entries are still registered).</summary>
    public static IReadOnlyList<ContentError> LoadInto(string contentRoot, AssetRegistry registry)
    {
        var found = new List<ContentError>();
        var types = new TypeCatalog([]);
        foreach (var name in ContentFiles.Names(contentRoot, Folder, recursive: true))
        {
            // A fresh list per file ties the messages to that file's relative path.
            var errors = new ErrorList(ContentFiles.Relative(Folder, name));
            LoadFile(ContentFiles.Full(contentRoot, Folder, name), registry, types, errors);
            found.AddRange(errors.Items);
        }
        return found;
    }

    private static void LoadFile(string path, AssetRegistry registry, TypeCatalog types, ErrorList errors)
    {
        var doc = YamlFile.Load(path, errors);
        // A null document or null root contributes no assets and adds no error at this point.
        if (doc is null || YamlFile.IsNull(doc))
        {
            return;
        }
        if (doc is not YamlMappingNode map)
        {
            errors.Add(doc, "", "an assets file is a mapping of kinds (materials) to lists of assets");
            return;
        }
        // One context and binder serve the whole file, so that work put off while binding its
        // records can run together at the end.
        var ctx = new LoadContext(errors, types, registry, scope: null, prefabs: null);
        var binder = new Binder(ctx);
        foreach (var (kind, kindNode, list) in YamlFile.Entries(map, errors, ""))
        {
            if (!Kinds.TryGetValue(kind, out var make))
            {
                errors.Add(kindNode, "", $"unknown kind of asset '{kind}' (known: {string.Join(", ", Kinds.Keys)})");
                continue;
            }
            if (list is not YamlSequenceNode items)
            {
                errors.Add(list, kind, "expected a list of assets");
                continue;
            }
            foreach (var item in items)
            {
                LoadOne(item, kind, make, registry, binder, errors);
            }
        }
        // Has to come after the loops, since the binder puts off object references until the file
        // has been read.
        ctx.RunFixups();
    }

    private static void LoadOne(YamlNode item, string kind, Func<string, Asset> make, AssetRegistry registry, Binder binder, ErrorList errors)
    {
        if (item is not YamlMappingNode entry)
        {
            errors.Add(item, kind, "expected a mapping with a name and fields");
            return;
        }
        var fields = YamlFile.Entries(entry, errors, kind).ToList();
        // With no name entry this yields a default tuple whose Value is null, so the pattern below
        // refuses a missing name together with an empty or non-scalar one.
        var nameEntry = fields.FirstOrDefault(f => f.Key == "name");
        if (nameEntry.Value is not YamlScalarNode { Value: { Length: > 0 } assetName })
        {
            errors.Add(entry, kind, "an asset needs a name");
            return;
        }
        var asset = make(assetName);
        // Reported here as a content error with its place in the file; Register would throw on the
        // duplicate and stop the load. Find also asks the registry's providers, so a name that one
        // of them can supply is taken too.
        if (registry.Find(assetName, asset.GetType()) is not null)
        {
            errors.Add(nameEntry.Value, kind, $"a {asset.GetType().Name} called '{assetName}' already exists");
            return;
        }
        // Comparing counts shows whether this asset's own fields failed, whatever went wrong
        // earlier in the file. A half-filled asset is not registered.
        var before = errors.Count;
        // The name was used up by the constructor, so it is left out of the fields to bind.
        binder.BindFields(fields.Where(f => f.Key != "name"), asset, new Site($"{kind}/{assetName}", ""));
        if (errors.Count == before)
        {
            registry.Register(assetName, asset);
        }
    }
}
