/*
 * Tests small scene helpers one at a time: timed actions, light presets, glass doors, typed
 * delivery texts and a monitor that changes its picture. Each test builds its component on fresh
 * objects, calls it directly or lets the shared rig run time, and reads the result from the
 * objects it acts on. Where a helper takes an index, a bad one must leave things as they were and
 * log a warning, which Warnings counts from the rig's log lines.
 */
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;
using Hearth.Engine.UI;
using Hearth.Game.Player.Extras;
using Hearth.Game.Shell.Effects;
using Hearth.Game.Tests.Effects;

namespace Hearth.Game.Tests.Extras;

public sealed class SceneExtrasTests : IDisposable
{
    private readonly EffectsRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Returns a count and not a yes or no, so the tests also notice a warning that is missing or
    /// logged too often.
    /// </summary>
    private int Warnings(string text) => rig.Lines.Count(l => l.Type == LogType.Warning && l.Message.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void Timed_actions_wait_intervals_and_a_black_out_adds_two_seconds()
    {
        var fired = new List<(int Entry, double At)>();
        var handler = new GameObject("Timed").AddComponent<TimedObjectHandler>();
        // Each interval counts from the previous action. The first fires at 1 s; the second waits
        // 0 s plus 2 s of black-out and fires at 3 s; the third follows at once.
        float[] times = [1f, 0f, -3f];
        for (var i = 0; i < times.Length; i++)
        {
            var entry = new ObjectsWithTime { time = times[i], isToShowBlackOut = i == 1 };
            // A copy for the lambda, since the loop variable would read 3 by the time any action
            // fires.
            var n = i;
            entry.timedEvent.AddListener(() => fired.Add((n, Hearth.Engine.Time.Time.time)));
            handler.objectsWithTime.Add(entry);
        }

        rig.Seconds(4);

        Assert.Equal([0, 1, 2], fired.Select(f => f.Entry));
        Assert.InRange(fired[0].At, 0.98, 1.05);
        Assert.InRange(fired[1].At, 2.98, 3.05);
        // A negative interval fires straight after the one before.
        Assert.InRange(fired[2].At - fired[1].At, 0, 0.05);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    [InlineData(2, false)]
    public void A_light_preset_sets_the_ambient_and_main_light_and_a_missing_one_changes_nothing(int index, bool applies)
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        var extras = new GameObject("Extras").AddComponent<GameExtrasHandler>();
        extras.directionalLight = sun;
        // Preset 0 keeps its defaults and preset 1 is red and blue, so index 2 is the first one
        // past the end.
        extras.lightSettingHandlers.Add(new LightSettingHandler());
        extras.lightSettingHandlers.Add(new LightSettingHandler { ambientLightColor = Color.red, directionalLightColor = Color.blue });
        // Set to a colour that no applied case expects, so an untouched light can be told from a
        // changed one.
        RenderSettings.ambientLight = Color.gray;

        extras.setLight(index);

        Assert.Equal(applies ? Color.red : Color.gray, RenderSettings.ambientLight);
        Assert.Equal(applies ? Color.blue : Color.white, sun.color);
        Assert.Equal(applies ? 0 : 1, Warnings("no light preset"));
    }

    [Fact]
    public void Glass_doors_open_by_index_close_the_last_opened_and_ignore_a_door_that_is_not_there()
    {
        var doors = new GameObject("Doors").AddComponent<GlassDoor>();
        doors.boolAnim = "isOpen";
        var controller = new AnimatorController("Door");
        // The name must match boolAnim above, as that is the parameter the doors are switched by.
        controller.AddParameter("isOpen", AnimatorControllerParameterType.Bool);
        var animators = Enumerable.Range(0, 2).Select(i =>
        {
            var animator = new GameObject($"Door{i}").AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            return animator;
        }).ToList();
        doors.animator.AddRange(animators);
        bool Open(int i) => animators[i].GetBool("isOpen");

        // Opened behind the component's back, so no door has been selected yet when closeDoor is
        // called.
        doors.animator[0]!.SetBool("isOpen", true);
        doors.closeDoor();
        Assert.False(Open(0)); // never opened: door 0 closes

        doors.openDoor(1);
        Assert.True(Open(1));
        doors.openDoor(5);
        // A rejected index must not be remembered, or the closeDoor below would aim at door 5 and
        // leave door 1 open.
        Assert.Equal(1, doors.selectedIndex);
        doors.closeDoor();
        Assert.False(Open(1));
        Assert.Equal(1, Warnings("no door 5"));
    }

    [Fact]
    public void A_delivery_description_is_typed_by_index_and_one_out_of_range_is_ignored()
    {
        var text = new GameObject("Description").AddComponent<Text>();
        var typer = text.gameObject.AddComponent<Typer>();
        // Short enough that the seven characters of "Open it" take about 0.07 s, well within the
        // half second waited below.
        typer.characterTimeGap = 0.01f;
        // Hidden first, so the checks show that a valid index makes the text visible and a bad one
        // does not.
        text.gameObject.SetActive(false);
        var post = new GameObject("Post").AddComponent<PostDeliveryAnimation>();
        post.descriptions.AddRange(["A box is here", "Open it"]);
        post.descriptionText = typer;

        // One index beyond the two descriptions and one below zero, so both ends of the range are
        // checked.
        post.manangeDescriptionText(3);
        post.manangeDescriptionText(-1);
        Assert.False(text.gameObject.activeSelf);
        post.manangeDescriptionText(1);
        rig.Seconds(0.5);

        Assert.True(text.gameObject.activeSelf);
        Assert.Equal("Open it", text.text);
        Assert.Equal(2, Warnings("no description"));
    }

    [Fact]
    public void The_monitor_switches_between_its_two_pictures()
    {
        var screen = new GameObject("Monitor");
        // The renderer needs a material, since the pictures are shown by changing that material's
        // main texture.
        screen.AddComponent<MeshRenderer>().sharedMaterial = new Material("Screen");
        var monitor = screen.AddComponent<TextureSequenceAnim>();
        monitor.blackScreenTexture = new Texture2D(2, 2);
        monitor.ultraSoundTexture = new Texture2D(2, 2);

        // Switched both ways, so whatever picture the monitor starts with cannot satisfy both
        // checks by itself.
        monitor.manageUltraSoundTexture(true);
        Assert.Same(monitor.ultraSoundTexture, screen.GetComponent<MeshRenderer>()!.material.mainTexture);
        monitor.manageUltraSoundTexture(false);
        Assert.Same(monitor.blackScreenTexture, screen.GetComponent<MeshRenderer>()!.material.mainTexture);
    }
}
