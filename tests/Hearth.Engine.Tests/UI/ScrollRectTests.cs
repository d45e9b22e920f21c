/*
 * Checks scrolling by wheel, drag, code and keyboard. Make builds a view whose content is taller
 * than it and returns the harness, which the test must dispose. Positions are read from the
 * content's anchoredPosition.Y: 0 shows the top and larger values move the content up to show
 * lower parts. The range is content height minus view height, and the normalized position runs the
 * other way, from 1 at the top to 0 at the bottom.
 */
using System.Numerics;
using Hearth.Engine.Input;
using Hearth.Engine.UI;

namespace Hearth.Engine.Tests.UI;

public class ScrollRectTests
{
    // A 300 × 200 view at (100, 100) over 1000 units of content, with a button 50 units below its top.
    private static (UiHarness H, ScrollRect Scroll, List<string> Clicks) Make(ScrollRect.MovementType movement)
    {
        var h = new UiHarness();
        var canvas = h.PixelCanvas();
        var scroll = UiFactory.CreateScrollView(canvas.transform, "list", new Vector2(300, 200), 1000);
        UiHarness.Place(scroll.GetComponent<RectTransform>()!, 100, 100, 300, 200);
        scroll.movementType = movement;
        // With inertia off the content stops when the drag ends, so the tests can compare exact
        // positions.
        scroll.inertia = false;
        var clicks = new List<string>();
        var button = h.Button(scroll.content!.transform, "item", 0, 0, 200, 40, clicks);
        var rt = button.GetComponent<RectTransform>()!;
        // Anchored to the content's top-left corner, the item moves with the content, and a
        // negative y counts down from the top.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(10, -50);
        h.Frame();
        return (h, scroll, clicks);
    }

    [Fact]
    public void The_wheel_scrolls_and_clamped_content_never_leaves_the_view()
    {
        var (h, scroll, _) = Make(ScrollRect.MovementType.Clamped);
        using (h)
        {
            var content = scroll.content!;
            Assert.Equal(1f, scroll.verticalNormalizedPosition);
            // The pointer is put over the view first so that the wheel input goes to this list.
            h.MoveTo(250, 200);

            // Scrolling up while already at the top has to leave the content at 0.
            h.Device.Scroll(2f);
            h.Frame();
            Assert.Equal(0f, content.anchoredPosition.Y);

            h.Device.Scroll(-3f);
            h.Frame();
            // Three steps move 90 units, 30 each. The range is 1000 - 200 = 800, so the normalized
            // position drops by 90 / 800.
            Assert.Equal(90f, content.anchoredPosition.Y);
            Assert.Equal(1f - (90f / 800f), scroll.verticalNormalizedPosition, 4);

            h.Device.Scroll(-100f);
            h.Frame();
            // A hundred steps would be 3000 units; the content stops at the end of the range.
            Assert.Equal(800f, content.anchoredPosition.Y);
            Assert.Equal(0f, scroll.verticalNormalizedPosition, 4);

            // Dragging past the top stops at the top.
            h.Press(250, 200);
            h.MoveTo(250, 150);
            h.MoveTo(250, -900);
            Assert.Equal(0f, content.anchoredPosition.Y);
            h.Release();

            scroll.verticalNormalizedPosition = 0.5f;
            Assert.Equal(400f, content.anchoredPosition.Y, 3);
            // Horizontal is off: nothing moves sideways.
            Assert.Equal(0f, content.anchoredPosition.X);
        }
    }

    [Fact]
    public void Elastic_content_pulled_past_the_edge_gives_less_than_the_pull_and_springs_back()
    {
        var (h, scroll, _) = Make(ScrollRect.MovementType.Elastic);
        using (h)
        {
            var content = scroll.content!;
            h.Press(250, 200);
            h.MoveTo(250, 190);
            h.MoveTo(250, 100);
            var pulled = content.anchoredPosition.Y;
            // The pointer goes down 100 units in all, but the content follows by less than 99. A
            // negative y means it was pulled below its top position.
            Assert.InRange(pulled, -99f, -1f);
            h.Release();
            // Springing back happens over frames, and it works even though inertia is off.
            h.Frame(60);
            Assert.Equal(0f, content.anchoredPosition.Y, 1);
        }
    }

    [Fact]
    public void Dragging_the_list_from_a_button_scrolls_instead_of_clicking_and_hidden_items_are_not_hit()
    {
        var (h, scroll, clicks) = Make(ScrollRect.MovementType.Clamped);
        using (h)
        {
            // The item sits at y 210..250 on screen; a small wobble still clicks.
            h.Press(150, 230);
            // The pointer ends 5 units from the press, too little to turn it into a drag.
            h.MoveTo(153, 234);
            h.Release();
            Assert.Equal(["item"], clicks);

            h.Press(150, 230);
            h.MoveTo(150, 260);
            h.MoveTo(150, 330);
            h.Release();
            Assert.Equal(["item"], clicks);
            // The content follows the full distance from the press: 330 - 230 = 100.
            Assert.Equal(100f, scroll.content!.anchoredPosition.Y);

            // The item is now above the view (y 310..350): the mask keeps it from the pointer.
            Assert.DoesNotContain(h.Events.RaycastAll(new Vector2(150, 330)), r => r.gameObject.name == "item");
            h.Click(150, 330);
            Assert.Equal(["item"], clicks);
        }
    }

    [Fact]
    public void Keyboard_selection_scrolls_the_list_to_show_the_item_it_reaches()
    {
        using var h = new UiHarness();
        var canvas = h.PixelCanvas();
        var scroll = UiFactory.CreateScrollView(canvas.transform, "list", new Vector2(300, 200), 10 * 50);
        UiHarness.Place(scroll.GetComponent<RectTransform>()!, 100, 100, 300, 200);
        for (var i = 0; i < 10; i++)
        {
            var rt = h.Button(scroll.content!.transform, $"item{i}", 0, 0, 200, 40).GetComponent<RectTransform>()!;
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 1);
            // Item i covers 5 + 50i to 45 + 50i below the content's top.
            rt.anchoredPosition = new Vector2(10, -5 - (i * 50));
        }
        var outside = h.Button(canvas.transform, "outside", 500, 150, 100, 40);
        h.Frame();
        // The range is 500 - 200 = 300, so half is 150, and item 0 at 5..45 lies above the visible
        // part.
        scroll.verticalNormalizedPosition = 0.5f;
        h.Frame();

        // Item 0 is scrolled out of sight but comes first in reading order: selecting it brings it back.
        h.Tap(KeyCode.Tab);
        Assert.Equal("item0", h.Events.currentSelectedGameObject?.name);
        // The list scrolls just far enough to bring the item's top edge level with the view's.
        Assert.Equal(5f, scroll.content!.anchoredPosition.Y, 2);

        // Item 4 lies wholly below the view (content y 205..245 against a 200-tall view) and is still reached.
        for (var i = 0; i < 4; i++)
        {
            h.Tap(KeyCode.DownArrow);
        }
        Assert.Equal("item4", h.Events.currentSelectedGameObject?.name);
        // Item 4 ends at 245, and 245 - 200 = 45 is the smallest scroll that shows it whole.
        Assert.Equal(45f, scroll.content.anchoredPosition.Y, 2);

        // Something clipped by a mask outside any scroll view cannot be reached.
        var masked = UiFactory.CreateElement(canvas.transform, "masked", Vector2.Zero);
        UiHarness.Place(masked, 700, 0, 10, 10);
        masked.gameObject.AddComponent<RectMask2D>();
        // The button keeps its local placement under the new parent, which puts it well outside
        // the 10 × 10 mask, and no scroll view can bring it in.
        outside.transform.SetParent(masked.transform, false);
        h.Frame();
        Assert.DoesNotContain(outside, h.Events.TabOrder());
    }
}
