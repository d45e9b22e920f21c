/*
 * Checks the pulse that scales a button up to a limit and back to 1 in even steps, one per frame.
 * The pulse starts by itself once the component is on an active object; stopMoving resets the
 * scale and startMoving begins again from 1. Tests step the rig a known number of frames and read
 * localScale, so the expected values follow from the step size.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Effects;

namespace Hearth.Game.Tests.Effects;

public sealed class UIPopUpAnimationHandlerTests
{
    [Fact]
    public void A_button_pulses_between_1_and_the_limit_in_equal_steps_on_every_axis()
    {
        using var rig = new EffectsRig();
        var button = new GameObject("Buy");
        var pulse = button.AddComponent<UIPopUpAnimationHandler>();
        Assert.NotNull(pulse.originalSize);

        var xs = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            rig.Frames(1);
            var s = button.transform.localScale;
            Assert.Equal(s.X, s.Y);
            Assert.Equal(s.X, s.Z);
            xs.Add(s.X);
        }

        // Up from 1 to 1.5 in ten frames, then down to 1 in ten, and again.
        Assert.Equal(1.05f, xs[0], 4);
        // Index 9 is the tenth frame: 1 + 10 × 0.05 = 1.5. The next step already goes down, with
        // no frame of rest at the top.
        Assert.Equal(1.5f, xs[9], 4);
        Assert.Equal(1.45f, xs[10], 4);
        Assert.Equal(1f, xs[19], 4);
        Assert.Equal(1.05f, xs[20], 4);
        Assert.All(xs, x => Assert.InRange(x, 0.9999f, 1.5001f));
        for (var i = 1; i < xs.Count; i++)
        {
            // The absolute difference covers both directions, so the turning points must also be
            // full steps.
            Assert.Equal(0.05f, MathF.Abs(xs[i] - xs[i - 1]), 4);
        }
    }

    [Fact]
    public void Stopping_resets_the_scale_and_a_restart_grows_from_1()
    {
        using var rig = new EffectsRig();
        var button = new GameObject("Buy");
        var pulse = button.AddComponent<UIPopUpAnimationHandler>();
        // Ten frames up and four down leave the scale near 1.3 with limitReached set, so the stop
        // happens on the way down.
        rig.Frames(14);
        Assert.True(pulse.limitReached);

        pulse.stopMoving();
        Assert.Equal(Vector3.One, button.transform.localScale);
        rig.Frames(5);
        Assert.Equal(Vector3.One, button.transform.localScale);

        pulse.startMoving();
        rig.Frames(2);
        // Two steps up from 1 give 1.1. Carrying on downwards from before the stop would give 0.9
        // instead.
        Assert.Equal(1.1f, button.transform.localScale.X, 4);
    }

    [Fact]
    public void Stopping_a_pulse_that_never_ran_finds_its_rectangle_first()
    {
        using var rig = new EffectsRig();
        var button = new GameObject("Buy");
        // The object is inactive before the component is added and no frame is stepped, so
        // stopMoving has to find the rectangle itself. The scale of 2 makes the reset to 1
        // visible.
        button.SetActive(false);
        var rect = button.AddComponent<RectTransform>();
        button.transform.localScale = new Vector3(2f);
        var pulse = button.AddComponent<UIPopUpAnimationHandler>();

        pulse.stopMoving();
        Assert.Same(rect, pulse.originalSize);
        Assert.Equal(Vector3.One, button.transform.localScale);
        Assert.False(pulse.isStartMoving);
    }
}
