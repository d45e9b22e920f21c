using Hearth.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Hearth.Engine.Content;

/// <summary>
/// What loading one file needs: its error list, the types and assets content may name, where its paths point, and
/// the object references waiting until every object of the file exists.
/// </summary>
internal sealed class LoadContext(ErrorList errors, TypeCatalog types, AssetRegistry assets, PathScope? scope, PrefabLibrary? prefabs)
{
    private readonly List<Action> fixups = new();

    public ErrorList Errors { get; } = errors;

    public TypeCatalog Types { get; } = types;

    public AssetRegistry Assets { get; } = assets;

    /// <summary>Null where object references make no sense (settings records).</summary>
    public PathScope? Scope { get; } = scope;

    public PrefabLibrary? Prefabs { get; } = prefabs;

    /// <summary>Where to note the origin of each bound value; null in play, where nobody asks.</summary>
    public ContentSources? Sources { get; init; }

    public ContentSite SiteOf(YamlNode node, Site site) =>
        new(Errors.File, (int)Math.Max(node.Start.Line, 1), (int)Math.Max(node.Start.Column, 1), site.ObjectPath, site.Member);

    public void Later(Action fixup) => fixups.Add(fixup);

    public void RunFixups()
    {
        foreach (var fixup in fixups)
        {
            fixup();
        }
        fixups.Clear();
    }

    public void Error(YamlNode? node, Site site, string message) =>
        Errors.Add(node, site.ObjectPath, site.Member.Length == 0 ? message : $"{site.Member}: {message}");

    /// <summary>A reference written as a path, or as {path: …, type: …}.</summary>
    public (string Path, string? TypeName)? ReferencePath(YamlNode node, Site site)
    {
        if (node is YamlScalarNode { Value: { } text })
        {
            return (text, null);
        }
        if (node is YamlMappingNode map)
        {
            string? path = null;
            string? type = null;
            foreach (var (key, keyNode, value) in YamlFile.Entries(map, Errors, site.ObjectPath))
            {
                var text2 = (value as YamlScalarNode)?.Value;
                switch (key)
                {
                    case "path" when text2 is not null:
                        path = text2;
                        break;
                    case "type" when text2 is not null:
                        type = text2;
                        break;
                    case "path" or "type":
                        Error(value, site, $"'{key}' must be text");
                        return null;
                    default:
                        Error(keyNode, site, $"unknown key '{key}' in a reference (use path and type)");
                        return null;
                }
            }
            if (path is null)
            {
                Error(node, site, "a reference needs a path");
                return null;
            }
            return (path, type);
        }
        Error(node, site, $"expected an object path, found {YamlFile.Describe(node)}");
        return null;
    }

    public Asset? FindAsset(YamlNode node, string name, Type type, Site site)
    {
        if (Assets.Find(name, type) is { } asset)
        {
            return asset;
        }
        var others = Assets.TypesNamed(name);
        Error(node, site, others.Length > 0
            ? $"asset '{name}' is a {string.Join(" / ", others)}, not a {type.Name}"
            : $"unknown {type.Name} asset '{name}'");
        return null;
    }

    /// <summary>The one object at <paramref name="path"/>, or null after reporting why there is none.</summary>
    public GameObject? ResolveObject(YamlNode node, string path, Site site)
    {
        if (Scope is null)
        {
            Error(node, site, $"object references are not allowed here ('{path}')");
            return null;
        }
        var found = Scope.FindAll(path);
        switch (found.Count)
        {
            case 1:
                return found[0];
            case 0:
                Error(node, site, $"no object at path '{path}' {Scope.Describe}");
                return null;
            default:
                Error(node, site, $"path '{path}' is ambiguous: {found.Count} objects {Scope.Describe} match");
                return null;
        }
    }
}

/// <summary>Where a value is being bound: the object's path and the member chain ("Spinner.targets[2]").</summary>
internal readonly record struct Site(string ObjectPath, string Member)
{
    public Site Field(string name) => this with { Member = Member.Length == 0 ? name : $"{Member}.{name}" };

    public Site Index(int i) => this with { Member = $"{Member}[{i}]" };
}
