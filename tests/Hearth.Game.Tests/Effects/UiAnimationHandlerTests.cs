/*
 * Checks how a panel slides to its resting place when it is activated. HiddenPanel builds an
 * inactive panel with its style already set, and each test then triggers the slide with
 * SetActive(true). Whether it slides depends on a switch stored in PlayerPrefs, and its distance
 * and duration come from the rig's settings. Tests therefore set these before showing the panel,
 * and read the position at once to see the first step or after some time to see the end.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Effects;
using Time = Hearth.Engine.Time.Time;

namespace Hearth.Game.Tests.Effects;

public sealed class UiAnimationHandlerTests
{
    /// <summary>
    /// Written directly so that a test can store numbers such as 2 and -1, which the bool setter on
    /// GameSettings has no way to express.
    /// </summary>
    private const string SwitchKey = "SHOW_UI_ANIMATION_ADS_PACKAGE";
    private static readonly Vector2 Rest = new(50f, 20f);

    private static (GameObject Panel, RectTransform Rect, UiAnimationHandler Handler) HiddenPanel(AnimationStyle style)
    {
        var panel = new GameObject("Panel");
        // Deactivated before the handler is added, so that the handler is first enabled by the
        // test's own SetActive(true), when position, style and switch are all in place.
        panel.SetActive(false);
        var rect = panel.AddComponent<RectTransform>();
        rect.anchoredPosition = Rest;
        var handler = panel.AddComponent<UiAnimationHandler>();
        handler.animationStyle = style;
        return (panel, rect, handler);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Panels_appear_in_place_unless_the_stored_switch_is_exactly_1(int stored)
    {
        using var rig = new EffectsRig();
        // Zero here means that nothing is stored, so this case covers the default for a missing
        // key rather than a stored 0.
        if (stored != 0)
        {
            PlayerPrefs.SetInt(SwitchKey, stored);
        }
        var (panel, rect, _) = HiddenPanel(AnimationStyle.FromLeft);
        rig.Frames(1);

        panel.SetActive(true);
        Assert.Equal(Rest, rect.anchoredPosition);
        rig.Frames(3);
        Assert.Equal(Rest, rect.anchoredPosition);
    }

    /// <summary>
    /// The two numbers give the side the panel starts on, with Y growing upwards: FromTopLeft
    /// starts at minus X and plus Y.
    /// </summary>
    [Theory]
    [InlineData(AnimationStyle.FromLeft, -1, 0)]
    [InlineData(AnimationStyle.FromRight, 1, 0)]
    [InlineData(AnimationStyle.FromTop, 0, 1)]
    [InlineData(AnimationStyle.FromBottom, 0, -1)]
    [InlineData(AnimationStyle.FromTopLeft, -1, 1)]
    [InlineData(AnimationStyle.FromTopRight, 1, 1)]
    [InlineData(AnimationStyle.FromBottomLeft, -1, -1)]
    [InlineData(AnimationStyle.FromBottomRight, 1, -1)]
    public void With_the_switch_on_a_panel_slides_in_from_its_side_over_the_set_time(AnimationStyle style, int dx, int dy)
    {
        using var rig = new EffectsRig();
        rig.Settings.uiAnimationDistanceValue = 120;
        rig.Settings.uiAnimationDurationValue = 0.5f;
        GameSettings.SetIsShowUiAnimation(true);
        var (panel, rect, handler) = HiddenPanel(style);
        rig.Frames(1);

        panel.SetActive(true);
        // The handler has taken over the settings and recorded the resting position by the time
        // SetActive returns.
        Assert.Equal(120, handler.animationDistance);
        Assert.Equal(0.5f, handler.animationDuration);
        Assert.Equal(Rest, handler.requiredPosition);
        // The first step runs at once, one frame of the half-second move.
        var left = 120f * (1f - ((float)EffectsRig.Frame / 0.5f));
        // For FromLeft the full offset puts X at 50 - 120 = -70, and the first step has already
        // taken one frame's share of the way back to 50.
        AssertNear(Rest + (new Vector2(dx, dy) * left), rect.anchoredPosition);

        // At 0.4 s the half-second move is still under way; at 0.55 s it is over. The end is
        // compared exactly, so the last step must land on the resting position itself and not just
        // close to it.
        rig.Seconds(0.4);
        Assert.NotEqual(Rest, rect.anchoredPosition);
        rig.Seconds(0.15);
        Assert.Equal(Rest, rect.anchoredPosition);
        rig.Frames(5);
        Assert.Equal(Rest, rect.anchoredPosition);
    }

    [Fact]
    public void While_paused_the_slide_runs_in_real_time()
    {
        using var rig = new EffectsRig();
        GameSettings.SetIsShowUiAnimation(true);
        var (panel, rect, _) = HiddenPanel(AnimationStyle.FromBottom);
        rig.Frames(1);
        Time.timeScale = 0.01f;

        panel.SetActive(true);
        // Below 20 - 250 = -230 right after activation, so the panel really did start far away
        // before the wait begins.
        Assert.True(rect.anchoredPosition.Y < Rest.Y - 250f);
        // 0.02 s steps of a 0.2 s move, each after 0.02 s of real time: well under a second, where game time would take 20 s.
        rig.Seconds(0.5);
        Assert.Equal(Rest, rect.anchoredPosition);
    }

    [Fact]
    public void A_random_panel_comes_from_several_of_the_eight_sides()
    {
        // A fixed seed makes the drawn sides repeatable, so the count below cannot vary between
        // runs.
        using var rig = new EffectsRig(seed: 7);
        GameSettings.SetIsShowUiAnimation(true);
        var (panel, rect, _) = HiddenPanel(AnimationStyle.Random);
        rig.Frames(1);

        var sides = new HashSet<(int, int)>();
        for (var i = 0; i < 40; i++)
        {
            panel.SetActive(true);
            var offset = rect.anchoredPosition - Rest;
            Assert.True(offset.Length() > 200f);
            // Rounding first turns a tiny float remainder into 0, so a pure left start counts as
            // (-1, 0) and not as a diagonal.
            sides.Add((Math.Sign(MathF.Round(offset.X)), Math.Sign(MathF.Round(offset.Y))));
            // Longer than the slide, so each round ends at rest before the panel is hidden and
            // shown again.
            rig.Seconds(0.3);
            Assert.Equal(Rest, rect.anchoredPosition);
            panel.SetActive(false);
        }
        Assert.DoesNotContain((0, 0), sides);
        Assert.True(sides.Count >= 4, $"only {sides.Count} sides in 40 shows");
    }

    [Fact]
    public void A_panel_hidden_mid_slide_comes_back_in_place()
    {
        using var rig = new EffectsRig();
        GameSettings.SetIsShowUiAnimation(true);
        var (panel, rect, _) = HiddenPanel(AnimationStyle.FromRight);
        rig.Frames(1);
        panel.SetActive(true);
        rig.Frames(3);
        panel.SetActive(false);
        Assert.Equal(Rest, rect.anchoredPosition);

        // With the switch off, showing the panel does not move it, so the position read next is
        // the one that hiding left behind.
        GameSettings.SetIsShowUiAnimation(false);
        panel.SetActive(true);
        Assert.Equal(Rest, rect.anchoredPosition);

        GameSettings.SetIsShowUiAnimation(true);
        panel.SetActive(false);
        panel.SetActive(true);
        // Slides the full distance again, not from the spot where it was cut off.
        Assert.True(rect.anchoredPosition.X > Rest.X + 250f);
    }

    /// <summary>
    /// Allows for float error in a position the test computes by its own formula; resting positions
    /// are compared exactly instead.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
