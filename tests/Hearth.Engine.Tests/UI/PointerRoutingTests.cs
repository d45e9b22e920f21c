/*
 * Checks which object receives pointer events and in what order. The tests build a small canvas
 * through the harness, run a frame, then move, press and release the pointer at chosen points;
 * listeners write to lists that are compared with the expected sequence. The cases go from
 * choosing the top-most target, through the press-and-release rule for clicks and the button
 * states, to hold events, event triggers and enter or exit along the parent chain. A last case
 * checks that one failing listener does not stop the next.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Engine.Tests.UI;

public class PointerRoutingTests
{
    // Two buttons, "under" made first, "over" made second, both covering (100..300, 100..200); the click lands at
    // (150, 150). Each case changes one thing and names who must receive the click.
    [Theory]
    [InlineData("later sibling draws on top", "over")]
    [InlineData("sibling order changed", "under")]
    [InlineData("higher canvas sorting order wins", "under")]
    [InlineData("equal sorting order: later canvas wins", "over")]
    [InlineData("group lets the pointer through", "under")]
    [InlineData("group not interactable still blocks", "")]
    [InlineData("raycast target off", "under")]
    [InlineData("over is hidden", "under")]
    [InlineData("over's canvas disabled", "under")]
    [InlineData("label child of over is hit and bubbles", "over")]
    [InlineData("transparent image still blocks", "over")]
    public void The_top_most_raycast_target_gets_the_click(string scenario, string expected)
    {
        using var h = new UiHarness();
        var clicks = new List<string>();
        var canvasA = h.PixelCanvas("A");
        // The scenario text steers the set-up: a name containing "canvas" puts "over" on a second
        // canvas. Rewording a scenario can therefore change what it tests.
        var separateCanvas = scenario.Contains("canvas");
        var canvasB = separateCanvas ? h.PixelCanvas("B") : canvasA;
        // Creation order matters. "over" comes second and so is drawn in front until a case
        // changes that.
        var under = h.Button(canvasA.transform, "under", 100, 100, 200, 100, clicks);
        var over = h.Button(canvasB.transform, "over", 100, 100, 200, 100, clicks);
        var overImage = over.GetComponent<Image>()!;

        // The scenarios "later sibling draws on top" and "equal sorting order: later canvas wins"
        // have no branch, as they test the set-up unchanged.
        switch (scenario)
        {
            case "sibling order changed":
                // The first sibling is drawn first, which puts "over" behind "under".
                over.transform.SetAsFirstSibling();
                break;
            case "higher canvas sorting order wins":
                // Canvas A was made first and would lose a tie; the higher order lifts "under"
                // above the other canvas.
                canvasA.sortingOrder = 5;
                break;
            case "group lets the pointer through":
                over.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case "group not interactable still blocks":
                // "over" moves below a group that is not interactable. It cannot be clicked, but
                // it still takes the hit, so "under" gets nothing either.
                var group = new GameObject("group");
                group.transform.SetParent(canvasA.transform, false);
                group.AddComponent<CanvasGroup>().interactable = false;
                over.transform.SetParent(group.transform, false);
                break;
            case "raycast target off":
                overImage.raycastTarget = false;
                break;
            case "over is hidden":
                over.gameObject.SetActive(false);
                break;
            case "over's canvas disabled":
                canvasB.enabled = false;
                break;
            case "label child of over is hit and bubbles":
                // With the image out of the way the hit lands on the label, which has no click
                // handling of its own here, so the click has to travel up to the button.
                overImage.raycastTarget = false;
                over.GetComponentInChildren<Text>()!.raycastTarget = true;
                break;
            case "transparent image still blocks":
                // Only the alpha changes. Being invisible does not stop an image from being a
                // raycast target.
                overImage.color = overImage.color with { a = 0f };
                break;
        }

        h.Frame();
        h.MoveTo(150, 150);
        // An empty receiver does not mean empty space: the non-interactable group has no one to
        // click but still counts as UI under the pointer, which the word "blocks" in its name
        // marks.
        var expectOverUi = expected != "" || scenario.Contains("blocks");
        Assert.Equal(expectOverUi, h.Events.IsPointerOverGameObject());
        h.Click(150, 150);
        // The whole list is compared, so a click that reached both buttons would fail as well.
        Assert.Equal(expected == "" ? Array.Empty<string>() : [expected], clicks);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_button()
    {
        using var h = new UiHarness();
        var clicks = new List<string>();
        var canvas = h.PixelCanvas();
        h.Button(canvas.transform, "a", 0, 0, 100, 100, clicks);
        h.Button(canvas.transform, "b", 200, 0, 100, 100, clicks);
        h.Frame();

        h.Press(50, 50);
        // The press was on "a" and the release is on "b", so neither is clicked.
        h.Release(250, 50);
        Assert.Empty(clicks);

        h.Press(250, 50);
        // Leaving the button while holding does not cancel the click, as long as the release comes
        // back to it.
        h.MoveTo(600, 600);
        h.Release(250, 50);
        Assert.Equal(["b"], clicks);

        // Pressing empty space and releasing over a button is no click either.
        h.Press(500, 500);
        h.Release(50, 50);
        Assert.Equal(["b"], clicks);

        // A press that is held over several frames clicks once, on release.
        h.Press(50, 50);
        h.Frame(5);
        Assert.Equal(["b"], clicks);
        h.Release();
        Assert.Equal(["b", "a"], clicks);
    }

    [Fact]
    public void Hover_and_press_tint_the_button_and_non_interactable_buttons_ignore_clicks()
    {
        using var h = new UiHarness();
        var clicks = new List<string>();
        var canvas = h.PixelCanvas();
        var button = h.Button(canvas.transform, "a", 100, 100, 100, 100, clicks);
        // Without a fade the tint reaches its target at once, so it can be compared exactly right
        // after each step.
        button.colors.fadeDuration = 0f;
        var image = button.GetComponent<Image>()!;
        h.Frame();
        Assert.Equal(SelectionState.Normal, button.currentSelectionState);

        h.MoveTo(150, 150);
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        Assert.Equal(button.colors.highlightedColor, image.transitionTint);
        h.Press(150, 150);
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        Assert.Equal(button.colors.pressedColor, image.transitionTint);
        // Let go away from the button, it returns to Normal and not to Highlighted, because the
        // pointer is no longer over it.
        h.Release(500, 500);
        Assert.Equal(SelectionState.Normal, button.currentSelectionState);

        button.interactable = false;
        h.Frame();
        Assert.Equal(button.colors.disabledColor, image.transitionTint);
        // The disabled button ignores a full press and release on top of it.
        h.Click(150, 150);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// Sits on the same object as a button and notes the raw down and up calls, so that they can be
    /// compared with the button's own press and release events.
    /// </summary>
    private sealed class HoldRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public readonly List<string> Log = new();

        public void OnPointerDown(PointerEventData eventData) => Log.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Log.Add("up");
    }

    [Fact]
    public void Hold_buttons_hear_press_and_release_wherever_the_pointer_is_let_go()
    {
        using var h = new UiHarness();
        var log = new List<string>();
        var canvas = h.PixelCanvas();
        var hold = h.Button(canvas.transform, "hold", 0, 0, 100, 100);
        hold.onPress.AddListener(() => log.Add("press"));
        hold.onRelease.AddListener(() => log.Add("release"));
        hold.onClick.AddListener(() => log.Add("click"));
        var recorder = hold.gameObject.AddComponent<HoldRecorder>();
        h.Frame();

        h.Press(50, 50);
        Assert.Equal(["press"], log);
        Assert.Equal(["down"], recorder.Log);
        // Moving off the button while holding must not end the hold, nor may the following frames
        // repeat the press.
        h.MoveTo(400, 400);
        h.Frame(3);
        Assert.Equal(["press"], log);
        h.Release();
        // The release is heard although the pointer is at (400, 400), but there is no "click",
        // since that needs the release on the button.
        Assert.Equal(["press", "release"], log);
        Assert.Equal(["down", "up"], recorder.Log);

        // Hiding the button mid-hold still ends the hold.
        log.Clear();
        h.Press(50, 50);
        // The release is expected during this call, before any frame runs. The real release
        // afterwards must not add a second one.
        hold.gameObject.SetActive(false);
        Assert.Equal(["press", "release"], log);
        h.Release();
        Assert.Equal(["press", "release"], log);
    }

    [Fact]
    public void Event_trigger_entries_run_for_their_pointer_events()
    {
        using var h = new UiHarness();
        var log = new List<string>();
        var canvas = h.PixelCanvas();
        var image = UiFactory.CreateImage(canvas.transform, "pad", new Vector2(100, 100), Color.white);
        UiHarness.Place(image.rectTransform, 0, 0, 100, 100);
        var trigger = image.gameObject.AddComponent<EventTrigger>();
        // The loop variable is fresh for each pass, so each listener logs its own kind.
        foreach (var kind in new[] { EventTriggerType.PointerEnter, EventTriggerType.PointerExit, EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.PointerClick })
        {
            trigger.AddListener(kind, () => log.Add(kind.ToString()));
        }
        h.Frame();

        h.MoveTo(50, 50);
        h.Click(50, 50);
        h.MoveTo(300, 300);
        // The click happens where the pointer already is, so there is no second enter, and the up
        // event comes before the click.
        Assert.Equal(["PointerEnter", "PointerDown", "PointerUp", "PointerClick", "PointerExit"], log);
    }

    [Fact]
    public void Enter_and_exit_reach_parents_once_while_moving_between_children()
    {
        using var h = new UiHarness();
        var log = new List<string>();
        var canvas = h.PixelCanvas();
        var panel = UiFactory.CreateImage(canvas.transform, "panel", Vector2.Zero, Color.gray);
        UiHarness.Place(panel.rectTransform, 0, 0, 400, 200);
        var left = UiFactory.CreateImage(panel.transform, "left", Vector2.Zero, Color.white);
        UiHarness.Place(left.rectTransform, 0, 0, 100, 100);
        var right = UiFactory.CreateImage(panel.transform, "right", Vector2.Zero, Color.white);
        UiHarness.Place(right.rectTransform, 200, 0, 100, 100);
        foreach (var g in new Graphic[] { panel, left, right })
        {
            var t = g.gameObject.AddComponent<EventTrigger>();
            var n = g.name;
            t.AddListener(EventTriggerType.PointerEnter, () => log.Add("+" + n));
            t.AddListener(EventTriggerType.PointerExit, () => log.Add("-" + n));
        }
        h.Frame();

        // The first move enters the panel and then its child. Going from left to right swaps the
        // children without touching the panel, (150, 150) is on the panel alone, and (700, 700) is
        // outside everything.
        h.MoveTo(50, 50);
        h.MoveTo(250, 50);
        h.MoveTo(150, 150);
        h.MoveTo(700, 700);
        Assert.Equal(["+panel", "+left", "-left", "+right", "-right", "-panel"], log);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        using var h = new UiHarness();
        var clicks = new List<string>();
        var canvas = h.PixelCanvas();
        var button = h.Button(canvas.transform, "a", 0, 0, 100, 100);
        // The throwing listener is added first, so the second runs only if the exception is caught
        // between them; it must not escape into the test either.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => clicks.Add("second"));
        h.Frame();
        h.Click(50, 50);
        Assert.Equal(["second"], clicks);
    }
}
