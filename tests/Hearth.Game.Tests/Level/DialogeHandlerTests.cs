/*
 * Checks the help panel's DialogeHandler inside a full HouseScene: which text it shows, how it
 * blinks and how it reacts to pausing. Open starts a level with two help texts and the objective
 * screen off, then each test calls the handler and steps time to look at the panel between blink
 * steps.
 */
using Hearth.Engine.Time;

namespace Hearth.Game.Tests.Level;

public sealed class DialogeHandlerTests : IDisposable
{
    private readonly PlayRig rig = new();

    public void Dispose() => rig.Dispose();

    private HouseScene Open()
    {
        // Selection 2 plays definition 1, whose help texts are "help 1.0" and "help 1.1".
        Engine.Core.PlayerPrefs.SetInt(Game.Shell.PrefsConstants.SELECTED_LEVEL, 2);
        // Without the objective screen the level starts at normal speed, so the stepped seconds
        // below equal game seconds.
        var house = HouseScene.Open(rig, h => h.Controller.showObjectiveScreen = false);
        rig.Frames(1);
        return house;
    }

    [Fact]
    public void A_help_text_blinks_on_off_on_off_in_0_4_s_steps_and_ends_visible()
    {
        var house = Open();
        Assert.Equal("default help", house.HelpText.text);
        Assert.Equal(1, house.Help.currentLevel);

        house.Help.showDialogewithText(1);
        Assert.Equal("help 1.1", house.HelpText.text);
        Assert.Equal(1, house.Help.indexOfDialoge);

        var states = new List<bool>();
        for (var i = 0; i < 5; i++)
        {
            // Sampling at 0.2, 0.6, 1.0, 1.4 and 1.8 s hits the middle of each 0.4 s step, so a
            // frame of rounding cannot flip a result.
            rig.Seconds(0.2);
            states.Add(house.HelpPanel.activeSelf);
            rig.Seconds(0.2);
        }
        Assert.Equal([true, false, true, false, true], states);
        rig.Seconds(2);
        Assert.True(house.HelpPanel.activeSelf);
    }

    [Fact]
    public void The_blink_waits_in_game_time_so_it_stretches_under_the_paused_scale()
    {
        var house = Open();
        house.Help.showDialogewithText("from the opening");
        Time.timeScale = 0.01f;

        // 30 s at a scale of 0.01 are 0.3 s of game time, short of the 0.4 s step; 20 s more make
        // 0.5 s and the panel goes off.
        rig.Seconds(30);
        Assert.True(house.HelpPanel.activeSelf);
        rig.Seconds(20);
        Assert.False(house.HelpPanel.activeSelf);
        Assert.Equal("from the opening", house.HelpText.text);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void An_index_the_level_does_not_have_leaves_the_panel_alone(int index)
    {
        var house = Open();
        house.Help.showDialogewithText(0);
        // Lets the first blink run out, so the panel is steadily visible before the bad index is
        // tried.
        rig.Seconds(2);

        house.Help.showDialogewithText(index);
        // A blink started by the bad index would have the panel off at this moment, between 0.4
        // and 0.8 s.
        rig.Seconds(0.5);

        Assert.Equal("help 1.0", house.HelpText.text);
        Assert.True(house.HelpPanel.activeSelf);
    }

    [Fact]
    public void The_default_text_pauses_without_touching_visibility_and_hide_switches_the_panel_off()
    {
        var house = Open();
        house.Help.showDialogewithText(0);
        rig.Seconds(2);

        house.Help.showDefaultText();
        Assert.Equal(0.01f, Time.timeScale);
        Assert.Equal("default help", house.HelpText.text);
        Assert.True(house.HelpPanel.activeSelf);

        house.Help.hideHelpDialog();
        Assert.False(house.HelpPanel.activeSelf);
    }
}
