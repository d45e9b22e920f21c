/*
 * Checks that faulty scene and prefab files are refused with errors that name the file, line,
 * column, object path and cause. The table holds one small faulty scene per row, which the theory
 * builds through ContentFolder.SceneErrors and compares with the single error it gets back. The
 * two facts after it cover what one row cannot: several errors collected from one file, and errors
 * inside a prefab, which the scene only points to while the prefab's own load gives the details.
 */
using Hearth.Engine.Content;

namespace Hearth.Engine.Tests.Content;

/// <summary>
/// A scene here must fail to build. SceneErrors asserts that a ContentException is thrown, so a
/// fixture that turns valid fails the test before any error is compared.
/// </summary>
public class ErrorTests
{
    // A scene fixture and the one error it must give: its line, the text the column points at, the object path and
    // a piece of the message.
    public static TheoryData<string, string, int, string, string, string> Cases => new()
    {
        {
            "unknown component type",
            """
            objects:
              - name: House
                components:
                  - type: Oven
            """,
            4, "Oven", "House", "unknown component type 'Oven'"
        },
        {
            "layer outside the mask",
            """
            objects:
              - name: House
                components:
                  - {type: KindsProbe, mask: [8, 32]}
            """,
            4, "32", "House", "layer 32 is outside 0..31"
        },
        {
            "Transform as a component",
            """
            objects:
              - name: House
                components: [{type: Transform}]
            """,
            3, "Transform}", "House", "every object has a Transform"
        },
        {
            "unknown field",
            """
            objects:
              - name: House
                children:
                  - name: Door
                    components:
                      - type: KindsProbe
                        sped: 3
            """,
            7, "sped", "House/Door", "KindsProbe has no field 'sped'"
        },
        {
            "private field without SerializeField",
            """
            objects:
              - name: A
                components: [{type: KindsProbe, hidden: 1}]
            """,
            3, "hidden", "A", "KindsProbe has no field 'hidden'"
        },
        {
            "read-only field",
            """
            objects:
              - name: A
                components: [{type: KindsProbe, fixedValue: 1}]
            """,
            3, "1}", "A", "KindsProbe.fixedValue: the field is read-only"
        },
        {
            "wrong value kind",
            """
            objects:
              - name: A
                components:
                  - {type: KindsProbe, count: lots}
            """,
            4, "lots", "A", "KindsProbe.count: 'lots' is not an int"
        },
        {
            "vector of the wrong size",
            """
            objects:
              - name: A
                position: [1, 2]
            """,
            3, "[1, 2]", "A", "position: expected a list of 3 numbers"
        },
        {
            "unknown enum member",
            """
            objects:
              - name: A
                components: [{type: KindsProbe, mood: Sleepy}]
            """,
            3, "Sleepy", "A", "'Sleepy' is not a member of ProbeMood"
        },
        {
            "unknown reference",
            """
            objects:
              - name: House
              - name: Link
                components:
                  - type: LinkProbe
                    target: House/Nowhere
            """,
            6, "House/Nowhere", "Link", "LinkProbe.target: no object at path 'House/Nowhere' in the scene"
        },
        {
            "reference to a missing component",
            """
            objects:
              - name: House
              - name: Link
                components: [{type: LinkProbe, kinds: House}]
            """,
            4, "House}", "Link", "'House' has no KindsProbe component"
        },
        {
            "ambiguous reference",
            """
            objects:
              - name: Chair
              - name: Chair
              - name: Link
                components: [{type: LinkProbe, target: Chair}]
            """,
            5, "Chair}", "Link", "path 'Chair' is ambiguous"
        },
        {
            "reference inside a list",
            """
            objects:
              - name: Link
                components: [{type: LinkProbe, many: [Link, Ghost]}]
            """,
            3, "Ghost", "Link", "LinkProbe.many[1]: no object at path 'Ghost'"
        },
        {
            "unknown asset",
            """
            objects:
              - name: A
                components: [{type: KindsProbe, texture: Marble}]
            """,
            3, "Marble", "A", "unknown ProbeTexture asset 'Marble'"
        },
        {
            "asset of another type",
            """
            objects:
              - name: A
                components: [{type: KindsProbe, texture: Beep}]
            """,
            3, "Beep", "A", "asset 'Beep' is a ProbeSound, not a ProbeTexture"
        },
        {
            "unknown operation",
            """
            objects:
              - name: Box
                components:
                  - type: LinkProbe
                    onUse:
                      - {target: Box, type: ReceiverProbe, call: Jump}
            """,
            6, "Jump", "Box", "LinkProbe.onUse[0]: ReceiverProbe has no public operation 'Jump'"
        },
        {
            "operation with two parameters",
            """
            objects:
              - name: Box
                components:
                  - type: LinkProbe
                    onUse: [{target: Box, type: ReceiverProbe, call: Add, arg: 1}]
            """,
            5, "Add", "Box", "ReceiverProbe has no public operation 'Add'"
        },
        {
            "argument of the wrong kind",
            """
            objects:
              - name: Box
                components:
                  - type: LinkProbe
                    onUse: [{target: Box, type: ReceiverProbe, call: Count, arg: many}]
            """,
            5, "many", "Box", "ReceiverProbe.Count takes int, not an argument of kind string"
        },
        {
            "missing argument",
            """
            objects:
              - name: Box
                components:
                  - type: LinkProbe
                    onUse: [{target: Box, type: GameObject, call: SetActive}]
            """,
            5, "SetActive", "Box", "GameObject.SetActive takes bool, not no argument"
        },
        {
            "object argument written as text",
            """
            objects:
              - name: Box
                components:
                  - type: LinkProbe
                    onUse: [{target: Box, type: ReceiverProbe, call: Take, arg: Box}]
            """,
            5, "Box}", "Box", "write an object argument as {path: …}"
        },
        {
            "event target without the component",
            """
            objects:
              - name: Box
                components:
                  - type: LinkProbe
                    onUse: [{target: Box, type: ReceiverProbe, call: Ping}]
            """,
            5, "Box,", "Box", "'Box' has no ReceiverProbe component"
        },
        {
            "unknown event type",
            """
            objects:
              - name: Box
                components:
                  - type: LinkProbe
                    onUse: [{target: Box, type: Speaker, call: Ping}]
            """,
            5, "Speaker", "Box", "unknown component type 'Speaker'"
        },
        {
            "unknown prefab",
            """
            objects:
              - name: Room
                children:
                  - prefab: Ghost
            """,
            4, "Ghost", "Room", "unknown prefab 'Ghost'"
        },
        {
            "unknown object key",
            """
            objects:
              - name: A
                compnents: []
            """,
            3, "compnents", "A", "unknown key 'compnents'"
        },
        {
            "children on a prefab instance",
            """
            objects:
              - prefab: Stool
                children: []
            """,
            3, "children", "Stool", "a prefab instance cannot have 'children'"
        },
        {
            "object without a name",
            """
            objects:
              - tag: Player
            """,
            2, "tag", "", "an object needs a name"
        },
        {
            "malformed YAML",
            """
            objects:
              - name: A
                position: [1, 2, 3
              - name: B
            """,
            3, "", "", "malformed YAML"
        },
        {
            "tab indentation",
            "objects:\n\t- name: A\n",
            2, "\t", "", "malformed YAML"
        },
        {
            "duplicate key",
            """
            objects:
              - name: A
                name: B
            """,
            3, "name: B", "", "malformed YAML: Duplicate key"
        },
        {
            "empty file",
            "",
            1, "", "", "the file is empty"
        },
    };

    /// <summary>
    /// Lines count from 1 within the row's YAML, and the column points at the smallest faulty part:
    /// in mask: [8, 32] it is the 32, not the list, and a reference in a list is named by index, as
    /// in many[1]. Where something is absent, a neighbour is marked: a missing argument is reported
    /// at the operation name "SetActive". The path is that of the object at fault, or of the parent
    /// when a child's prefab is unknown, and it is empty when no named object can be given.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_problem_fails_the_load_naming_file_line_and_path(string what, string yaml, int line, string at, string path, string message)
    {
        // Stool is written for every row, though only the row about children on a prefab instance
        // uses it. With a real prefab there, the forbidden key is the one thing wrong.
        using var folder = new ContentFolder().Scene("S", yaml).Prefab("Stool", "root: {name: Stool}");
        var assets = new AssetRegistry();
        // Beep exists but is a sound, so asking for it as a texture gives the wrong-type error,
        // while Marble, which is not registered, gives the unknown-asset error.
        assets.Register("Beep", new ProbeSound());

        var errors = folder.SceneErrors("S", assets);

        var column = yaml.Split('\n')[Math.Min(line, yaml.Split('\n').Length) - 1].IndexOf(at, StringComparison.Ordinal) + 1;
        // Exactly one error is allowed, so a row must hold a single problem, and that problem must
        // not set off follow-up errors.
        var error = Assert.Single(errors);
        // Only a piece of the message has to match; the row's label and the whole error are
        // printed on failure, as many rows share similar text.
        Assert.True(error.Message.Contains(message, StringComparison.Ordinal), $"{what}: {error}");
        // Comparing all four values at once shows the complete position in a failure. The file is
        // given relative to the content root, with forward slashes.
        Assert.Equal(("scenes/S.yaml", line, column, path), (error.File, error.Line, error.Column, error.ObjectPath));
    }

    /// <summary>
    /// The build must carry on after a fault, so that an author sees all four problems at once
    /// instead of one per attempt.
    /// </summary>
    [Fact]
    public void Every_problem_of_a_file_is_reported_in_one_load()
    {
        // The faults are of different kinds: an unknown type, an unknown field and a bad value on
        // the same line, and a broken reference in a child object.
        using var folder = new ContentFolder().Scene("S", """
            objects:
              - name: A
                components:
                  - type: Oven
                  - {type: KindsProbe, sped: 1, count: x}
                children:
                  - name: B
                    components: [{type: LinkProbe, target: Nowhere}]
            """);

        // No registry is passed, so SceneErrors uses an empty one; the fixture names no assets.
        var errors = folder.SceneErrors("S");

        Assert.Equal(
            [(4, "A", "unknown component type 'Oven'"), (5, "A", "KindsProbe has no field 'sped' (only public or [SerializeField] fields can be set)"),
             (5, "A", "KindsProbe.count: 'x' is not an int"), (8, "A/B", "LinkProbe.target: no object at path 'Nowhere' in the scene")],
            errors.Select(e => (e.Line, e.ObjectPath, e.Message)));
        // The printed form is file, line, object path and message, without the column.
        Assert.Equal("scenes/S.yaml:8: A/B: LinkProbe.target: no object at path 'Nowhere' in the scene", errors[3].ToString());
    }

    /// <summary>
    /// Two ways for a prefab to be broken: Lamp holds a reference to an object it does not contain,
    /// and Loop uses itself as a child, which has to end in an error and not in endless nesting.
    /// </summary>
    [Fact]
    public void A_broken_prefab_fails_the_scene_that_uses_it_and_reports_its_own_file()
    {
        using var folder = new ContentFolder()
            .Prefab("Lamp", """
                root:
                  name: Lamp
                  children:
                    - name: Bulb
                      components: [{type: LinkProbe, target: Shade}]
                """)
            .Prefab("Loop", "root: {name: Loop, children: [{prefab: Loop}]}")
            .Scene("S", """
                objects:
                  - prefab: Lamp
                  - prefab: Loop
                """);
        // A second library over the same folder loads the prefabs directly, because the scene's
        // errors do not include the details found inside them.
        var library = new PrefabLibrary(folder.Root, ContentFolder.Types, new AssetRegistry());
        using var rt = new Hearth.Engine.Core.Runtime();

        // Both prefabs must be reported here, so a failure in Lamp may not stop the build from
        // reaching Loop.
        var sceneErrors = folder.SceneErrors("S");
        var lampErrors = Assert.Throws<ContentException>(() => library.GetTemplate("Lamp")).Errors;
        var loopErrors = Assert.Throws<ContentException>(() => library.GetTemplate("Loop")).Errors;

        // The scene gives one error per broken prefab, at the line that uses it, and sends the
        // reader to the prefab's file.
        Assert.Equal(
            [(2, "prefab 'Lamp' has errors (see prefabs/Lamp.yaml)"), (3, "prefab 'Loop' has errors (see prefabs/Loop.yaml)")],
            sceneErrors.Select(e => (e.Line, e.Message)));
        var lamp = Assert.Single(lampErrors);
        Assert.Equal(("prefabs/Lamp.yaml", 5, "Lamp/Bulb"), (lamp.File, lamp.Line, lamp.ObjectPath));
        // References in a prefab are looked up within that prefab, so the message says "in the
        // prefab" where a scene's says "in the scene".
        Assert.Contains("no object at path 'Shade' in the prefab", lamp.Message);
        // The cycle must be reported once, not again for each level of nesting.
        Assert.Contains("prefab 'Loop' contains itself", Assert.Single(loopErrors).Message);
    }
}
