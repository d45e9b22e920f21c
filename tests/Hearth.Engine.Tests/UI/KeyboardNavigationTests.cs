/*
 * Checks moving the selection by keyboard and clicking what is selected. Menu builds four buttons
 * that add their names to a shared click list, and the tests tap keys through the harness, then
 * read the selection from the event system or the clicks from the list. Pointer use is mixed in to
 * show that it switches the keyboard highlight off and that Tab brings it back.
 */
using Hearth.Engine.Input;
using Hearth.Engine.UI;

namespace Hearth.Engine.Tests.UI;

public class KeyboardNavigationTests
{
    // A column of three buttons (top, middle, bottom) and one to the right of the middle one.
    private static (UiHarness H, Dictionary<string, Button> Buttons, List<string> Clicks) Menu()
    {
        var h = new UiHarness();
        var clicks = new List<string>();
        var canvas = h.PixelCanvas();
        // Screen y grows upwards, so "top" has the largest y. The creation order puts "side" last,
        // which differs from the reading order, so a walk in creation order would fail the Tab
        // test.
        var buttons = new Dictionary<string, Button>
        {
            ["top"] = h.Button(canvas.transform, "top", 100, 500, 200, 50, clicks),
            ["middle"] = h.Button(canvas.transform, "middle", 100, 400, 200, 50, clicks),
            ["bottom"] = h.Button(canvas.transform, "bottom", 100, 300, 200, 50, clicks),
            ["side"] = h.Button(canvas.transform, "side", 400, 400, 200, 50, clicks),
        };
        h.Frame();
        // The harness is handed over undisposed; each test wraps it in its own using block.
        return (h, buttons, clicks);
    }

    /// <summary>
    /// Gives null when nothing is selected, which the last test relies on.
    /// </summary>
    private static string? Selected(UiHarness h) => h.Events.currentSelectedGameObject?.name;

    [Fact]
    public void Tab_walks_in_reading_order_and_arrows_go_to_the_neighbour_in_that_direction()
    {
        var (h, _, _) = Menu();
        using (h)
        {
            var seen = new List<string?>();
            // Five taps over four buttons, so the last one shows the walk wrapping round to the
            // start.
            for (var i = 0; i < 5; i++)
            {
                h.Tap(KeyCode.Tab);
                seen.Add(Selected(h));
            }
            Assert.Equal(["top", "middle", "side", "bottom", "top"], seen);
            // Shift reverses the walk, and from "top" it wraps backwards to "bottom".
            h.Tap(KeyCode.Tab, KeyCode.LeftShift);
            Assert.Equal("bottom", Selected(h));

            h.Tap(KeyCode.UpArrow);
            Assert.Equal("middle", Selected(h));
            h.Tap(KeyCode.RightArrow);
            Assert.Equal("side", Selected(h));
            // Nothing lies further right, so the selection stays put: arrows do not wrap here as
            // Tab does.
            h.Tap(KeyCode.RightArrow);
            Assert.Equal("side", Selected(h));
            h.Tap(KeyCode.LeftArrow);
            h.Tap(KeyCode.UpArrow);
            Assert.Equal("top", Selected(h));
        }
    }

    [Fact]
    public void Enter_and_space_click_the_selection_which_is_highlighted_until_the_pointer_is_used()
    {
        var (h, buttons, clicks) = Menu();
        using (h)
        {
            // With nothing selected yet, Return has no button to click.
            h.Tap(KeyCode.Return);
            Assert.Empty(clicks);

            h.Tap(KeyCode.Tab);
            h.Tap(KeyCode.Return);
            h.Tap(KeyCode.DownArrow);
            h.Tap(KeyCode.Space);
            h.Tap(KeyCode.KeypadEnter);
            // Return clicked "top"; after the arrow moved down, Space and the keypad Enter each
            // clicked "middle".
            Assert.Equal(["top", "middle", "middle"], clicks);
            Assert.Equal(SelectionState.Selected, buttons["middle"].currentSelectionState);

            h.Ui.Draw(h.Painter);
            // The highlight is drawn as four separate fills, found by their colour. "middle"
            // covers (100..300, 400..450), so the strip that starts at y 450 lies on its top edge
            // and begins 3 units left of it.
            var ring = h.Painter.Fills.Where(f => f.Color == h.Ui.navigationHighlightColor).ToList();
            Assert.Equal(4, ring.Count);
            Assert.Contains(ring, f => f.Rect.yMin == 450 && f.Rect.xMin == 97);

            // A pointer click selects without the highlight, and Space is left to the game.
            h.Click(450, 420);
            Assert.Equal(["top", "middle", "middle", "side"], clicks);
            Assert.False(h.Events.keyboardNavigation);
            h.Tap(KeyCode.Space);
            // The count is still 4 although "side" is selected, since Space clicks only while
            // keyboard navigation is on.
            Assert.Equal(4, clicks.Count);
            h.Ui.Draw(h.Painter);
            Assert.DoesNotContain(h.Painter.Fills, f => f.Color == h.Ui.navigationHighlightColor);
            // The first Tab after that shows the selection where the pointer left it.
            h.Tap(KeyCode.Tab);
            Assert.Equal("side", Selected(h));
        }
    }

    [Fact]
    public void Keys_skip_what_cannot_be_used()
    {
        var (h, buttons, _) = Menu();
        using (h)
        {
            // Three different ways to drop out of navigation: not interactable, inactive, and
            // navigation mode None. Only "top" is left.
            buttons["middle"].interactable = false;
            buttons["side"].gameObject.SetActive(false);
            buttons["bottom"].navigation.mode = KeyNavigation.Mode.None;
            h.Tap(KeyCode.Tab);
            // The second Tab wraps round to the same button, the only candidate.
            h.Tap(KeyCode.Tab);
            Assert.Equal("top", Selected(h));
            h.Tap(KeyCode.DownArrow);
            Assert.Equal("top", Selected(h));

            // Explicit navigation goes only where it is told.
            buttons["middle"].interactable = true;
            buttons["top"].navigation.mode = KeyNavigation.Mode.Explicit;
            buttons["top"].navigation.selectOnDown = buttons["bottom"];
            buttons["bottom"].navigation.mode = KeyNavigation.Mode.Automatic;
            // "middle" is usable again and nearer, so reaching "bottom" shows that the explicit
            // link replaces the search by position.
            h.Tap(KeyCode.DownArrow);
            Assert.Equal("bottom", Selected(h));

            // A selection that disappears is dropped.
            buttons["bottom"].gameObject.SetActive(false);
            // The check comes after a frame has run, which gives the event system the chance to
            // drop the inactive object.
            h.Frame();
            Assert.Null(Selected(h));
        }
    }
}
