using Hearth.Engine.Core;
using Hearth.Engine.Facilities.Video;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;
using Hearth.Game.Level;
using Hearth.Game.Player.Extras;
using Hearth.Game.Shell;

namespace Hearth.Playthrough.Tests.Videos;

public sealed class ClosingVideoTests : IDisposable
{
    private readonly GameRig rig = new("GamePlay", () => PlayerPrefs.SetInt(PrefsConstants.SELECTED_LEVEL, Campaign.PositionOf("BlenderShake")));

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_shipped_closing_video_plays_full_screen_at_night_and_wins_the_level_behind_its_fade()
    {
        rig.Frames(3);
        rig.Click(rig.CentreOf("Objective/Screen/Panel/OK"));
        var extras = GameExtrasHandler.Instance!;

        extras.startedVideo();
        rig.Frames(2);
        var player = rig.Find("HUD/Closing Video").GetComponent<VideoPlayer>()!;
        Assert.True(player.isPlaying);
        Assert.Equal(12.0, player.length, 3);
        Assert.Equal(extras.lightSettingHandlers[0]!.ambientLightColor, RenderSettings.ambientLight);
        Assert.False(rig.Shown("HUD/Timer"));

        // Frames arrive from the worker; a second or so in, the image shows the clip, not the black it starts on. Game
        // time is bounded here (2.5 s, short of the 3 s before the clip's tail), and after each frame the worker is
        // given the real time it needs to catch up with the clock (up to half a second), so a loaded machine cannot
        // run the level to its end inside this wait.
        for (var i = 0; i < 150 && player.frame < 8; i++)
        {
            rig.Frames(1);
            var due = (int)(player.time * player.frameRate) - 1;
            for (var waited = 0; waited < 500 && player.frame < due; waited += 5)
            {
                Thread.Sleep(5);
                rig.Frames(1, 0);
            }
        }
        Assert.InRange(player.frame, 8, 40);
        var shown = rig.Find("HUD/Closing Video").GetComponent<Image>()!.sprite!.texture;
        Assert.Same(player.texture, shown);
        Assert.NotEqual(Color.black, shown.GetPixel(shown.width / 2, shown.height / 4));
        Assert.False(GameController.Instance!.hasLevelEnded);

        // 12 s of clip less its 9 s tail, 2 s of fade, 0.2 s to the win.
        rig.Frames(60 * 5);
        Assert.True(GameController.Instance.hasLevelEnded);
        Assert.Empty(rig.Errors);
    }
}
