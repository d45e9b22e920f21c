/*
 * Builds the `validate-content` command, whose action resolves the folder and passes it to Run.
 * Run turns away a folder that is not content, then sets up an asset registry and gathers the
 * problems from loading and checking into one list. It prints them and derives the exit code from
 * their count.
 */
using System.CommandLine;
using Hearth.App.Autoplay;
using Hearth.Engine.Animation;
using Hearth.Engine.Content;
using Hearth.Engine.Facilities.Video;

namespace Hearth.App.Commands;

/// <summary>Loads every scene, prefab and settings record and prints each problem as "file:line: path: message".</summary>
public static class ValidateContentCommand
{
    public static Command Build()
    {
        var content = new Option<string?>("--content") { Description = "Content folder to check (default: the copy next to the program)." };
        content.Validators.Add(OptionChecks.ContentFolder);
        var command = new Command("validate-content", "Check every scene, prefab and settings record.") { content };
        command.SetAction(result => Run(ContentLocator.Find(result.GetValue(content)), Console.Out));
        return command;
    }

    public static int Run(string contentRoot, TextWriter output)
    {
        if (ContentLocator.Problem(contentRoot) is { } problem)
        {
            output.WriteLine($"{contentRoot}: {problem}");
            return 1;
        }
        // The built-in assets and the three providers go in before loading starts, because each
        // check below is handed this same registry.
        var registry = new AssetRegistry();
        BuiltInAssets.Register(registry);
        var types = new TypeCatalog(GameBootstrap.ComponentAssemblies);
        registry.AddProvider(new AnimatorControllerProvider(contentRoot, registry, () => types));
        registry.AddProvider(new VideoClipProvider(contentRoot));
        registry.AddProvider(new PictureSpriteProvider(contentRoot));
        // Converting to text comes before the last Concat because the driver check already yields
        // strings. ToList runs the chain once, so the same list is printed and counted.
        var errors = AssetFiles.LoadInto(contentRoot, registry)
            .Concat(AnimatorControllerLoader.ValidateAll(contentRoot, registry, types))
            .Concat(ContentValidator.ValidateAll(contentRoot, GameBootstrap.ComponentAssemblies, registry, GameBootstrap.ContentChecks))
            .Select(e => e.ToString())
            .Concat(ActivityDrivers.MissingPaths(contentRoot, registry))
            .ToList();
        foreach (var error in errors)
        {
            output.WriteLine(error);
        }
        // Three errors end with "3 problem(s) in content" and exit code 1.
        output.WriteLine(errors.Count == 0 ? "content is valid" : $"{errors.Count} problem(s) in content");
        return errors.Count == 0 ? 0 : 1;
    }
}
