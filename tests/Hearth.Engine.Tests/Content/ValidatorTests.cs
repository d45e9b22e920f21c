using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Engine.Tests.Content;

public class ValidatorTests
{
    public sealed class AwakeTrap : Behaviour
    {
        public static int woken;

        protected override void Awake() => Interlocked.Increment(ref woken);
    }

    [Fact]
    public void Validation_reports_every_broken_file_without_waking_anything_and_restores_the_runtime()
    {
        using var folder = new ContentFolder()
            .Scene("build", "scenes: [Fine, Gone]")
            .Scene("Fine", "objects:\n  - name: A\n    components: [{type: AwakeTrap}]\n  - prefab: Trap\n")
            .Scene("Wrong", "objects:\n  - name: A\n    components: [{type: KindsProbe, count: x}]\n  - prefab: Broken\n")
            .Prefab("Trap", "root: {name: Trap, components: [{type: AwakeTrap}]}")
            .Prefab("Broken", "root:\n  name: Broken\n  children:\n    - {name: C, components: [{type: Nope}]}\n")
            .With("settings/Good.yaml", "type: ProbeSettings\nvolume: 0.5\n")
            .With("settings/audio/Loud.yaml", "type: ProbeSettings\nvolume: [1]\n")
            .With("settings/Unknown.yaml", "type: NoSuchSettings\n");
        using var rt = new Runtime();

        var errors = ContentValidator.ValidateAll(folder.Root, [typeof(ValidatorTests).Assembly]);

        Assert.Equal(
            [
                "scenes/build.yaml:1: no scene file scenes/Gone.yaml",
                "scenes/Wrong.yaml:3: A: KindsProbe.count: 'x' is not an int",
                "scenes/Wrong.yaml:4: prefab 'Broken' has errors (see prefabs/Broken.yaml)",
                "prefabs/Broken.yaml:4: Broken/C: unknown component type 'Nope'",
                "settings/Unknown.yaml:1: unknown type 'NoSuchSettings'",
                "settings/audio/Loud.yaml:2: ProbeSettings.volume: expected a float, found a list",
            ],
            errors.Select(e => e.ToString()));
        Assert.Equal(0, AwakeTrap.woken);
        Assert.Same(rt, Runtime.Current);
    }
}
