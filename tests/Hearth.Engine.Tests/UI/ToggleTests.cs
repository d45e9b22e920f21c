/*
 * Checks that toggles in a group keep the group's rule, whether clicks or code change them. Group
 * builds a canvas with a ToggleGroup and one toggle per starting state, stacked downwards;
 * ClickToggle finds a toggle again from the same spacing, and States turns the result into a
 * string of 1s and 0s. The harness comes back still running, so each test must dispose it with a
 * using block.
 */
using System.Numerics;
using Hearth.Engine.UI;

namespace Hearth.Engine.Tests.UI;

public class ToggleTests
{
    private static (UiHarness H, Toggle[] Toggles, ToggleGroup Group) Group(bool allowSwitchOff, params bool[] startOn)
    {
        var h = new UiHarness();
        var canvas = h.PixelCanvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var toggles = new Toggle[startOn.Length];
        for (var i = 0; i < startOn.Length; i++)
        {
            toggles[i] = UiFactory.CreateToggle(canvas.transform, $"t{i}", $"Option {i}", new Vector2(200, 40), group, startOn[i]);
            // Toggle i covers y from 600 - 60i to 640 - 60i. ClickToggle repeats this sum to hit
            // its middle, so the two must change together.
            UiHarness.Place(toggles[i].GetComponent<RectTransform>()!, 100, 600 - (i * 60), 200, 40);
        }
        // Cases without clicks check the state as it stands after this frame, such as 011 settled
        // to 010.
        h.Frame();
        return (h, toggles, group);
    }

    private static string States(Toggle[] toggles) => string.Concat(toggles.Select(t => t.isOn ? "1" : "0"));

    private static void ClickToggle(UiHarness h, int index) => h.Click(120, 600 - (index * 60) + 20);

    // Clicks by toggle index, then the on/off states ("1" on).
    [Theory]
    [InlineData(false, "000", "", "100")] // none on and switching off not allowed: the first comes on
    [InlineData(false, "011", "", "010")] // two on: the first to join keeps it
    [InlineData(false, "100", "2", "001")]
    [InlineData(false, "100", "0", "100")] // clicking the one that is on keeps it on
    [InlineData(false, "100", "1,1,2,0", "100")]
    [InlineData(true, "000", "", "000")]
    [InlineData(true, "100", "0", "000")]
    [InlineData(true, "100", "1,2", "001")]
    [InlineData(true, "100", "1,1", "000")]
    public void Groups_keep_at_most_one_on_and_exactly_one_without_switch_off(bool allowSwitchOff, string start, string clicks, string expected)
    {
        var (h, toggles, _) = Group(allowSwitchOff, start.Select(c => c == '1').ToArray());
        using (h)
        {
            foreach (var c in clicks.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                // For "1,1,2,0" the states go 010, 010, 001, 100: the second click on toggle 1
                // changes nothing.
                ClickToggle(h, int.Parse(c));
            }
            Assert.Equal(expected, States(toggles));
            // The check mark shows exactly when on.
            Assert.All(toggles, t => Assert.Equal(t.isOn ? 1f : 0f, t.graphic!.shownAlpha));
        }
    }

    [Fact]
    public void Value_events_report_each_change_and_code_cannot_switch_off_the_last_one()
    {
        var (h, toggles, group) = Group(false, true, false);
        using (h)
        {
            var log = new List<string>();
            toggles[0].onValueChanged.AddListener(v => log.Add($"0:{v}"));
            toggles[1].onValueChanged.AddListener(v => log.Add($"1:{v}"));

            toggles[1].isOn = true;
            // The toggle that goes off reports before the one that comes on.
            Assert.Equal(["0:False", "1:True"], log);
            // Refused, because it would leave the group with none on.
            toggles[1].isOn = false;
            Assert.True(toggles[1].isOn);

            log.Clear();
            // Silent for the whole group: toggle 1 goes off too, and neither listener hears of it.
            toggles[0].SetIsOnWithoutNotify(true);
            Assert.Empty(log);
            Assert.Equal("10", States(toggles));

            // A toggle outside any group switches freely.
            toggles[0].group = null;
            toggles[0].isOn = false;
            Assert.Equal("00", States(toggles));
            Assert.Single(group.Toggles);
        }
    }
}
