/*
 * Exercises the immediate-mode developer panel, where game code declares its rows again every
 * frame and a button call returns true when it was clicked. The Cheats component draws the panel
 * and records each click with its frame number, while the harness supplies pointer, frames and
 * painter. The tests cover row layout, click timing and the panel's priority over canvases.
 */
using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Engine.Tests.UI;

public class DevPanelTests
{
    /// <summary>Game code that shows two developer buttons and a label every frame from (10, 700).</summary>
    private sealed class Cheats : Behaviour
    {
        public readonly List<(int Frame, string Button)> Clicks = new();

        public string status = "coins: 0";

        protected override void Update()
        {
            // Sets the top left corner and the width; the calls after it take rows downwards, so
            // their order decides the positions.
            DevGui.Begin(10, 700, 200);
            if (DevGui.Button("Add coins"))
            {
                Clicks.Add((Runtime.Current.Clock.frameCount, "Add coins"));
            }
            if (DevGui.Button("Skip level"))
            {
                Clicks.Add((Runtime.Current.Clock.frameCount, "Skip level"));
            }
            DevGui.Label(status);
        }
    }

    [Fact]
    public void Buttons_stack_downwards_and_report_a_click_once_in_the_frame_it_completes()
    {
        using var h = new UiHarness();
        var cheats = new GameObject("cheats").AddComponent<Cheats>();
        h.Frame();

        // Rows are 28 px with 4 px gaps: "Add coins" spans y 672..700, "Skip level" 640..668.
        h.Press(50, 650);
        h.Frame(2);
        Assert.Empty(cheats.Clicks);
        h.Release();
        // The recorded click must carry this frame number, and the further frames must not repeat
        // it.
        var frame = h.Runtime.Clock.frameCount;
        h.Frame(2);
        Assert.Equal([(frame, "Skip level")], cheats.Clicks);

        // Pressed on one button, released on another: nothing.
        h.Press(50, 690);
        h.Release(50, 650);
        Assert.Single(cheats.Clicks);

        h.Ui.DevPanel.Paint(h.Painter);
        Assert.Equal(["Add coins", "Skip level", "coins: 0"], h.Painter.Texts.Select(t => t.Text));
        // The label is the third row: 640 less the gap of 4 and the height of 28 gives 608.
        Assert.Equal(new Rect(10, 608, 200, 28), h.Painter.Fills[2].Rect);
    }

    [Fact]
    public void The_panel_counts_as_interface_and_shields_canvases_below_it()
    {
        using var h = new UiHarness();
        new GameObject("cheats").AddComponent<Cheats>();
        var clicks = new List<string>();
        var canvas = h.PixelCanvas();
        h.Button(canvas.transform, "under", 0, 600, 300, 120, clicks);
        h.Frame();

        h.MoveTo(50, 690);
        Assert.True(h.Events.IsPointerOverGameObject());
        h.Click(50, 690);
        Assert.Empty(clicks);
        // x 250 lies right of the panel, which ends at 210, so the canvas button gets this click.
        h.Click(250, 610);
        Assert.Equal(["under"], clicks);

        h.MoveTo(900, 100);
        Assert.False(h.Events.IsPointerOverGameObject());
    }
}
