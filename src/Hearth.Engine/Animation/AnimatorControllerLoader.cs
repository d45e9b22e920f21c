using Hearth.Engine.Content;

namespace Hearth.Engine.Animation;

/// <summary>
/// Controllers from content/animators/&lt;Name&gt;.yaml (the format is in that folder's README). Clip names are
/// looked up among the file's own clips, then in the asset registry; state behaviours by class name in the type
/// catalog. A broken file throws <see cref="ContentException"/> with every problem, by file and line.
/// </summary>
public static class AnimatorControllerLoader
{
    public const string Folder = "animators";

    public static string RelativePath(string name) => $"{Folder}/{name}.yaml";

    public static bool Exists(string contentRoot, string name) =>
        IsSafeName(name) && File.Exists(Path.Combine(contentRoot, Folder, name + ".yaml"));

    /// <summary>The controller files under a content root, by name, sorted.</summary>
    public static IEnumerable<string> Names(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, Folder);
        return Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir, "*.yaml").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal)
            : [];
    }

    public static AnimatorController Load(string contentRoot, string name, AssetRegistry assets, TypeCatalog? types = null)
    {
        var errors = new ErrorList(RelativePath(name));
        if (!IsSafeName(name))
        {
            errors.Add(YamlDotNet.Core.Mark.Empty, "", $"'{name}' is not a controller name");
            errors.ThrowIfAny();
        }
        var document = YamlFile.Load(Path.Combine(contentRoot, Folder, name + ".yaml"), errors);
        return Finish(document, name, errors, assets, types);
    }

    /// <summary>Reads controller text as if it were the file <paramref name="file"/> (for errors).</summary>
    public static AnimatorController Parse(string yaml, string name, AssetRegistry assets, TypeCatalog? types = null, string? file = null)
    {
        var errors = new ErrorList(file ?? RelativePath(name));
        var document = YamlFile.Parse(yaml, errors);
        return Finish(document, name, errors, assets, types);
    }

    /// <summary>Every problem of every controller file, in name order.</summary>
    public static IReadOnlyList<ContentError> ValidateAll(string contentRoot, AssetRegistry assets, TypeCatalog? types = null)
    {
        var found = new List<ContentError>();
        foreach (var name in Names(contentRoot))
        {
            try
            {
                Load(contentRoot, name, assets, types);
            }
            catch (ContentException e)
            {
                found.AddRange(e.Errors);
            }
        }
        return found;
    }

    private static AnimatorController Finish(YamlDotNet.RepresentationModel.YamlNode? document, string name, ErrorList errors, AssetRegistry assets, TypeCatalog? types)
    {
        errors.ThrowIfAny();
        types ??= new TypeCatalog([]);
        var context = new LoadContext(errors, types, assets, scope: null, prefabs: null);
        var controller = new ControllerReader(new YamlReading(errors, context), assets, types).Read(document!, name);
        errors.ThrowIfAny();
        return controller;
    }

    private static bool IsSafeName(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\', '\0']) < 0 && name is not "." and not "..";
}
