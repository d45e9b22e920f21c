/*
 * Tests how raw device state becomes per-frame input: key edges, axes, touches, pointer deltas,
 * scroll and text. Each test creates a runtime, installs an input system on a scripted device,
 * changes that device and then steps the runtime, because a change is seen only once a step has
 * sampled it. Results are read either from the installed system or through the static facade,
 * which game code uses and which answers for the current runtime. Edges and deltas belong to a
 * single frame, so the number and order of steps matter in each test.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Facade = Hearth.Engine.Input.Input;

namespace Hearth.Engine.Tests.Input;

public class InputSystemTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>Records what a behaviour saw in Update, so the test checks the facade the way game code uses it.</summary>
    private sealed class KeyWatcher : Behaviour
    {
        public readonly List<(bool Held, bool Down, bool Up)> seen = new();
        /// <summary>
        /// Kept apart from the Update list because the two callbacks need not run equally often.
        /// </summary>
        public readonly List<bool> seenInFixed = new();
        public KeyCode key = KeyCode.Space;

        protected override void Update() => seen.Add((Facade.GetKey(key), Facade.GetKeyDown(key), Facade.GetKeyUp(key)));

        protected override void FixedUpdate() => seenInFixed.Add(Facade.GetKeyDown(key));
    }

    [Fact]
    public void Key_edges_last_one_frame_and_are_seen_by_update_and_fixed_update()
    {
        using var rt = new Runtime();
        var device = new ScriptedInputDevice();
        InputSystem.Install(rt, device);
        var watcher = new GameObject("w").AddComponent<KeyWatcher>();
        rt.Step(Frame); // Start runs

        // Each entry is applied in one step, and null changes nothing. Space therefore goes down
        // in the first step, stays held for two more and comes up in the fourth.
        device.QueueFrames(d => d.Press(KeyCode.Space), null, null, d => d.Release(KeyCode.Space), null);
        for (var i = 0; i < 5; i++)
        {
            rt.Step(0.02); // one fixed step per frame
        }

        // There are six entries because the step before the queue was recorded too. That 1/60 s
        // step is shorter than a fixed step of 0.02 s, so the fixed list below has only five.
        Assert.Equal(
            new[] { (false, false, false), (true, true, false), (true, false, false), (true, false, false), (false, false, true), (false, false, false) },
            watcher.seen);
        Assert.Equal(new[] { true, false, false, false, false }, watcher.seenInFixed);
    }

    [Fact]
    public void Tap_holds_for_exactly_one_frame_and_any_key_follows()
    {
        using var rt = new Runtime();
        var device = new ScriptedInputDevice();
        var input = InputSystem.Install(rt, device);

        // A tap needs no release call: the key is down for the next step and reports up in the one
        // after, when anyKey is already false.
        device.Tap(KeyCode.Return);
        rt.Step(Frame);
        Assert.True(input.GetKeyDown(KeyCode.Return));
        Assert.True(input.anyKey);
        Assert.True(input.anyKeyDown);

        rt.Step(Frame);
        Assert.True(input.GetKeyUp(KeyCode.Return));
        Assert.False(input.anyKey);

        // A mouse button counts as a key as well, so button 1 shows up in anyKeyDown and as
        // Mouse1, while button 0 stays untouched.
        device.PressMouse(1);
        rt.Step(Frame);
        Assert.True(input.anyKeyDown);
        Assert.True(input.GetMouseButtonDown(1));
        Assert.True(input.GetKey(KeyCode.Mouse1));
        Assert.False(input.GetMouseButton(0));
    }

    /// <summary>
    /// Opposite keys cancel to 0, and two keys for the same direction, such as D with the right
    /// arrow, still give 1 and not 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.W }, 0f, 1f)]
    [InlineData(new[] { KeyCode.DownArrow }, 0f, -1f)]
    [InlineData(new[] { KeyCode.A, KeyCode.UpArrow }, -1f, 1f)]
    [InlineData(new[] { KeyCode.D, KeyCode.RightArrow }, 1f, 0f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, 0f, 0f)]
    [InlineData(new KeyCode[0], 0f, 0f)]
    public void Movement_axes_come_from_wasd_and_arrows(KeyCode[] held, float horizontal, float vertical)
    {
        using var rt = new Runtime();
        var device = new ScriptedInputDevice();
        InputSystem.Install(rt, device);
        foreach (var key in held)
        {
            device.Press(key);
        }
        rt.Step(Frame);
        // The full value is there after a single step, for the smoothed name as well as the raw
        // one. An unknown axis name throws instead of reading as 0.
        Assert.Equal(horizontal, Facade.GetAxis("Horizontal"));
        Assert.Equal(vertical, Facade.GetAxisRaw("Vertical"));
        Assert.Throws<ArgumentException>(() => Facade.GetAxis("Sideways"));
    }

    [Fact]
    public void Left_button_acts_as_a_single_touch_through_its_phases()
    {
        using var rt = new Runtime();
        var device = new ScriptedInputDevice();
        InputSystem.Install(rt, device);
        var phases = new List<(TouchPhase, Vector2, Vector2)>();
        rt.Step(Frame);
        Assert.Equal(0, Facade.touchCount);
        // The four entries produce the four phases in turn. The pointer jumps to its place in the
        // same frame as the press, yet that jump is not reported as touch movement.
        device.QueueFrames(
            d => d.MovePointer(100, 50).PressMouse(),
            null,
            d => d.MovePointer(130, 40),
            d => d.ReleaseMouse());
        for (var i = 0; i < 4; i++)
        {
            rt.Step(Frame);
            Assert.Equal(1, Facade.touchCount);
            var t = Facade.GetTouch(0);
            Assert.Equal(0, t.fingerId);
            phases.Add((t.phase, t.position, t.deltaPosition));
        }
        // The release frame still has a touch, in phase Ended; only this further step removes it,
        // and index 0 is then out of range. The Moved delta is the difference of the two
        // positions: 130 - 100 = 30 and 40 - 50 = -10.
        rt.Step(Frame);

        Assert.Equal(0, Facade.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Facade.GetTouch(0));
        Assert.Equal(
            new[]
            {
                (TouchPhase.Began, new Vector2(100, 50), Vector2.Zero),
                (TouchPhase.Stationary, new Vector2(100, 50), Vector2.Zero),
                (TouchPhase.Moved, new Vector2(130, 40), new Vector2(30, -10)),
                (TouchPhase.Ended, new Vector2(130, 40), Vector2.Zero),
            },
            phases);
    }

    [Fact]
    public void Losing_focus_releases_everything_and_cancels_the_touch()
    {
        using var rt = new Runtime();
        var device = new ScriptedInputDevice();
        var input = InputSystem.Install(rt, device);
        device.Press(KeyCode.W).PressMouse();
        rt.Step(Frame);
        Assert.True(input.GetKey(KeyCode.W));

        // Neither W nor the button is released by the script. Losing focus does it, with a normal
        // key-up edge for W but Canceled, not Ended, for the touch.
        device.SetFocus(false);
        rt.Step(Frame);
        Assert.False(input.GetKey(KeyCode.W));
        Assert.True(input.GetKeyUp(KeyCode.W));
        Assert.Equal(TouchPhase.Canceled, input.GetTouch(0).phase);
        Assert.False(input.hasFocus);
    }

    [Fact]
    public void First_pointer_delta_after_a_focus_or_cursor_lock_change_is_discarded()
    {
        using var rt = new Runtime();
        var device = new ScriptedInputDevice();
        var input = InputSystem.Install(rt, device);

        device.MovePointer(500, 500);
        rt.Step(Frame);
        Assert.Equal(Vector2.Zero, input.mousePositionDelta); // the very first sample has no history

        // The delta is (10, 5) pixels, and the Mouse X axis reads 1 for those 10 pixels, so the
        // axis is a tenth of the pixel delta.
        device.MovePointer(510, 505);
        rt.Step(Frame);
        Assert.Equal(new Vector2(10, 5), input.mousePositionDelta);
        Assert.Equal(1f, Facade.GetAxis("Mouse X"), 4);

        // The pointer jumps from (20, 20) to (900, 100) while focus returns. Reported as a delta,
        // that would swing a mouse-look camera, so it must read as zero; the following 3 pixel
        // move counts again.
        device.SetFocus(false).MovePointer(20, 20);
        rt.Step(Frame);
        device.SetFocus(true).MovePointer(900, 100);
        rt.Step(Frame);
        Assert.Equal(Vector2.Zero, input.mousePositionDelta);
        device.MovePointer(903, 100);
        rt.Step(Frame);
        Assert.Equal(new Vector2(3, 0), input.mousePositionDelta);

        // The lock reaches the device at once, before any step. The next sample is then treated as
        // a new starting point, and only the move from 640 to 650 is reported.
        Cursor.lockState = CursorLockMode.Locked;
        Assert.Equal(CursorLockMode.Locked, device.CursorLock);
        device.MovePointer(640, 360); // the backend re-centres the cursor when it locks
        rt.Step(Frame);
        Assert.Equal(Vector2.Zero, input.mousePositionDelta);
        device.MovePointer(650, 360);
        rt.Step(Frame);
        Assert.Equal(new Vector2(10, 0), Facade.mousePositionDelta);
        Assert.Equal(new Vector3(650, 360, 0), Facade.mousePosition);
    }

    [Fact]
    public void Scroll_and_typed_text_last_one_frame()
    {
        using var rt = new Runtime();
        var device = new ScriptedInputDevice();
        InputSystem.Install(rt, device);
        // Scrolls within one frame add up, 2 + 1 = 3, and a backspace arrives as a character in
        // the text. Both are empty again after the next step.
        device.Scroll(2f).Scroll(1f).Type("hi\b");
        rt.Step(Frame);
        Assert.Equal(new Vector2(0, 3), Facade.mouseScrollDelta);
        Assert.Equal("hi\b", Facade.inputString);
        rt.Step(Frame);
        Assert.Equal(Vector2.Zero, Facade.mouseScrollDelta);
        Assert.Equal("", Facade.inputString);
    }

    [Fact]
    public void Without_an_input_system_nothing_is_pressed()
    {
        // No input system is installed on this runtime, so the facade has to answer with neutral
        // values instead of throwing.
        using var rt = new Runtime();
        rt.Step(Frame);
        Assert.False(Facade.GetKey(KeyCode.Space));
        Assert.False(Facade.GetMouseButtonDown(0));
        Assert.False(Facade.anyKeyDown);
        Assert.False(Facade.backKeyDown);
        Assert.Equal(0f, Facade.GetAxis("Horizontal"));
        Assert.Equal(0, Facade.touchCount);
        Assert.Equal(Vector3.Zero, Facade.mousePosition);
    }

    [Fact]
    public void Installing_twice_swaps_the_device_and_the_back_key_is_escape()
    {
        using var rt = new Runtime();
        // The second install returns the existing system with its device replaced. Escape is
        // pressed on the new device only, so seeing it proves the swap.
        var first = InputSystem.Install(rt, new NullInputDevice());
        var device = new ScriptedInputDevice();
        var second = InputSystem.Install(rt, device);
        Assert.Same(first, second);
        Assert.Same(second, rt.GetService<InputSystem>());

        device.Press(KeyCode.Escape);
        rt.Step(Frame);
        Assert.True(Facade.backKeyDown);
        Assert.True(Facade.GetButtonDown("Cancel"));
        // Escape is still held here; backKeyDown is false because it reports the press edge, not
        // the held state.
        rt.Step(Frame);
        Assert.False(Facade.backKeyDown);
    }
}
