/*
 * Checks the YAML format of animator controllers from both ends: what a good file turns into, and
 * which file, line, column and object path a bad one is blamed on. The error tests feed strings to
 * AnimatorControllerLoader.Parse and read the Errors of the ContentException it throws; the shared
 * Head has a known number of lines, so the expected line numbers can be constants. Two later tests
 * go through AnimatorControllerProvider instead, with a controller file and a scene in a
 * ContentFolder, and there the clips must be registered and the provider in place before the scene
 * is loaded.
 */
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Mathematics;
using Hearth.Engine.Tests.Content;

namespace Hearth.Engine.Tests.Animation;

public class ControllerFileTests
{
    /// <summary>
    /// Has no line break after its last line, so appended text must bring its own. It stops inside
    /// the state list of layer Base: text indented by six spaces adds a state, text indented by
    /// four adds a key of the layer, such as transitions or entry. A line added here shifts the
    /// expected line numbers of Cases and of the test that reports several problems at once.
    /// </summary>
    private const string Head = """
        parameters:
          - {name: n, type: int}
          - {name: f, type: float}
          - {name: on, type: bool}
          - {name: go, type: trigger}
        layers:
          - name: Base
            states:
              - {name: A, clip: Arm 0}
              - {name: B, clip: Arm 90}
        """;

    // A controller body after the common head (which ends at line 10), the line of the one error it must give, the
    // text the column points at, the path and a piece of the message.
    public static TheoryData<string, string, int, string, string, string> Cases => new()
    {
        { "unknown clip", "      - {name: C, clip: Arm 91}", 11, "Arm 91", "Base/C", "unknown AnimationClip 'Arm 91'" },
        { "unknown state to", "    transitions:\n      - {from: A, to: Bee, when: on}", 12, "Bee", "Base", "unknown state 'Bee' in layer 'Base'" },
        { "unknown state from", "    transitions:\n      - {from: Ay, to: B, when: on}", 12, "Ay", "Base", "unknown state 'Ay'" },
        { "unknown entry state", "    entry: Z", 11, "Z", "Base", "unknown state 'Z'" },
        { "unknown parameter", "    transitions:\n      - {from: A, to: B, when: speed > 1}", 12, "speed", "Base/A", "unknown parameter 'speed'" },
        { "float compared for equality", "    transitions:\n      - {from: A, to: B, when: [on, f == 1]}", 12, "f == 1", "Base/A", "float 'f' is compared with > or <" },
        { "int without comparison", "    transitions:\n      - {from: A, to: B, when: n}", 12, "n}", "Base/A", "int 'n' needs a comparison" },
        { "int against a fraction", "    transitions:\n      - {from: A, to: B, when: n == 1.5}", 12, "n == 1.5", "Base/A", "compared with a whole number" },
        { "negated trigger", "    transitions:\n      - {from: A, to: B, when: '!go'}", 12, "'!go'", "Base/A", "trigger 'go' is tested by its bare name" },
        { "no condition nor exit time", "    transitions:\n      - {from: A, to: B}", 12, "{from", "Base/A", "needs conditions (when:) or an exit time" },
        { "exit from any state", "    transitions:\n      - {from: Any State, to: Exit, when: go}", 12, "Exit", "Base/Any State", "only a state can go to Exit" },
        { "entry with an exit time", "    transitions:\n      - {from: Entry, to: B, when: on, exitTime: 1}", 12, "{from", "Base/Entry", "it has only when:" },
        { "duplicate state", "      - {name: A, clip: Arm 45}", 11, "A,", "Base/A", "state 'A' is declared twice" },
        { "unknown state key", "      - {name: C, clip: Arm 45, spd: 2}", 11, "spd", "Base", "unknown key 'spd' in a state" },
        { "speed parameter of the wrong kind", "      - {name: C, speedParameter: n}", 11, "n}", "Base/C", "must be a float parameter" },
        { "unknown state behaviour", "      - {name: C, behaviours: [Nope]}", 11, "Nope", "Base/C", "unknown state behaviour 'Nope'" },
        { "abstract state behaviour", "      - {name: C, behaviours: [AnimatorStateBehaviour]}", 11, "AnimatorStateBehaviour", "Base/C", "concrete class" },
        { "weight out of range", "    weight: 2", 11, "2", "Base", "weight must be between 0 and 1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_problem_fails_the_load_naming_file_line_and_path(string what, string body, int line, string at, string path, string message)
    {
        var yaml = Head + "\n" + body;

        // Single also demands that one mistake gives one error, with no follow-on errors from the
        // same cause.
        var error = Assert.Single(Assert.Throws<ContentException>(() => AnimatorControllerLoader.Parse(yaml, "Mover", Rig.Clips(), Rig.Types)).Errors);

        // Lines and columns count from 1, array and string indexes from 0. For the unknown clip,
        // "Arm 91" starts at index 24 of its line, so column 25 is expected. IndexOf takes the
        // first match, which is why a case points at "n}" and not "n": the bare letter would
        // already match inside "when".
        var column = yaml.Split('\n')[line - 1].IndexOf(at, StringComparison.Ordinal) + 1;
        Assert.True(error.Message.Contains(message, StringComparison.Ordinal), $"{what}: {error}");
        // The name given to Parse, "Mover", comes back as a path under animators/, even though the
        // text was never read from there.
        Assert.Equal(("animators/Mover.yaml", line, column, path), (error.File, error.Line, error.Column, error.ObjectPath));
    }

    /// <summary>
    /// These mistakes sit outside the states and transitions that follow Head, so each case is a
    /// whole small file of its own.
    /// </summary>
    [Theory]
    [InlineData("parameters:\n  - {name: x, type: string}\nlayers: []", 2, "unknown parameter type 'string'")]
    [InlineData("parameters:\n  - {name: x, type: int}\n  - {name: x, type: bool}\nlayers: []", 3, "parameter 'x' is declared twice")]
    [InlineData("parameters:\n  - {name: g, type: trigger, default: true}\nlayers: []", 2, "trigger 'g' has no default")]
    [InlineData("layer:\n  - name: Base", 1, "unknown key 'layer'")]
    [InlineData("layers:\n\t- name: Base", 2, "malformed YAML")]
    [InlineData("layers:\n  - name: Base\n    states: []", 3, "a layer needs at least one state")]
    [InlineData("avatar: robot\nlayers:\n  - {name: Base, states: [{name: A}]}", 1, "avatar is 'humanoid'")]
    [InlineData("avatar: {lefthand: X}\nlayers:\n  - {name: Base, states: [{name: A}]}", 1, "AvatarDefinition has no field 'lefthand'")]
    public void File_level_problems_name_their_line(string yaml, int line, string message)
    {
        var errors = Assert.Throws<ContentException>(() => AnimatorControllerLoader.Parse(yaml, "Mover", Rig.Clips(), Rig.Types)).Errors;

        // Unlike the test above, this one lets other errors stand beside the expected one, and
        // checks neither column nor path.
        Assert.Contains(errors, e => e.Line == line && e.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_in_one_load()
    {
        var yaml = Head + """

              - {name: C, clip: Nope}
            transitions:
              - {from: A, to: Q, when: on}
              - {from: B, to: A, when: zz}
        """;

        var errors = Assert.Throws<ContentException>(() => AnimatorControllerLoader.Parse(yaml, "Mover", Rig.Clips(), Rig.Types)).Errors;

        // An unknown clip, an unknown state and an unknown parameter: none stops the loader from
        // finding the next. The comparison also fixes their order, from the top of the file down.
        Assert.Equal([11, 13, 14], errors.Select(e => e.Line));
    }

    [Fact]
    public void A_file_reads_into_parameters_layers_states_transitions_and_its_own_clips()
    {
        // State Shut plays "Lid Shut", a clip declared in this same file, while "Arm 0" comes from
        // the registry passed in. '!on' is quoted because YAML would read a leading exclamation
        // mark as a tag.
        var c = AnimatorControllerLoader.Parse("""
            parameters:
              - {name: n, type: int, default: 4}
              - {name: f, type: float, default: 0.5}
              - {name: on, type: bool, default: true}
              - {name: go, type: trigger}
            avatar: {rightHand: Body/Hand, elbowHint: [1, 0, 0]}
            clips:
              - name: Lid Shut
                length: 0.5
                smooth: true
                bones:
                  .:
                    rotation: {0: [0, 0, 0], 0.5: [-90, 0, 0]}
                  Knob:
                    position: {0: [0, 0.1, 0], 0.25: [0, 0.2, 0]}
            layers:
              - name: Base
                entry: Shut
                states:
                  - {name: Open, clip: Arm 0, loop: true}
                  - {name: Shut, clip: Lid Shut, speed: 2, speedParameter: f, behaviours: [StateProbe]}
                transitions:
                  - {from: Open, to: Shut, when: [go, 'n != 3', f > 0.25, '!on'], exitTime: 0.75, duration: 0.2, offset: 0.1}
                  - {from: Shut, to: Exit, exitTime: 1}
                  - {from: Any State, to: Open, when: n == 9, toSelf: true}
                  - {from: Entry, to: Open, when: n < 0}
              - name: Top
                weight: 0.25
                ik: true
                states:
                  - {name: Empty}
            """, "Lid", Rig.Clips(), Rig.Types);

        Assert.Equal(["n", "f", "on", "go"], c.parameters.Select(p => p.name));
        Assert.Equal((4, 0.5f, true), (c.parameters[0].defaultInt, c.parameters[1].defaultFloat, c.parameters[2].defaultBool));
        Assert.Equal(("Body/Hand", new Vector3(1, 0, 0)), (c.avatar!.rightHand, c.avatar.elbowHint));
        var layer = c.layers[0];
        var (open, shut) = (layer.states[0], layer.states[1]);
        // Shut is second in the list, so this passes only if the entry key is honoured over the
        // order of the states.
        Assert.Same(shut, layer.defaultState);
        Assert.True(open.IsLooping);
        Assert.Equal((2f, "f", typeof(StateProbe)), (shut.speed, shut.speedParameter, shut.behaviours.Single()));
        var t = open.transitions.Single();
        // Giving an exitTime is what sets hasExitTime; the file has no separate key for it.
        Assert.Equal((shut, true, 0.75f, 0.2f, 0.1f), (t.destinationState, t.hasExitTime, t.exitTime, t.duration, t.offset));
        // A bare name becomes If and a negated one IfNot, both with threshold 0; comparisons carry
        // their number. The order of the when list is kept.
        Assert.Equal(
            [(AnimatorConditionMode.If, "go", 0f), (AnimatorConditionMode.NotEquals, "n", 3f), (AnimatorConditionMode.Greater, "f", 0.25f), (AnimatorConditionMode.IfNot, "on", 0f)],
            t.conditions.Select(k => (k.mode, k.parameter, k.threshold)));
        Assert.True(shut.transitions.Single().isExit);
        // Transitions from Any State and from Entry belong to the layer, not to a state, so they
        // are looked up in the layer's own lists.
        Assert.True(layer.anyStateTransitions.Single().canTransitionToSelf);
        Assert.Equal(open, layer.entryTransitions.Single().destinationState);
        Assert.Equal((0.25f, true), (c.layers[1].defaultWeight, c.layers[1].ikPass));
        // A state without a clip is allowed and stays null.
        Assert.Null(c.layers[1].states[0].clip);

        var lid = shut.clip!;
        Assert.Equal((0.5f, true, false), (lid.length, lid.smooth, lid.isLooping));
        // At 0.25 s the turn from 0 to -90 degrees over 0.5 s is half done, at -45. The angle from
        // identity has no sign, hence 45 below.
        Assert.True(lid.TrySampleRotation(".", 0.25f, out var half));
        Assert.Equal(45f, Rotation.Angle(Quaternion.Identity, half), 0.01f);
        // 0.4 s lies after the last position key at 0.25 s but inside the clip, so the last key's
        // value must hold.
        Assert.True(lid.TrySamplePosition("Knob", 0.4f, out var knob));
        Assert.Equal(new Vector3(0, 0.2f, 0), knob);
    }

    [Fact]
    public void A_clip_on_the_animated_object_itself_moves_that_object()
    {
        using var rt = new Runtime();
        var clips = Rig.Clips();
        var animator = Rig.Make("""
            clips:
              - name: Spin
                length: 1
                loop: true
                bones:
                  .:
                    rotation: {0: [0, 0, 0], 0.25: [0, 90, 0], 0.5: [0, 180, 0], 0.75: [0, 270, 0], 1: [0, 0, 0]}
            layers:
              - {name: Base, states: [{name: Turning, clip: Spin}]}
            """, clips);

        // At 60 frames a second 9 frames are 0.15 s, and a turn of 360 degrees a second has then
        // reached 54.
        rt.Frames(9);
        Assert.Equal(54f, Rotation.ToEuler(animator.transform.localRotation).Y, 0.1f);
        // Now 54 frames or 0.9 s have run, between the keys 270 and 0. Six tenths of the short way
        // round gives 270 + 54 = 324; blending the bare numbers would run backwards to 108.
        rt.Frames(45);
        Assert.Equal(324f, Rotation.ToEuler(animator.transform.localRotation).Y, 0.1f);
    }

    private const string DoorFile = """
        parameters:
          - {name: open, type: bool}
        layers:
          - name: Base
            states:
              - {name: Shut, clip: Arm 0, behaviours: [StateProbe]}
              - {name: Open, clip: Arm 90}
            transitions:
              - {from: Shut, to: Open, when: open}
        """;

    private const string DoorScene = """
        objects:
          - name: Left
            components: [{type: Animator, controller: Door}]
            children: [{name: Arm}]
          - name: Right
            components: [{type: Animator, controller: Door, speed: 2}]
            children: [{name: Arm}]
        """;

    [Fact]
    public void Scenes_name_controller_files_like_any_asset_and_share_one_controller()
    {
        using var folder = new ContentFolder().With("animators/Door.yaml", DoorFile).Scene("S", DoorScene);
        // The clips are registered under their own names, because the controller file refers to
        // them by name.
        var (rt, log) = folder.Start(a =>
        {
            foreach (var clip in new[] { Rig.Hold("Arm 0", 0, false), Rig.Hold("Arm 90", 90, false) })
            {
                a.Register(clip.name, clip);
            }
        });
        // rt came out of a tuple, so this second variable is what disposes it at the end of the
        // test, before the folder.
        using var _ = rt;
        AnimatorControllerProvider.Install(rt);

        ContentFolder.LoadScene(rt, log, "S");
        var left = GameObject.Find("Left")!.GetComponent<Animator>()!;
        var right = GameObject.Find("Right")!.GetComponent<Animator>()!;
        // Only the left door is opened. The right one staying Shut shows that a shared controller
        // does not share parameter values or the current state.
        left.SetBool("open", true);
        rt.Frames(3);

        Assert.Equal("Door", left.controller!.name);
        Assert.Same(left.controller, right.controller);
        Assert.Equal(2f, right.speed);
        Assert.Equal(("Open", "Shut"), (left.State(), right.State()));
        Assert.Equal(90f, left.ArmPitch(), 0.01f);
    }

    [Fact]
    public void A_broken_controller_fails_the_scene_that_names_it_with_its_own_file_and_line()
    {
        // The replaced text occurs only in the transition, so the file gains one mistake and keeps
        // its line count.
        using var folder = new ContentFolder().With("animators/Door.yaml", DoorFile.Replace("when: open", "when: opne")).Scene("S", DoorScene);
        var assets = Rig.Clips();
        assets.AddProvider(new AnimatorControllerProvider(folder.Root, assets, () => Rig.Types));

        var errors = folder.SceneErrors("S", assets);

        // The error must name the controller's file, although it was loading the scene that
        // brought it up.
        Assert.Contains(errors, e => e is { File: "animators/Door.yaml", Line: 9 } && e.Message.Contains("unknown parameter 'opne'", StringComparison.Ordinal));
        // Validating the folder without a scene must give the same list, so the scene may add no
        // error of its own.
        Assert.Equal(errors, AnimatorControllerLoader.ValidateAll(folder.Root, Rig.Clips(), Rig.Types));
    }
}
