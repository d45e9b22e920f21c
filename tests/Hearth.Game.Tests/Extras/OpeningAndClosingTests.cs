/*
 * Covers how a level is opened by a stepped cutscene and closed by a video. Play stores the
 * selected level, opens the house scene with extra objects added through a callback, and runs the
 * first frame. Both tests record the calls made to the level hooks, clear that record once the
 * scene is up, and then compare it with the exact list expected. Each drives its handler more
 * often than needed to show that the ending happens once.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.Video;
using Hearth.Engine.Services;
using Hearth.Game.Player.Extras;
using Hearth.Game.Shell;
using Hearth.Game.Tests.Level;

namespace Hearth.Game.Tests.Extras;

public sealed class OpeningAndClosingTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each case, so every case gets its
    /// own rig and disposes it.
    /// </summary>
    private readonly PlayRig rig = new();

    public void Dispose() => rig.Dispose();

    private HouseScene Play(int selection, Action<HouseScene>? configure = null)
    {
        PlayerPrefs.SetInt(PrefsConstants.SELECTED_LEVEL, selection);
        var house = HouseScene.Open(rig, configure);
        rig.Frames(1);
        return house;
    }

    [Fact]
    public void The_opening_steps_show_their_texts_run_their_actions_and_end_the_cutscene_once()
    {
        var hooks = RecordingHooks.Install();
        StartingAnimHandler steps = null!;
        var actions = new List<int>();
        var house = Play(1, h =>
        {
            // Set during configuration, so it holds before the first frame; the clock then stays
            // stopped until the steps have ended.
            h.Controller.playStartingAnimation = true;
            steps = new GameObject("Opening").AddComponent<StartingAnimHandler>();
            for (var i = 0; i < 2; i++)
            {
                var step = new AnimHelp { animHelpString = i == 0 ? "Welcome home" : "" };
                // The loop variable is shared by all the lambdas. Without this copy both actions
                // would add its final value, 2.
                var n = i;
                step.onCompletion.AddListener(() => actions.Add(n));
                steps.animDescription.Add(step);
            }
        });
        // Drops what opening the scene recorded, so the list checked later holds only the calls
        // made by the steps.
        hooks.Calls.Clear();

        steps.manageDialogText();
        Assert.Equal("Welcome home", house.HelpText.text);
        steps.manageDialogText();
        // An empty text only runs its actions: the welcome stays up.
        Assert.Equal("Welcome home", house.HelpText.text);
        Assert.Equal([0, 1], actions);
        Assert.False(house.Timer.isRunning);

        // The two steps are used up: the first of these calls ends the cutscene, and the other two
        // must change nothing.
        for (var i = 0; i < 3; i++)
        {
            steps.manageDialogText();
        }
        rig.Seconds(0.5);

        Assert.Equal(["turnOffAnimCamera", "enableJoyStick", "enableUI"], hooks.Calls);
        Assert.True(steps.hasEnded);
        Assert.True(house.Timer.isRunning);
        // Stays at the number of steps, however many calls came after the last one.
        Assert.Equal(2, steps.currentDescIndex);
    }

    private static VideoClip Clip(int seconds)
    {
        var rgba = new byte[8 * 8 * 4];
        var frame = JpegFrames.Encode(rgba, 8, 8);
        using var output = new MemoryStream();
        // One frame per second makes the number of frames equal the length: 12 copies of the same
        // small picture give a 12 s clip.
        MovWriter.Write(output, Enumerable.Repeat(frame, seconds).ToArray(), 8, 8, frameRate: 1);
        return VideoClip.FromBytes($"{seconds} s", output.ToArray());
    }

    [Theory]
    [InlineData(12, 5.2)] // 3 s of video, 2 s of fade, 0.2 s to the win
    [InlineData(4, 2.2)]  // shorter than the 9 s tail: the fade starts at once
    [InlineData(0, 2.2)]  // no video player at all
    public void The_closing_video_stops_the_clock_fades_its_tail_and_wins_the_level(int clipSeconds, double winsAt)
    {
        var hooks = RecordingHooks.Install();
        GameExtrasHandler extras = null!;
        var house = Play(0, h =>
        {
            extras = new GameObject("Extras").AddComponent<GameExtrasHandler>();
            extras.lightSettingHandlers.Add(new LightSettingHandler { ambientLightColor = new Color(0.1f, 0.1f, 0.3f, 1f) });
            if (clipSeconds > 0)
            {
                var holder = new GameObject("Closing Video");
                // Inactive, so the player cannot begin by itself; finding it playing later shows
                // that startedVideo switched it on.
                holder.SetActive(false);
                extras.videoplayer = holder.AddComponent<VideoPlayer>();
                extras.videoplayer.clip = Clip(clipSeconds);
            }
        });
        // Gets the level going first, so that a stopped clock afterwards is the closing's doing.
        house.Controller.objectiveOkClickListener();
        hooks.Calls.Clear();

        extras.startedVideo();
        // A repeated start must be ignored; otherwise disableUI would be recorded twice.
        extras.startedVideo();
        rig.Frames(1);

        Assert.False(house.Timer.isRunning);
        Assert.Equal(["disableUI"], hooks.Calls);
        Assert.Equal(new Color(0.1f, 0.1f, 0.3f, 1f), Hearth.Engine.Rendering.RenderSettings.ambientLight);
        Assert.Equal(clipSeconds > 0, extras.videoplayer?.isPlaying ?? false);
        // Checks either side of the expected moment: for 5.2 s, not yet won after about 5.1 s and
        // won after about 5.3 s.
        rig.Seconds(winsAt - 0.1);
        Assert.False(house.Controller.hasLevelEnded);
        rig.Seconds(0.2);
        Assert.True(house.Controller.hasLevelEnded);
        // Counts exactly, so a clip must give no warning and a missing player just one, despite
        // the two starts.
        Assert.Equal(clipSeconds > 0 ? 0 : 1, rig.Lines.Count(l => l.Type == LogType.Warning && l.Message.Contains("no video player", StringComparison.Ordinal)));
    }
}
