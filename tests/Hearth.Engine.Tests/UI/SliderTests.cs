/*
 * Drives a slider with scripted pointer and key input and checks its value, its change events and
 * where its parts are drawn. Each test makes a UiHarness, gets a slider on a 400-pixel track from
 * MakeSlider, then moves the devices; the input calls step frames themselves, so the assertion
 * after each one sees the result. Positions are screen pixels, so the expected value follows from
 * the pointer's share of the track.
 */
using System.Numerics;
using Hearth.Engine.Input;
using Hearth.Engine.UI;

namespace Hearth.Engine.Tests.UI;

public class SliderTests
{
    // A 400-pixel track from x = 100 to 500 (the handle area stretches over the slider).
    private static Slider MakeSlider(UiHarness h, float min, float max, bool whole, Slider.Direction direction = Slider.Direction.LeftToRight)
    {
        var canvas = h.PixelCanvas();
        var slider = UiFactory.CreateSlider(canvas.transform, "slider", new Vector2(400, 20), min, max, min);
        UiHarness.Place(slider.GetComponent<RectTransform>()!, 100, 100, 400, 20);
        slider.wholeNumbers = whole;
        slider.direction = direction;
        slider.SetValueWithoutNotify(min);
        h.Frame();
        return slider;
    }

    [Fact]
    public void Pressing_and_dragging_follows_the_pointer_and_whole_numbers_round()
    {
        using var h = new UiHarness();
        var slider = MakeSlider(h, 0, 10, whole: true);
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        // 0.32 of the way along a 0 to 10 range is 3.2, which rounds to 3.
        h.Press(100 + (400 * 0.32f), 110);
        Assert.Equal(3f, slider.value);
        // The drag starts at once (no threshold) and leaves the track's ends clamped.
        h.MoveTo(100 + (400 * 0.76f), 300);
        Assert.Equal(8f, slider.value);
        h.MoveTo(900, 110);
        Assert.Equal(10f, slider.value);
        h.MoveTo(-50, 110);
        Assert.Equal(0f, slider.value);
        h.Release();
        // The button is up, so this move must neither change the value nor add an entry to the
        // list of events.
        h.MoveTo(300, 110);
        Assert.Equal(0f, slider.value);
        Assert.Equal([3f, 8f, 10f, 0f], heard);

        // The fill spans to the value and the handle sits on it.
        slider.value = 2.6f;
        Assert.Equal(3f, slider.value);
        // 3 out of 10 puts both anchors at 0.3, and the handle's centre at 100 + 0.3 × 400 = 220.
        Assert.Equal(0.3f, slider.fillRect!.anchorMax.X, 4);
        Assert.Equal(0.3f, slider.handleRect!.anchorMin.X, 4);
        Assert.Equal(220f, slider.handleRect.screenRect.center.X, 2);
    }

    [Fact]
    public void Continuous_reversed_slider_and_grabbing_the_handle_does_not_jump()
    {
        using var h = new UiHarness();
        var slider = MakeSlider(h, -1, 1, whole: false, Slider.Direction.RightToLeft);
        // Right to left puts the minimum, -1, at the right end of the track.
        Assert.Equal(500f, slider.handleRect!.screenRect.center.X, 2);

        // x = 400 is a quarter of the way from the right end: -1 + 0.25 × 2 = -0.5.
        h.Press(400, 110);
        Assert.Equal(-0.5f, slider.value, 4);
        h.Release();

        // Press 6 px right of the handle's centre, drag 100 px left: the value moves by 100 px, not 106.
        var centre = slider.handleRect.screenRect.center.X;
        h.Press(centre + 6, 110);
        Assert.Equal(-0.5f, slider.value, 4);
        // The handle's centre goes from 400 to 300, the middle of the range. Had it jumped to the
        // pointer at 306, the value would be -0.03.
        h.MoveTo(centre + 6 - 100, 110);
        Assert.Equal(0f, slider.value, 4);
        h.Release();
    }

    [Fact]
    public void Arrow_keys_step_a_selected_slider_and_not_interactable_ignores_the_pointer()
    {
        using var h = new UiHarness();
        var slider = MakeSlider(h, 0, 5, whole: true);
        h.Tap(KeyCode.Tab);
        Assert.Equal(slider.gameObject, h.Events.currentSelectedGameObject);
        h.Tap(KeyCode.RightArrow);
        h.Tap(KeyCode.RightArrow);
        Assert.Equal(2f, slider.value);
        h.Tap(KeyCode.LeftArrow);
        Assert.Equal(1f, slider.value);

        slider.interactable = false;
        // 480 is 0.95 of the track, so an interactable slider would go to 5.
        h.Press(480, 110);
        h.Release();
        Assert.Equal(1f, slider.value);
    }
}
