/*
 * Feeds scripted mouse drags through the input system and checks the swipe events that come out.
 * The rig installs the fake device on a Runtime and turns start, move and end events into short
 * text lines, so a test can compare their order and values at once. Drags advance one frame per
 * pointer position, since movement is measured between frames.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.Gestures;
using Hearth.Engine.Input;

namespace Hearth.Engine.Tests.Facilities;

public class SwipeGestureTests
{
    private static (Runtime Runtime, ScriptedInputDevice Input, List<string> Log) Rig()
    {
        var rt = new Runtime();
        var input = new ScriptedInputDevice();
        InputSystem.Install(rt, input);
        var log = new List<string>();
        var swipes = SwipeGestures.For(rt);
        swipes.On_SwipeStart += g => log.Add($"start {g.swipe}");
        swipes.On_Swipe += g => log.Add($"swipe {g.swipe} {g.deltaPosition.X:0},{g.deltaPosition.Y:0}");
        swipes.On_SwipeEnd += g => log.Add($"end {g.swipe} {g.swipeVector.X:0},{g.swipeVector.Y:0}");
        return (rt, input, log);
    }

    /// <summary>
    /// Presses at the first point, visits the others one frame apart, then releases in a frame of
    /// its own. The path needs at least one point.
    /// </summary>
    private static void Drag(Runtime rt, ScriptedInputDevice input, params Vector2[] path)
    {
        input.MovePointer(path[0]).PressMouse();
        rt.Step(1 / 60.0);
        foreach (var p in path.Skip(1))
        {
            input.MovePointer(p);
            rt.Step(1 / 60.0);
        }
        input.ReleaseMouse();
        rt.Step(1 / 60.0);
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_reports_each_move_and_ends_on_release()
    {
        var (rt, input, log) = Rig();
        using var _ = rt;
        Drag(rt, input, new(100, 100), new(104, 100), new(140, 102), new(170, 102));
        // The 4 px move to (104, 100) logs nothing. The next move starts the swipe and reports its
        // own delta, 140 − 104 = 36, while the end vector runs from the press point: 170 − 100 =
        // 70.
        Assert.Equal(["start Right", "swipe Right 36,2", "swipe Right 30,0", "end Right 70,2"], log);
    }

    [Theory]
    [InlineData(0f, 60f, "Up")]
    [InlineData(0f, -60f, "Down")]
    [InlineData(-60f, 5f, "Left")]
    [InlineData(50f, 45f, "Other")]
    public void Swipes_are_classified_by_their_dominant_axis(float dx, float dy, string expected)
    {
        var (rt, input, log) = Rig();
        using var _ = rt;
        Drag(rt, input, new(300, 300), new(300 + dx, 300 + dy));
        Assert.Equal($"end {expected} {dx:0},{dy:0}", log[^1]);
        Assert.Equal(SwipeDirection.None, SwipeGestures.Classify(Vector2.Zero));
    }

    [Fact]
    public void A_tap_is_not_a_swipe_and_a_throwing_handler_does_not_stop_the_others()
    {
        var (rt, input, log) = Rig();
        using var _ = rt;
        Drag(rt, input, new(50, 50), new(53, 52));
        Assert.Empty(log);

        SwipeGestures.For(rt).On_SwipeStart += _ => throw new InvalidOperationException("boom");
        var late = 0;
        // Subscribed after the throwing handler, so it is reached only if the exception is
        // contained per handler.
        SwipeGestures.For(rt).On_SwipeStart += _ => late++;
        Drag(rt, input, new(50, 50), new(90, 50));
        Assert.Equal(1, late);
        Assert.Contains("end Right 40,0", log);
    }
}
