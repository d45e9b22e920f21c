/*
 * Loads each listed scene in a 2560×1080 headless window, runs two frames and checks that its root
 * canvases scale by height alone, with no errors logged by the rig.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Platform;
using Hearth.Engine.UI;

namespace Hearth.Playthrough.Tests.Ui;

/// <summary>The shipped scenes follow a very wide window: every authored canvas is fitted, none is left out.</summary>
public sealed class ScreenFitContentTests
{
    [Theory]
    [InlineData("StartupLoading")]
    [InlineData("MainMenu")]
    [InlineData("Loading")]
    [InlineData("LevelSelection")]
    [InlineData("Garage")]
    [InlineData("GamePlay")]
    [InlineData("GameComplete")]
    [InlineData("PuzzleHome")]
    [InlineData("VizivezEd")]
    public void Every_authored_canvas_of_a_scene_follows_the_height_of_a_very_wide_window(string scene)
    {
        using var rig = new GameRig(scene, prepare: () => Runtime.Current.Window = new HeadlessWindow(2560, 1080));
        rig.Frames(2);

        // Inactive canvases count too, as they may be shown later. Nested ones are left out
        // because they take their scale from their root.
        var authored = EngineObject.FindObjectsOfType<CanvasScaler>(includeInactive: true)
            .Where(s => s.GetComponent<Canvas>() is { isRootCanvas: true })
            .ToList();
        // Assert.All passes on an empty list, so a scene without canvases must fail here.
        Assert.NotEmpty(authored);
        Assert.All(authored, s => Assert.True(s.matchWidthOrHeight == 1f, $"{s.name} in {scene} is not fitted (match {s.matchWidthOrHeight})"));
        Assert.Null(GameObject.Find("Developer Tools"));
        Assert.Empty(rig.Errors);
    }
}
