/*
 * Loads a scene written as YAML through the real content path and checks that the effect and sound
 * components bind their fields and respond to one button. The test writes the scene to a temporary
 * content root, registers the clips by name, installs the content scenes and loads GamePlay. A
 * single click then runs five authored calls, and the assertions follow their results across the
 * sounds, typer, black screen and toggled objects. The temporary folder belongs to the test
 * instance and is deleted in Dispose.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Effects;
using Hearth.Game.Shell.Sounds;

namespace Hearth.Game.Tests.Effects;

/// <summary>The effect and sound components as a designer authors them, driven through an authored button.</summary>
public sealed class AuthoredEffectsTests : IDisposable
{
    /// <summary>
    /// The scene mixes notations on purpose of coverage: an Audio_Type appears by name and by
    /// number, where 21 must bind as Typing and 0 as DoorBell. Effects also points at Canvas paths
    /// listed further down, so references have to resolve whatever the order of the objects. Names
    /// used here, such as bell and Canvas/Say, must match the registered clips and the lookups in
    /// the test.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Sounds
            components:
              - type: AudioSource
                playOnAwake: false
              - type: SoundsHandler
                audioSource: Sounds
                soundsDetails:
                  - {audio_Type: DoorBell, audioClip: bell}
                  - {audio_Type: 21, audioClip: typing}
                soundsAnimations:
                  - isToAddCommonGap: true
                    commonGap: 0.5
                    audio_Types: [Typing, 0]
          - name: Effects
            components:
              - type: SoundManager
              - type: BlackOutFadeInOut
                blackScreenImage: Canvas/Black
              - type: UIToggleHandler
                joyStick: Canvas/JoyStick
                objectsToDisable: [Canvas/Pause]
                joyStickRelatedObjects: [Canvas/Run]
          - name: Canvas
            components:
              - type: Canvas
            children:
              - name: Black
                components:
                  - type: Image
                    color: [0, 0, 0, 1]
              - name: JoyStick
                components:
                  - type: Image
              - name: Pause
              - name: Run
              - name: Say
                components:
                  - type: Text
                  - type: AudioSource
                    playOnAwake: false
                    loop: true
                  - type: Typer
                    characterTimeGap: 0.1
              - name: Go
                components:
                  - type: Image
                  - type: Button
                    onClick:
                      - {target: Effects, type: SoundManager, call: playButtonClickSound}
                      - {target: Sounds, type: SoundsHandler, call: playAudio, arg: 0}
                      - {target: Canvas/Say, type: Typer, call: showObjective, arg: "Hi"}
                      - {target: Effects, type: BlackOutFadeInOut, call: fadeIn}
                      - {target: Effects, type: UIToggleHandler, call: disableUI}
                  - type: UIPopUpAnimationHandler
                    limitOfScale: 1.2
          - name: Trail
            components:
              - type: FootstepsManager
                selectionColor: "#00FF00"
                numberOfStepsInAChunk: 3
            children:
              - name: A
                components:
                  - type: MeshRenderer
              - name: B
                components:
                  - type: MeshRenderer
              - name: C
                components:
                  - type: MeshRenderer
        """;

    private readonly string root = Directory.CreateTempSubdirectory("hearth-effects-content-").FullName;

    /// <summary>
    /// The rig is disposed when the test method ends, which comes before this call, so the runtime
    /// is gone by the time its content folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(root, true);

    [Fact]
    public void An_authored_scene_binds_every_component_and_its_button_drives_them()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "build.yaml"), "scenes:\n  - GamePlay\n");
        File.WriteAllText(Path.Combine(root, "scenes", "GamePlay.yaml"), Scene);
        using var rig = new EffectsRig(contentRoot: root);
        var click = EffectsRig.Clip("click", 0.2f);
        var bell = EffectsRig.Clip("bell", 0.3f);
        var typing = EffectsRig.Clip("typing", 0.1f);
        rig.Settings.buttonClickSound = click;
        // The clips are registered before the scene loads, under the same names that its audioClip
        // entries use.
        var assets = AssetRegistry.For(rig.Runtime);
        assets.Register("bell", bell);
        assets.Register("typing", typing);
        ContentScenes.Install(rig.Runtime, [typeof(SoundsHandler).Assembly]);
        // On a failed load the assertion message lists the logged problems, which is where the
        // reason for a binding failure would show.
        Assert.True(rig.Runtime.Scenes.LoadSceneNow("GamePlay"), string.Join("\n", rig.Problems));
        var objects = rig.Runtime.Scenes.active.GetRootGameObjects().ToDictionary(o => o.name);
        rig.Frames(1);

        var sounds = SoundsHandler.Instance!;
        Assert.Same(typing, sounds.getAudioClipOfType(Audio_Type.Typing));
        Assert.Equal([Audio_Type.Typing, Audio_Type.DoorBell], sounds.soundsAnimations[0].audio_Types);
        var canvas = objects["Canvas"].transform;
        var say = canvas.Find("Say")!.gameObject;
        var joyStick = canvas.Find("JoyStick")!.gameObject;

        // The checks up to the next frame step see only what the five calls do at once: the typer
        // already shows its first character and has taken the typing clip from SoundsHandler. Run
        // stays active although it is listed with the joystick, while Pause and the joystick go
        // off.
        canvas.Find("Go")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(SoundManager.Instance!.buttonClickAudioSource!.isPlaying);
        Assert.Same(bell, sounds.audioSource!.clip);
        Assert.Equal("H", say.GetComponent<Text>()!.text);
        Assert.Same(typing, say.GetComponent<AudioSource>()!.clip);
        Assert.True(canvas.Find("Black")!.GetComponent<Image>()!.enabled);
        Assert.False(canvas.Find("Pause")!.gameObject.activeSelf);
        Assert.False(joyStick.activeSelf);
        Assert.True(canvas.Find("Run")!.gameObject.activeSelf);

        sounds.playAnimationOfSounds(0);
        // The gap is the first clip's length plus the common gap: 0.1 s of typing + 0.5 s = 0.6 s.
        // Starting with the bell would give 0.3 + 0.5 = 0.8 s.
        Assert.Equal(0.6f, sounds.currentGapTime, 5);

        // 15 frames are well past the authored 0.1 s character gap, so the second and last letter
        // of "Hi" has appeared.
        rig.Seconds(0.25);
        Assert.Equal("Hi", say.GetComponent<Text>()!.text);
        var trail = objects["Trail"].GetComponentsInChildren<MeshRenderer>();
        // Only the first step of the three-step chunk has the authored green; the other two keep
        // the default colour.
        Assert.Equal(
            [new Color(0f, 1f, 0f), FootstepsDefault, FootstepsDefault],
            trail.Select(r => r.sharedMaterial!.color));
        // Problems holds each logged message that is not a plain log entry, so a mere warning
        // during load or play also fails the test.
        Assert.Empty(rig.Problems);
    }

    /// <summary>
    /// The scene authors no default colour for the trail, so this must match the component's own
    /// default. The fractions are 235/255 and 4/255.
    /// </summary>
    private static readonly Color FootstepsDefault = new(1f, 0.92156863f, 0.015686275f, 1f);
}
