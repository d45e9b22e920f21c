/*
 * Drives the DemoRoom scene through simulated keyboard and mouse input and checks what the player
 * would notice: walking and being stopped, turning the view, the panel's controls, the joystick
 * and keyboard focus. Input is only seen when frames run, so the tests alternate between changing
 * the input and calling rig.Frames. Expected values are ranges or thresholds, which leaves room
 * for small changes in speed or layout.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.FirstPerson;
using Hearth.Engine.Input;
using Hearth.Engine.Mathematics;
using Hearth.Engine.UI;

namespace Hearth.Playthrough.Tests.DemoRoom;

public sealed class DemoRoomTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts in a freshly
    /// loaded room.
    /// </summary>
    private readonly GameRig rig = new("DemoRoom");

    public void Dispose() => rig.Dispose();

    private Transform Player => rig.Find("Player").transform;

    [Fact]
    public void Walking_forward_moves_the_player_and_the_furniture_stops_her()
    {
        // The player settles on the floor before the start is measured; otherwise a small drop
        // would count as movement.
        rig.Frames(30);
        Assert.Empty(rig.Errors);
        var start = Player.position;
        Assert.InRange(start.Y, -0.02f, 0.05f);

        rig.Input.Press(KeyCode.W);
        rig.Frames(60);
        var moved = Player.position;
        Assert.True(moved.Z - start.Z > 1.5f, $"walked from {start} to {moved}");
        Assert.InRange(moved.Y, -0.02f, 0.05f);

        // Keep walking: the coffee table (its near edge at z ≈ 0) is in the way.
        rig.Frames(240);
        // W has been down since the first stretch, so she has pushed against the table for most of
        // these frames before the key is let go.
        rig.Input.Release(KeyCode.W);
        Assert.True(Player.position.Z < 0.1f, $"walked through the table to {Player.position}");

        rig.Input.Press(KeyCode.A);
        // Far more frames than crossing the room takes, so the wall has to hold under steady
        // pushing.
        rig.Frames(600);
        rig.Input.Release(KeyCode.A);
        Assert.True(Player.position.X > -3.5f, $"walked through the west wall to {Player.position}");
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Dragging_on_empty_screen_turns_the_view_but_a_drag_on_the_panel_does_not()
    {
        rig.Frames(5);
        var yaw = Player.eulerAngles.Y;
        // The press gets a frame of its own before the pointer moves, so that the drag has a known
        // starting point.
        rig.Input.MovePointer(900, 360).PressMouse();
        rig.Frames(1);
        for (var i = 0; i < 10; i++)
        {
            // The first step stays at 900 and the tenth reaches 1080, a drag of 180 pixels in all.
            rig.Input.MovePointer(900 + (i * 20), 360);
            rig.Frames(1);
        }
        rig.Input.ReleaseMouse();
        rig.Frames(2);
        var turned = Player.eulerAngles.Y;
        // DeltaAngle takes the short way round: from 358 to 4 degrees is 6, where plain
        // subtraction would give 354.
        Assert.True(Math.Abs(Mathf.DeltaAngle(yaw, turned)) > 5f, $"yaw stayed at {turned}");

        // The same 180 pixel drag, but pressed on a label of the panel, so the view must keep the
        // yaw the first drag left.
        var onPanel = rig.CentreOf("HUD/Panel/Brightness Label");
        rig.Input.MovePointer(onPanel).PressMouse();
        rig.Frames(1);
        for (var i = 0; i < 10; i++)
        {
            rig.Input.MovePointer(onPanel + new Vector2(i * 20, 0));
            rig.Frames(1);
        }
        rig.Input.ReleaseMouse();
        rig.Frames(2);
        Assert.Equal(turned, Player.eulerAngles.Y, 2);
    }

    [Fact]
    public void The_button_toggle_and_slider_work_by_mouse()
    {
        rig.Frames(3);
        // The reference is taken while the picture is still off, then watched through the click.
        var tv = rig.Find("Living").transform.Find("TV Picture")!.gameObject;
        Assert.False(tv.activeSelf);
        rig.Click(rig.CentreOf("HUD/Panel/TV Button"));
        Assert.True(tv.activeSelf);

        var glow = rig.Find("Living/Lamp Glow");
        rig.Click(rig.CentreOf("HUD/Panel/Lamp Toggle"));
        Assert.False(glow.activeSelf);
        Assert.False(rig.Find("HUD/Panel/Lamp Toggle").GetComponent<Toggle>()!.isOn);

        var slider = rig.Find("HUD/Panel/Brightness").GetComponent<Slider>()!;
        var rect = slider.GetComponent<RectTransform>()!.screenRect;
        // A click a tenth of the way along the slider at half its height: with x 100 and width 200
        // that is x 120. The ambient light has to follow the value down.
        rig.Click(new Vector2(rect.x + (rect.width * 0.1f), rect.y + (rect.height / 2f)));
        Assert.True(slider.value < 0.5f, $"slider at {slider.value}");
        Assert.True(Hearth.Engine.Rendering.RenderSettings.ambientLight.r < 0.3f);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_joystick_drives_the_walker()
    {
        rig.Frames(3);
        var stick = rig.Find("Player").GetComponent<Joystick>()!;
        var start = Player.position;
        rig.Input.MovePointer(stick.center).PressMouse();
        rig.Frames(1);
        // Pulling the pointer one radius from the centre along y is a full push of the stick,
        // which must walk her towards positive z.
        rig.Input.MovePointer(stick.center + new Vector2(0, stick.radius));
        rig.Frames(60);
        rig.Input.ReleaseMouse();
        rig.Frames(1);
        Assert.True(Player.position.Z - start.Z > 1f, $"from {start} to {Player.position}");
    }

    [Fact]
    public void Keyboard_reaches_the_button()
    {
        rig.Frames(3);
        var tv = rig.Find("Living").transform.Find("TV Picture")!.gameObject;
        // Tab moves the selection until the TV button has it. Six tries bound the loop, so a
        // button that cannot be reached fails the test instead of hanging it.
        for (var i = 0; i < 6 && !tv.activeSelf; i++)
        {
            rig.Input.Tap(KeyCode.Tab);
            rig.Frames(2);
            var selected = rig.Runtime.GetService<EventSystem>()!.currentSelectedGameObject;
            // Nothing may be selected yet, hence the null check. Return is tapped only on the TV
            // button, so no other control is pressed along the way.
            if (selected?.name == "TV Button")
            {
                rig.Input.Tap(KeyCode.Return);
                rig.Frames(2);
            }
        }
        Assert.True(tv.activeSelf);
    }
}
