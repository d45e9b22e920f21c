/*
 * Tests Resources.Load, which reads a record from settings/<name>.yaml and builds the class named
 * by the file's type key. A missing record or one of another class gives null and a warning,
 * whereas a file whose values cannot be read throws a ContentException. Resources is static and
 * gets no runtime passed in, so the tests start one from the folder before they load.
 */
using Hearth.Engine.Content;
using Hearth.Engine.Services;

namespace Hearth.Engine.Tests.Content;

public class ResourcesTests
{
    [Fact]
    public void A_settings_record_loads_by_its_file_name_onto_a_new_instance()
    {
        // The top-level type key picks the class, so a field that is itself called type has to be
        // set under fields: to be told apart.
        using var folder = new ContentFolder().With("settings/Probe Settings.yaml", """
            type: ProbeSettings
            volume: 0.25
            mood: Grumpy
            steps: [{text: warm up, minutes: 2}]
            icon: Gear
            fields:
              type: a field called type
            """);
        var gear = new ProbeTexture();
        var (rt, _) = folder.Start(assets => assets.Register("Gear", gear));
        using var __ = rt;

        var first = Resources.Load<ProbeSettings>("Probe Settings")!;
        var second = (ProbeSettings)Resources.Load("Probe Settings", typeof(ProbeSettings))!;
        // Asking for object accepts any class, so the file alone decides that a ProbeSettings
        // comes back.
        var any = Resources.Load<object>("Probe Settings");

        Assert.Equal(0.25f, first.volume);
        Assert.Equal(ProbeMood.Grumpy, first.mood);
        Assert.Equal("a field called type", first.type);
        Assert.Equal("", first.title); // fields left out keep their initial values
        Assert.Equal(("warm up", 2f), (first.steps[0].text, first.steps[0].minutes));
        Assert.Same(gear, first.icon);
        // Loads do not share a record, so changing one leaves the next untouched. The icon inside
        // is still the one registered asset.
        Assert.NotSame(first, second);
        Assert.IsType<ProbeSettings>(any);
    }

    // Each case: the name asked for; the file (if any) that is there; what the warning says.
    public static TheoryData<string, string?, string> Fallbacks => new()
    {
        { "Missing", null, "no settings record settings/Missing.yaml" },
        { "Other", "type: OtherProbeSettings\nvalue: 3\n", "is a OtherProbeSettings, not a ProbeSettings" },
        { "../Outside", null, "no settings record" },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void A_missing_record_or_one_of_another_type_gives_null_and_a_warning(string name, string? file, string warning)
    {
        // Lies one level above settings/ and has the right class. The "../Outside" case would
        // therefore succeed if the name were simply joined to the folder.
        using var folder = new ContentFolder().With("Outside.yaml", "type: ProbeSettings\n");
        if (file is not null)
        {
            folder.With($"settings/{name}.yaml", file);
        }
        var (rt, log) = folder.Start();
        using var _ = rt;

        Assert.Null(Resources.Load<ProbeSettings>(name));
        Assert.Contains(log.Of(LogType.Warning), m => m.Contains(warning, StringComparison.Ordinal));
        // These cases count as warnings only; nothing may be logged as an error.
        Assert.Empty(log.Of(LogType.Error));
    }

    [Fact]
    public void A_broken_record_throws_with_its_file_and_line()
    {
        using var folder = new ContentFolder().With("settings/Broken.yaml", "type: ProbeSettings\nvolume: loud\n");
        var (rt, _) = folder.Start();
        using var __ = rt;

        var error = Assert.Single(Assert.Throws<ContentException>(() => Resources.Load<ProbeSettings>("Broken")).Errors);
        Assert.Equal(("settings/Broken.yaml", 2), (error.File, error.Line));
        Assert.Contains("ProbeSettings.volume: 'loud' is not a float", error.Message);
    }
}
