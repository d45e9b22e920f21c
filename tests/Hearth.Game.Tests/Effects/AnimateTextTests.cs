/*
 * Checks how a floating text rises, fades, hides itself and comes back to where it started.
 * FloatingText builds an inactive object resting at Home, showAnimatedText switches it on, and
 * EffectsRig steps time by fixed frames. FramesUntilHidden turns a run into a frame count, so
 * tests compare one run with another instead of naming a duration. Each test creates its rig
 * before its objects, since those are built without being handed a runtime.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Effects;

namespace Hearth.Game.Tests.Effects;

public sealed class AnimateTextTests
{
    private static readonly Vector2 Home = new(10f, 40f);

    private static (GameObject Go, RectTransform Rect, Text Text, AnimateText Floating) FloatingText()
    {
        var go = new GameObject("CoinChange");
        var rect = go.AddComponent<RectTransform>();
        rect.anchoredPosition = Home;
        var text = go.AddComponent<Text>();
        var floating = go.AddComponent<AnimateText>();
        go.SetActive(false);
        return (go, rect, text, floating);
    }

    /// <summary>Steps until the text hides itself; the number of frames it was shown.</summary>
    private static int FramesUntilHidden(EffectsRig rig, GameObject go)
    {
        var frames = 0;
        // The limit of 1000 frames, over 16 s at 60 per second, makes a text that stays active
        // fail the test instead of looping forever.
        while (go.activeSelf)
        {
            rig.Frames(1);
            Assert.True(++frames < 1000, "the floating text never hid itself");
        }
        return frames;
    }

    [Fact]
    public void The_text_rises_fades_and_hides_then_can_be_shown_again_at_once()
    {
        using var rig = new EffectsRig();
        var (go, rect, text, floating) = FloatingText();
        rig.Frames(1);

        floating.showAnimatedText("+1000");
        Assert.True(go.activeSelf);
        Assert.Equal("+1000", text.text);
        rig.Frames(30);
        Assert.True(rect.anchoredPosition.Y > Home.Y + 10f);
        Assert.Equal(Home.X, rect.anchoredPosition.X);
        Assert.InRange(text.color.a, 0.01f, 0.95f);
        Assert.Equal(floating.alphaValue, text.color.a, 5);
        Assert.Equal((1f, 1f, 1f), (text.color.r, text.color.g, text.color.b));

        // The 30 frames already stepped count towards the first run, because the second run below
        // is counted from its very first frame.
        var first = 30 + FramesUntilHidden(rig, go);
        Assert.Equal(1f, floating.alphaValue);
        Assert.Equal(Home, rect.anchoredPosition);

        floating.showAnimatedText("-500");
        Assert.Equal("-500", text.text);
        var second = FramesUntilHidden(rig, go);
        Assert.Equal(first, second);
        Assert.Equal(Home, rect.anchoredPosition);
    }

    [Fact]
    public void Shown_again_mid_rise_it_starts_over_instead_of_rising_twice_as_fast()
    {
        using var rig = new EffectsRig();
        var (go, rect, _, floating) = FloatingText();
        rig.Frames(1);
        floating.showAnimatedText("+10");
        var alone = FramesUntilHidden(rig, go);

        floating.showAnimatedText("+10");
        rig.Frames(20);
        floating.showAnimatedText("+20");
        // An uninterrupted run is more than 10 units up by frame 30, so being within 2 units of
        // Home after 20 frames shows that the second call moved the text back.
        Assert.True(rect.anchoredPosition.Y < Home.Y + 2f);
        Assert.Equal(alone, FramesUntilHidden(rig, go));
    }

    [Fact]
    public void A_text_switched_off_before_its_first_show_keeps_its_place_and_alpha()
    {
        using var rig = new EffectsRig();
        var (go, rect, _, floating) = FloatingText();
        go.SetActive(true);
        rig.Frames(1);
        go.SetActive(false);

        Assert.Equal(1f, floating.alphaValue);
        Assert.Equal(Home, rect.anchoredPosition);
    }

    [Fact]
    public void An_alpha_that_lands_exactly_on_0_still_hides_and_restores_the_text()
    {
        using var rig = new EffectsRig();
        var (go, _, _, floating) = FloatingText();
        // The alpha starts at one frame's length, 1/60, so a fade of 1 per second uses it up in a
        // single step. The object must already be inactive when the call returns, with no frame in
        // between, and the restored alpha is this authored value, not 1.
        floating.alphaValue = (float)EffectsRig.Frame;
        rig.Frames(1);

        floating.showAnimatedText("+1");
        Assert.False(go.activeSelf);
        Assert.Equal((float)EffectsRig.Frame, floating.alphaValue);
    }
}
