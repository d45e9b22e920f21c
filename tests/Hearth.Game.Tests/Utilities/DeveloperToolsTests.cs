/*
 * Exercises the log panel, the screenshot and fly camera, and the test-build tools root against a
 * headless runtime. Each test makes its own UtilityRig, builds a scene in code through Open, then
 * steps frames by hand, so input, log entries and time move forward only when the test says so.
 * Panel and CaptureCamera do the shared setup and return the component together with what it
 * writes to: a text box, or a capture service that records requests. Objects are configured inside
 * the build callback because behaviours start with the next frame.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;
using Hearth.Engine.UI;
using Hearth.Game.Utilities;
using GameTime = Hearth.Engine.Time.Time;

namespace Hearth.Game.Tests.Utilities;

public sealed class DeveloperToolsTests
{
    /// <summary>
    /// Takes the place of the platform's screenshot service: it notes path and super size and
    /// returns the path as if the shot had been made, but writes no file. The overwrite flag is not
    /// recorded, so no test can assert on it.
    /// </summary>
    private sealed class RecordingCapture : IScreenCapture
    {
        public List<(string Path, int SuperSize)> Requests { get; } = new();

        public string? RequestScreenshot(string path, int superSize = 1, bool overwrite = false)
        {
            Requests.Add((path, superSize));
            return path;
        }
    }

    /// <summary>
    /// Builds a log panel writing into a Text on the same object. The text box is assigned during
    /// the build, and one frame is run before returning so the panel has started before a test
    /// writes to the log.
    /// </summary>
    private static (ConsoleLogHandler Panel, Text Box) Panel(UtilityRig rig)
    {
        ConsoleLogHandler panel = null!;
        Text box = null!;
        rig.Open("Panel", () =>
        {
            var go = new GameObject("Log Panel");
            box = go.AddComponent<Text>();
            panel = go.AddComponent<ConsoleLogHandler>();
            panel.textBox = box;
        });
        rig.Frames(1);
        return (panel, box);
    }

    /// <summary>
    /// The rows pin down the format: a plain log is text plus a line end, an error is wrapped in
    /// red, and a warning leaves the box empty even with traces on. An exception shows nothing but
    /// its trace, so with traces off it adds no text at all. An error with traces on gives two
    /// lines, the red message and then the trace.
    /// </summary>
    [Theory]
    [InlineData(LogType.Log, false, "hello\n")]
    [InlineData(LogType.Error, false, "<color=red>hello</color>\n")]
    [InlineData(LogType.Warning, true, "")]
    [InlineData(LogType.Exception, false, "")]
    [InlineData(LogType.Exception, true, "at Somewhere()\n")]
    [InlineData(LogType.Error, true, "<color=red>hello</color>\nat Somewhere()\n")]
    public void The_panel_mirrors_each_kind_of_entry_as_its_rule_says(LogType type, bool trace, string expected)
    {
        using var rig = new UtilityRig();
        var (panel, box) = Panel(rig);
        panel.printStackTrace = trace;
        rig.Log.Write(type, "hello", "at Somewhere()");
        rig.Frames(1);
        Assert.Equal(expected, box.text);
    }

    [Fact]
    public void The_panel_keeps_the_newest_text_obeys_its_switches_and_stops_when_inactive()
    {
        using var rig = new UtilityRig();
        var (panel, box) = Panel(rig);
        rig.Log.Write(LogType.Log, new string('a', 5_000));
        rig.Log.Write(LogType.Log, new string('b', 4_999)); // 10,002 characters with the line ends
        rig.Frames(1);
        Assert.Equal(ConsoleLogHandler.KeptLength, box.text.Length);
        // The second entry is 5,000 characters with its line end and must survive whole. Since the
        // text must also still begin with "a", trimming takes characters off the front of the
        // oldest entry and does not drop that entry entirely.
        Assert.EndsWith(new string('b', 4_999) + "\n", box.text);
        Assert.StartsWith("a", box.text);

        // Clearing first means the empty text asserted below can only come from the switched-off
        // panel ignoring the error.
        panel.clearTextArea();
        panel.toggleLogStatus(false);
        rig.Log.Write(LogType.Error, "hidden");
        rig.Frames(1);
        Assert.Equal("", box.text);

        panel.toggleLogStatus(true);
        // An entry written while the object is inactive must be lost, not queued: after
        // reactivation the box holds "back" and nothing before it.
        panel.gameObject.SetActive(false);
        rig.Log.Write(LogType.Log, "while inactive");
        rig.Frames(1);
        panel.gameObject.SetActive(true);
        rig.Log.Write(LogType.Log, "back");
        rig.Frames(1);
        Assert.Equal("back\n", box.text);
    }

    [Fact]
    public void A_message_logged_on_a_worker_reaches_the_panel_on_the_main_thread()
    {
        using var rig = new UtilityRig();
        var (_, box) = Panel(rig);
        var logged = new Thread(() => rig.Log.Write(LogType.Log, "from a worker"));
        logged.Start();
        // Join guarantees that the write has finished before the assertion. The box is then still
        // empty because delivery waits for a frame, not because the worker is late.
        logged.Join();
        Assert.Equal("", box.text);

        rig.Frames(1);
        Assert.Equal("from a worker\n", box.text);
    }

    /// <summary>
    /// Opens a scene with a camera that has the screenshot script. The recording service is
    /// installed before the scene opens, so it is in place when the script starts, and set can
    /// change fields before the first frame.
    /// </summary>
    private static (ScreenShotScript Camera, RecordingCapture Capture) CaptureCamera(UtilityRig rig, Action<ScreenShotScript>? set = null)
    {
        var capture = new RecordingCapture();
        rig.Runtime.SetService<IScreenCapture>(capture);
        ScreenShotScript camera = null!;
        rig.Open("Shots", () =>
        {
            var go = new GameObject("Capture Camera");
            go.AddComponent<Camera>();
            camera = go.AddComponent<ScreenShotScript>();
            set?.Invoke(camera);
        });
        rig.Frames(1);
        return (camera, capture);
    }

    [Fact]
    public void One_press_takes_one_numbered_shot_in_the_capture_folder_and_the_number_is_stored()
    {
        using var rig = new UtilityRig();
        // A stored 6 makes the next shot number 7, which shows that numbering continues from the
        // saved value and does not restart at 1.
        PlayerPrefs.SetInt("ImageName", 6);
        var (camera, capture) = CaptureCamera(rig);

        // Long frames run several physics steps; the press must still count once.
        rig.Input.Press(camera.screenShotKey);
        rig.Frames(1, dt: 0.1);
        rig.Input.Release(camera.screenShotKey);
        rig.Frames(1, dt: 0.1);
        rig.Press(KeyCode.F);

        // Single fails on zero requests as well as on two, and by now the two long frames and the
        // F press have all passed.
        var shot = Assert.Single(capture.Requests);
        Assert.Equal(Path.Combine(Application.persistentDataPath, "Screenshots", "Image 7.png"), shot.Path);
        Assert.Equal(4, shot.SuperSize);
        Assert.Equal(7, PlayerPrefs.GetInt("ImageName"));
        Assert.Equal(1, rig.Count("Done Screen Shot Capture"));
        Assert.Equal(1, rig.Count("Out of Screen Shot"));
        Assert.False(camera.inScreenShot);
    }

    /// <summary>
    /// A parent path, a rooted path and a control character all give way to the "Image " prefix.
    /// "Kitchen " is accepted as it stands, and its trailing space is what separates the name from
    /// the number in "Kitchen 1.png".
    /// </summary>
    [Theory]
    [InlineData("../../Escape ", "Image 1.png")]
    [InlineData("/tmp/Shot ", "Image 1.png")]
    [InlineData("Shot\n", "Image 1.png")]
    [InlineData("Kitchen ", "Kitchen 1.png")]
    public void A_prefix_that_is_not_a_plain_name_falls_back_inside_the_capture_folder(string prefix, string file)
    {
        using var rig = new UtilityRig();
        var folder = Path.Combine(Application.persistentDataPath, "Screenshots");
        Assert.Equal(Path.Combine(folder, file), ScreenShotScript.CapturePath(prefix, 1));
    }

    [Fact]
    public void Recording_captures_at_its_rate_in_real_time_frozen_between_and_gives_back_the_paused_scale()
    {
        using var rig = new UtilityRig();
        var (camera, capture) = CaptureCamera(rig);
        // An unusual scale of 0.01 is set so that restoring it can be told apart from resetting to
        // 1. It also shows that the capture rate ignores game time, since a second at this scale
        // would be a hundredth of a second of game time.
        GameTime.timeScale = 0.01f;

        rig.Press(camera.startRecordingKey);
        rig.Seconds(1);
        // One second is 60 frames, and Press adds two more around it, so the count is checked as a
        // range and not as an exact number.
        Assert.InRange(capture.Requests.Count, 10, 13);
        Assert.Equal(0f, GameTime.timeScale);

        rig.Press(camera.stopRecordingKey);
        // Read after Press has run its two frames, so a shot taken while the stop key was being
        // handled is already counted. The following 30 frames must add none.
        var taken = capture.Requests.Count;
        rig.Seconds(0.5);
        Assert.Equal(taken, capture.Requests.Count);
        Assert.Equal(0.01f, GameTime.timeScale);
        Assert.False(camera.TakingScreenShots);
    }

    [Fact]
    public void The_tool_pause_freezes_time_and_resumes_to_the_scale_it_found()
    {
        using var rig = new UtilityRig();
        var (camera, _) = CaptureCamera(rig);
        GameTime.timeScale = 0.01f;
        rig.Press(camera.pauseKey);
        Assert.Equal(0f, GameTime.timeScale);
        Assert.True(camera.paused);
        // The player's pause key belongs to the game, not to the tool.
        rig.Press(KeyCode.P);
        Assert.Equal(0f, GameTime.timeScale);
        rig.Press(camera.pauseKey);
        Assert.Equal(0.01f, GameTime.timeScale);
        Assert.Equal(1, rig.Count("Pause"));
        Assert.Equal(1, rig.Count("Resume"));
    }

    [Fact]
    public void Flying_takes_over_the_view_and_moves_in_real_time_even_with_the_game_frozen()
    {
        using var rig = new UtilityRig();
        var (camera, _) = CaptureCamera(rig);
        var view = camera.GetComponent<Camera>()!;
        Assert.False(view.enabled);

        rig.Press(camera.flyKey);
        Assert.True(camera.AllowMovement && view.enabled);
        // Game time is stopped only after flying has begun, so the movement below has to be driven
        // by real time.
        GameTime.timeScale = 0f;
        var start = camera.transform.position;
        rig.Input.Press(camera.forwardKey);
        rig.Seconds(0.5);
        rig.Input.Release(camera.forwardKey);
        rig.Frames(1);
        // Ten units in half a second is about 20 units a second. The half-unit tolerance absorbs
        // the frames at either end of the key press.
        Assert.Equal(10f, System.Numerics.Vector3.Distance(start, camera.transform.position), 0.5f);

        rig.Press(camera.flyKey);
        Assert.False(view.enabled);
    }

    /// <summary>
    /// In a test build the root survives and switches on its listed panel. Otherwise the root is
    /// destroyed, and a second scene with another copy leaves none either.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_tools_exist_in_test_builds_only_and_the_first_copy_is_kept(bool testBuild)
    {
        using var rig = new UtilityRig();
        rig.Settings.isTestBuild = testBuild;
        GameObject tools = null!, panel = null!;
        rig.Open("First", () =>
        {
            tools = new GameObject("Developer Tools");
            panel = new GameObject("Log Panel");
            panel.transform.SetParent(tools.transform);
            panel.AddComponent<ConsoleLogHandler>();
            panel.SetActive(false);
            tools.AddComponent<DeveloperTools>().tools = [panel];
        });
        rig.Frames(1);
        Assert.Equal(testBuild, (bool)tools);
        // The && stops before touching panel when it is not a test build, because the panel was
        // destroyed along with its parent.
        Assert.Equal(testBuild, testBuild && panel.activeSelf);

        rig.Open("Second", () => new GameObject("Developer Tools").AddComponent<DeveloperTools>());
        rig.Frames(1);
        Assert.Equal(testBuild ? 1 : 0, EngineObject.FindObjectsOfType<DeveloperTools>().Length);
        // In a test build the surviving object must be the one from the first scene, so the later
        // copy is the one that gave way.
        Assert.Equal(testBuild, (bool)tools);
    }
}
