/*
 * Covers how canvases and an orthographic view adapt to the window's shape, first as pure
 * calculations and then on live scenes. The scene tests build canvases with the Canvas helper,
 * change the headless window's size or open another scene, and step frames so the handlers can
 * react. They then read the scalers' match values or the captured log. The audit component
 * outlives its scene, so its test depends on the order in which the scenes are opened.
 */
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Utilities;

namespace Hearth.Game.Tests.Utilities;

public sealed class ScreenFittingTests
{
    /// <summary>
    /// A null result means that no rule applies and the authored match should stand. Wide shapes
    /// give 1 or 0.8 and the narrow 0.8 gives 0, while 1.0 to 1.7 fall in the gap between.
    /// </summary>
    [Theory]
    [InlineData(2.17f, 1f)]
    [InlineData(1.78f, 0.8f)]
    [InlineData(2.0f, 0.8f)]
    [InlineData(1.6f, null)]
    [InlineData(1.7f, null)]
    [InlineData(1.0f, null)]
    [InlineData(0.8f, 0f)]
    public void The_screen_shape_picks_the_match(float ratio, float? match) => Assert.Equal(match, ScreenFit.MatchFor(ratio));

    /// <summary>
    /// The size is height / (2 × canvasScale × 100): 1080 / (2 × 1.5 × 100) is 3.6, and 1350 / (2 ×
    /// 0.84375 × 100) is 8. A height of 0 gives 1, so a window without height never yields a view
    /// of size 0.
    /// </summary>
    [Theory]
    [InlineData(720, 1f, 3.6f)]
    [InlineData(1080, 1.5f, 3.6f)]
    [InlineData(1350, 0.84375f, 8f)]
    [InlineData(0, 1f, 1f)]
    public void An_orthographic_view_keeps_a_world_unit_at_its_canvas_size(int height, float canvasScale, float size)
        => Assert.Equal(size, OrthographicCanvasFit.SizeFor(height, canvasScale, 100f), 3);

    /// <summary>
    /// Makes a canvas whose authored match is set before its object may be switched off. The parent
    /// argument makes it a nested canvas, and marked adds the component that opts it in.
    /// </summary>
    private static CanvasScaler Canvas(string name, bool marked = false, bool active = true, float match = 0.5f, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent.transform);
        }
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        if (marked)
        {
            go.AddComponent<CanvasResolutionMarker>();
        }
        go.SetActive(active);
        return scaler;
    }

    [Fact]
    public void Marked_and_specially_named_canvases_follow_the_window_and_get_their_authored_match_back()
    {
        using var rig = new UtilityRig(2560, 1080);
        CanvasScaler marked = null!, hidden = null!, portrait = null!, landscape = null!, plain = null!;
        rig.Open("Menu", () =>
        {
            marked = Canvas("Menu", marked: true, match: 0.3f);
            hidden = Canvas("Dialogs", marked: true, active: false);
            portrait = Canvas("Canvas(Portrait)");
            landscape = Canvas("Canvas(Landscape)");
            // Differs from the landscape name above by one space, so it matches no special name,
            // has no marker and must keep its 0.5.
            plain = Canvas("Canvas (Landscape)");
            new GameObject("Screen Fit").AddComponent<ScreenResolutionHandler>();
        });
        rig.Frames(1);
        // 2560 / 1080 is about 2.37, which gives a match of 1. The inactive canvas is included, so
        // being hidden does not exempt it.
        Assert.All(new[] { marked, hidden, portrait, landscape }, s => Assert.Equal(1f, s.matchWidthOrHeight));
        Assert.Equal(0.5f, plain.matchWidthOrHeight);

        // 1080 / 1350 is exactly 0.8, so the match becomes 0.
        rig.Window.Width = 1080;
        rig.Window.Height = 1350;
        rig.Frames(1);
        Assert.Equal(0f, marked.matchWidthOrHeight);

        // 1280 / 800 is 1.6, where no rule applies. The two canvases must return to their own 0.3
        // and 0.5, not to the last value applied.
        rig.Window.Width = 1280;
        rig.Window.Height = 800;
        rig.Frames(1);
        Assert.Equal(0.3f, marked.matchWidthOrHeight);
        Assert.Equal(0.5f, hidden.matchWidthOrHeight);
    }

    [Fact]
    public void The_first_canvas_audit_survives_scene_changes_and_a_later_copy_removes_itself()
    {
        using var rig = new UtilityRig();
        CanvasResolutionEditor first = null!, second = null!;
        rig.Open("StartupLoading", () =>
        {
            first = new GameObject("Canvas Audit").AddComponent<CanvasResolutionEditor>();
            Canvas("Title", marked: true);
        });
        rig.Frames(1);
        Assert.Equal(0, rig.Count("<color=green>Newly Loaded Scene is : MainMenu</color>"));
        rig.Seconds(1.1);
        // The first look, a second after it starts, under the authored scene name.
        Assert.Equal(1, rig.Count("<color=green>Newly Loaded Scene is : MainMenu</color>"));

        rig.Open("LevelSelection", () =>
        {
            second = new GameObject("Canvas Audit").AddComponent<CanvasResolutionEditor>();
            Canvas("Levels", marked: true);
            Canvas("Notice");
            var nested = Canvas("Cards", marked: true);
            // Unmarked like "Notice", but nested under another canvas, so the audit must not
            // report it.
            Canvas("Card Group", parent: nested.gameObject);
        });
        rig.Frames(2);

        Assert.True(first);
        Assert.False(second);
        Assert.Same(first, CanvasResolutionEditor.Instance);
        Assert.Equal("LevelSelection", first.sceneName);
        Assert.Equal(1, rig.Count("<color=green>Newly Loaded Scene is : LevelSelection</color>"));
        Assert.Equal(1, rig.Count("<color=yellow>Canvas Resolution Marker Not Found on </color> <color=red>Notice</color>"));
        Assert.DoesNotContain(rig.Lines, l => l.Message.Contains("<color=red>Levels</color>") || l.Message.Contains("<color=red>Card Group</color>"));

        // Quiet when asked to be.
        first.showLogs = false;
        // Remembers how many lines exist so that the check below looks just at those logged after
        // the switch. "Garage" is unmarked and would otherwise be reported.
        var before = rig.Lines.Count;
        rig.Open("Garage", () => Canvas("Garage"));
        rig.Frames(1);
        Assert.DoesNotContain(rig.Lines.Skip(before), l => l.Message.Contains("Canvas Resolution Marker"));
    }
}
