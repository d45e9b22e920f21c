/*
 * Tests player controls from device to effect: sticks and rebound keys in a walking world, saved
 * settings applied to look and camera, gamepad menu selection, latching buttons, and window
 * settings. The walking tests use WalkerWorld and the menu tests use UiHarness; both are driven by
 * scripting the device and then advancing frames. Settings tests install the applier on a runtime
 * and then change the store, which carries the new values to the camera, the controls or the
 * window. FakeWindow stands in for the real window and records the calls it receives.
 */
using System.Numerics;
using Hearth.Engine.Facilities.FirstPerson;
using Hearth.Engine.Input;
using Hearth.Engine.Mathematics;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;
using Hearth.Engine.Tests.Facilities;
using Hearth.Engine.Tests.UI;

namespace Hearth.Engine.Tests.Input;

public sealed class PlayerControlsTests
{
    [Fact]
    public void The_left_stick_walks_the_right_stick_looks_and_a_rebound_key_replaces_the_default()
    {
        using var w = new WalkerWorld();
        w.Device.SetStick(GamepadStick.Left, new Vector2(0f, 1f));
        w.Run(0.5);
        Assert.True(w.Position.Z > 1f, $"stick walk reached {w.Position}");
        w.Device.SetStick(GamepadStick.Left, new Vector2(0.1f, 0.15f)); // inside the dead zone
        var stopped = w.Position;
        w.Run(0.5);
        // A little travel is allowed, so the check does not demand that the player stop dead
        // within one frame.
        Assert.True(Vector3.Distance(stopped, w.Position) < 0.05f);

        w.Device.SetStick(GamepadStick.Right, new Vector2(1f, 0f));
        w.Run(0.25);
        Assert.True(Rotation.ToEuler(w.Player.localRotation).Y > 5f);
        w.Device.ReleaseAll();

        w.Input.bindings[BindableAction.WalkForward] = KeyCode.I;
        var before = w.Position;
        w.Device.Press(KeyCode.W);
        w.Run(0.3);
        Assert.True(Vector3.Distance(before, w.Position) < 0.05f, "the old key no longer walks");
        w.Device.Release(KeyCode.W).Press(KeyCode.I);
        w.Run(0.3);
        Assert.True(w.Position.Z > before.Z + 0.3f);
    }

    [Fact]
    public void Sensitivity_invert_y_field_of_view_and_head_bob_follow_the_player_settings()
    {
        using var w = new WalkerWorld();
        var camera = w.Camera.gameObject.AddComponent<Camera>();
        var store = PlayerSettingsStore.InMemory(new Logger());
        PlayerSettingsApplier.Install(w.Rt, store);
        store.Change(s =>
        {
            s.mouseSensitivity = 2f;
            s.invertY = true;
            s.fieldOfView = 90f;
            s.headBob = false;
        });

        // The first entry only gives the pointer a starting position, the second holds the right
        // button, and the third is the move that turns the view: 550 - 500 = 50 across and 310 -
        // 300 = 10 up.
        w.Device.QueueFrames(d => d.MovePointer(500, 300), d => d.PressMouse(1), d => d.MovePointer(550, 310));
        w.Run(4 * WalkerWorld.Frame);
        // 50 px across and 10 px up are 10° and -2° at sensitivity 1 (see the mouse-look tests): doubled, and
        // inverted, moving up looks down.
        Assert.Equal(20f, Rotation.ToEuler(w.Player.localRotation).Y, 1);
        // The pitch of -2° is doubled to -4° and then inverted to 4°.
        Assert.Equal(4f, MouseLook.PitchOf(w.Camera.localRotation), 1);
        Assert.Equal(90f, camera.fieldOfView);

        w.Device.ReleaseAll().Press(KeyCode.W);
        // With head bob off the camera must stay exactly at rest on each of 60 walking frames;
        // checking only the last one could miss a bob that had just returned to its middle.
        var rest = w.Camera.localPosition;
        for (var i = 0; i < 60; i++)
        {
            w.Rt.Step(WalkerWorld.Frame);
            Assert.Equal(rest, w.Camera.localPosition);
        }
    }

    [Fact]
    public void The_d_pad_and_a_pushed_stick_move_the_menu_selection_and_the_south_button_chooses()
    {
        using var h = new UiHarness();
        var canvas = h.PixelCanvas();
        var clicks = new List<string>();
        var top = h.Button(canvas.transform, "Top", 100, 400, 200, 60, clicks);
        var bottom = h.Button(canvas.transform, "Bottom", 100, 300, 200, 60, clicks);
        // The third button is there to catch a repeat: if a held stick moved more than one step,
        // the selection would end here and not on Bottom.
        h.Button(canvas.transform, "Lowest", 100, 200, 200, 60, clicks);
        h.Frame();
        // No screen has said where the keyboard starts: walking with the stick selects nothing.
        h.Device.TapPad(GamepadButton.DPadDown);
        h.Frame();
        Assert.Null(h.Events.currentSelectedGameObject);
        // Lets the tapped button come up, so the next tap counts as a new press.
        h.Frame();

        h.Events.firstSelectedGameObject = top.gameObject;
        // With nothing selected yet, the first press selects the starting button itself and does
        // not move past it.
        h.Device.TapPad(GamepadButton.DPadDown);
        h.Frame();
        Assert.Same(top.gameObject, h.Events.currentSelectedGameObject);
        h.Frame();
        h.Device.SetStick(GamepadStick.Left, new Vector2(0f, -1f));
        h.Frame(3); // held: one step, not one a frame
        h.Device.SetStick(GamepadStick.Left, Vector2.Zero);
        h.Frame();
        Assert.Same(bottom.gameObject, h.Events.currentSelectedGameObject);
        h.Device.TapPad(GamepadButton.South);
        h.Frame();
        Assert.Equal(["Bottom"], clicks);
    }

    [Fact]
    public void A_latching_button_starts_on_one_press_and_stops_on_the_next_or_when_hidden()
    {
        using var h = new UiHarness();
        var canvas = h.PixelCanvas();
        var button = h.Button(canvas.transform, "Blend", 100, 100, 200, 80);
        var log = new List<string>();
        button.onPress.AddListener(() => log.Add("press"));
        button.onRelease.AddListener(() => log.Add("release"));
        button.latching = true;
        h.Frame();

        // The point is the middle of the button, which spans 100 to 300 across and 100 to 180 up.
        // Each click is a full press and release, yet a latching button reports only one of the
        // two events.
        h.Click(200, 140);
        Assert.Equal(["press"], log);
        Assert.True(button.isHolding);
        h.Click(200, 140);
        Assert.Equal(["press", "release"], log);

        h.Click(200, 140);
        // Hiding a latched button must release it at once: no frame is run before the check.
        button.gameObject.SetActive(false);
        Assert.Equal(["press", "release", "press", "release"], log);
    }

    [Fact]
    public void The_window_follows_its_own_settings_only_and_its_full_screen_key_is_saved()
    {
        using var rt = new Hearth.Engine.Core.Runtime();
        var window = new FakeWindow();
        rt.SetService<Hearth.Engine.Platform.IWindowControl>(window);
        var store = PlayerSettingsStore.InMemory(new Logger());
        PlayerSettingsApplier.Install(rt, store);
        PlayerSettingsApplier.AfterWindowOpened(rt, store);

        store.Change(s => s.masterVolume = 0.5f);
        // The list is never cleared, so this also shows that installing the applier and opening
        // the window made no calls.
        Assert.Empty(window.Calls);
        // Both values change in one call to Change, so the window gets one resize and not one for
        // each value.
        store.Change(s => (s.windowWidth, s.windowHeight) = (1600, 900));
        Assert.Equal(["size 1600x900", "fullscreen False"], window.Calls);

        window.PressFullscreenKey();
        Assert.True(store.Current.fullscreen);
    }

    private sealed class FakeWindow : Hearth.Engine.Platform.IWindowControl
    {
        public List<string> Calls { get; } = new();

        public bool IsFullscreen { get; private set; }

        public event Action<bool>? FullscreenToggled;

        public void SetFullscreen(bool fullscreen)
        {
            Calls.Add($"fullscreen {fullscreen}");
            IsFullscreen = fullscreen;
        }

        public void SetWindowSize(int width, int height) => Calls.Add($"size {width}x{height}");

        /// <summary>
        /// Acts as the window changing its own mode: it flips the state and raises the event
        /// without going through SetFullscreen, so no call is recorded and the store must learn of
        /// it from the event.
        /// </summary>
        public void PressFullscreenKey()
        {
            IsFullscreen = !IsFullscreen;
            FullscreenToggled?.Invoke(IsFullscreen);
        }
    }
}
