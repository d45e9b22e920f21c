/*
 * Builds small content folders, runs ContentValidator.ValidateAll over them and compares the
 * complete error list, order included. One test mixes sound and broken files and checks that no
 * Awake ran and that the current runtime survived. The other passes its own checks, which receive
 * built scenes and report the file and line where each value was written. Component types named in
 * the YAML come from the test assembly handed to the validator.
 */
using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Engine.Tests.Content;

public class ValidatorTests
{
    public sealed class AwakeTrap : Behaviour
    {
        /// <summary>
        /// Static, so it counts a wake on instances the validator builds for itself and the test
        /// can't reach.
        /// </summary>
        public static int woken;

        protected override void Awake() => Interlocked.Increment(ref woken);
    }

    [Fact]
    public void Validation_reports_every_broken_file_without_waking_anything_and_restores_the_runtime()
    {
        // Fine and Trap are sound and must add no error. They bring an AwakeTrap in both directly
        // and through a prefab, so waking either one would show in the count below.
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

        // The order is part of the check: build list, scenes, prefabs, then settings with the top
        // folder before audio. The fault inside Broken is given in full once, at the prefab's own
        // file, while the scene using it gets only a pointer there.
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

    /// <summary>Reports every int a built scene authored: a KindsProbe's count, its numbers and each call's int argument.</summary>
    private sealed class EveryIntCheck : IContentCheck
    {
        public IEnumerable<ContentError> Check(BuiltScene scene)
        {
            foreach (var probe in scene.All<KindsProbe>())
            {
                yield return scene.Sources.Of(probe, nameof(KindsProbe.count))!.Error($"count {probe.count}");
                for (var i = 0; i < probe.numbers.Count; i++)
                {
                    // A list element is looked up by the list object and its index, and the error
                    // then names it by path, as in KindsProbe.numbers[0].
                    yield return scene.Sources.Of(probe.numbers, i)!.Error($"number {probe.numbers[i]}");
                }
            }
            foreach (var call in scene.Sources.Calls)
            {
                // The error sits at the line of the call, in the object that owns the event;
                // FileOf instead asks about the object the call is aimed at.
                yield return scene.Sources.Of(call)!.Error($"{call.methodName}({call.intArgument}) in {scene.Sources.FileOf(((Component)call.target!).gameObject)}");
            }
        }
    }

    private sealed class ThrowingCheck : IContentCheck
    {
        /// <summary>
        /// Not an iterator, so it throws as soon as Check is called; EveryIntCheck uses yield and
        /// would throw only while being enumerated.
        /// </summary>
        public IEnumerable<ContentError> Check(BuiltScene scene) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Checks_see_where_each_value_of_a_scene_that_loads_was_written_and_skip_one_that_does_not()
    {
        // A is inactive, yet its values must still reach the checks. B is a prefab instance placed
        // by the scene, so FileOf gives scenes/Fine.yaml for it and not the prefab's file.
        using var folder = new ContentFolder()
            .Scene("Fine", """
                objects:
                  - name: A
                    active: false
                    components:
                      - type: KindsProbe
                        count: 3
                        numbers:
                          - 4
                          - 5
                      - type: LinkProbe
                        onUse:
                          - {target: B, type: ReceiverProbe, call: Count, arg: 6}
                  - prefab: Receiver
                    name: B
                """)
            .Scene("Broken", "objects:\n  - {name: A, components: [{type: KindsProbe, count: 3, mood: Sleepy}]}\n")
            .Prefab("Receiver", "root: {name: R, components: [{type: ReceiverProbe}]}");

        var errors = ContentValidator.ValidateAll(folder.Root, [typeof(ValidatorTests).Assembly], checks: [new ThrowingCheck(), new EveryIntCheck()]);

        Assert.Equal(
            [
                "scenes/Broken.yaml:2: A: KindsProbe.mood: 'Sleepy' is not a member of ProbeMood (Calm, Cheerful, Grumpy)",
                "scenes/Fine.yaml:1: the check ThrowingCheck failed: boom",
                "scenes/Fine.yaml:6: A: KindsProbe.count: count 3",
                "scenes/Fine.yaml:8: A: KindsProbe.numbers[0]: number 4",
                "scenes/Fine.yaml:9: A: KindsProbe.numbers[1]: number 5",
                "scenes/Fine.yaml:12: A: LinkProbe.onUse[0]: Count(6) in scenes/Fine.yaml",
            ],
            errors.Select(e => e.ToString()));
    }
}
