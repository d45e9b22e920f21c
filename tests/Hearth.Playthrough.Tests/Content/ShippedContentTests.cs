/*
 * Runs ValidateContentCommand over the shipped content, which must pass, and over damaged copies,
 * which must fail with exit code 1 and a report that leads to the cause. The damage covers an
 * unknown component type, an event target that does not exist, an unknown sound clip and a renamed
 * object that an autoplay driver still presses.
 */
using Hearth.App;
using Hearth.App.Commands;

namespace Hearth.Playthrough.Tests.Content;

public class ShippedContentTests
{
    [Fact]
    public void Shipped_content_validates_with_the_game_components_and_built_in_assets()
    {
        var output = new StringWriter();
        var code = ValidateContentCommand.Run(ContentLocator.Find(null), output);
        // The report is the failure message, so a failing run lists the problems themselves and
        // not just a code.
        Assert.True(code == 0, output.ToString());
    }

    [Fact]
    public void A_broken_copy_names_file_line_and_path_of_each_problem()
    {
        using var content = new ContentCopy();
        var copy = content.Root;
        File.WriteAllText(Path.Combine(copy, "scenes", "Broken.yaml"), string.Join('\n',
            "objects:",
            "  - name: Shelf",
            "    children:",
            "      - name: Book",
            "        components:",
            "          - type: NoSuchComponent",
            "  - name: Caller",
            "    components:",
            "      - type: Pulse",
            "        onPulse:",
            "          - {target: Shelf/Missing, type: GameObject, call: SetActive, arg: true}",
            ""));
        var settings = Path.Combine(copy, "settings", "Game Settings.yaml");
        // Replace changes nothing if the setting is worded differently, and the search for
        // no_such_clip below then fails.
        File.WriteAllText(settings, File.ReadAllText(settings).Replace("buttonClickSound: click", "buttonClickSound: no_such_clip"));

        var output = new StringWriter();
        var code = ValidateContentCommand.Run(copy, output);
        var text = output.ToString();

        Assert.Equal(1, code);
        Assert.Contains("scenes/Broken.yaml:6: Shelf/Book:", text);
        Assert.Contains("NoSuchComponent", text);
        Assert.Contains("scenes/Broken.yaml:11: Caller:", text);
        Assert.Contains("Shelf/Missing", text);
        Assert.Contains("settings/Game Settings.yaml:", text);
        Assert.Contains("no_such_clip", text);
    }

    [Fact]
    public void An_object_an_autoplay_driver_presses_that_is_renamed_in_content_is_reported_with_the_driver()
    {
        using var content = new ContentCopy();
        // Renamed consistently within the level, so only the driver's own path breaks.
        var level = Path.Combine(content.Root, "levels", "01-BlenderShake.yaml");
        File.WriteAllText(level, File.ReadAllText(level).Replace("Drop Fruit", "Fruit Drop"));

        var output = new StringWriter();
        var code = ValidateContentCommand.Run(content.Root, output);
        var text = output.ToString();

        Assert.Equal(1, code);
        // The problem is listed under the driver and the scene it plays in, since the stale path
        // is the driver's and no yaml line holds it.
        Assert.Contains("autoplay BlenderDriver: scenes/GamePlay.yaml: Blender UI/Panel/Drop Fruit: no such object", text);
        Assert.Contains("1 problem(s) in content", text);
    }
}
