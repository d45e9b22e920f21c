/*
 * Checks where a screen indicator for a world object is placed, both as a computed position and
 * through the two icons it moves. Most cases build a Runtime with an 800×600 headless window, add
 * a camera and an object carrying the indicator, step a frame, and read the placement back. One
 * case skips the scene and calls the placement arithmetic directly. Screen positions are in pixels
 * with Y growing upward, and angles are in degrees counted anticlockwise from the right.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.NavigationMarker;
using Hearth.Engine.Platform;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;

namespace Hearth.Engine.Tests.Facilities;

public class NavigationIndicatorTests
{
    /// <summary>
    /// With an 800×600 view this insets the edge positions to X 40..760 and Y 40..560, which is
    /// where the expected values below come from.
    /// </summary>
    private const float Padding = 40f;

    public static TheoryData<string, Vector3, bool, Vector2, float> Placements => new()
    {
        // An 800×600 view from the origin down +Z.
        { "straight ahead", new Vector3(0, 0, 5), true, new Vector2(400, 300), -90f },
        { "far to the right", new Vector3(50, 0, 5), false, new Vector2(760, 300), 0f },
        { "high above", new Vector3(0, 50, 5), false, new Vector2(400, 560), 90f },
        { "behind and to the left", new Vector3(-3, 0, -5), false, new Vector2(40, 300), 180f },
        { "straight behind", new Vector3(0, 0, -5), false, new Vector2(400, 40), -90f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_indicator_sits_over_an_object_in_view_and_at_the_edge_toward_one_out_of_view(string label, Vector3 target, bool onScreen, Vector2 position, float angle)
    {
        using var rt = new Runtime();
        rt.Window = new HeadlessWindow(800, 600);
        // No viewCamera is assigned in this test, so the indicator has to find its camera through
        // the main camera tag.
        new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var thing = new GameObject("Thing");
        thing.transform.position = target;
        var indicator = thing.AddComponent<NavigationIndicator>();
        // The padding is set after the component is added, so the step below is what lets a
        // placement use it.
        indicator.edgePadding = Padding;
        rt.Step(1 / 60.0);

        Assert.True(indicator.hasPlacement, label);
        Assert.Equal(onScreen, indicator.placement.onScreen);
        Assert.True(Vector2.Distance(position, indicator.placement.position) < 0.5f, $"{label}: {indicator.placement.position}");
        Assert.Equal(angle, indicator.placement.angle, 1);
    }

    [Fact]
    public void An_edge_placement_keeps_the_direction_to_the_object()
    {
        // Twice as far right as up: it meets the inset right edge 180 px above the centre.
        var p = IndicatorPlacement.Compute(new Vector3(2f, 1.5f, 3f), 800, 600, Padding);
        // The first argument is in view fractions, where 0.5 is the centre: (2, 1.5) lies 1.5 ×
        // 800 = 1200 px right and 1 × 600 = 600 px up. Scaled back to the 360 px between the
        // centre and the inset edge, the rise is 180 px, giving (760, 480).
        Assert.False(p.onScreen);
        Assert.Equal(760f, p.position.X, 2);
        Assert.Equal(300f + (360f * 0.5f), p.position.Y, 2);
        Assert.Equal(MathF.Atan2(1, 2) * 180f / MathF.PI, p.angle, 2);
    }

    [Fact]
    public void Icons_follow_the_object_in_and_out_of_view_and_hide_when_disabled()
    {
        using var rt = new Runtime();
        rt.Window = new HeadlessWindow(800, 600);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var canvas = UiFactory.CreateCanvas("HUD", referenceResolution: new Vector2(800, 600));
        var over = UiFactory.CreateImage(canvas.transform, "Over", new Vector2(20, 20), Color.white).rectTransform;
        var edge = UiFactory.CreateImage(canvas.transform, "Edge", new Vector2(20, 20), Color.white).rectTransform;
        var thing = new GameObject("Fridge");
        thing.transform.position = new Vector3(1, 0, 5);
        var indicator = thing.AddComponent<NavigationIndicator>();
        // This camera has no tag, so the indicator depends on the explicit reference.
        indicator.viewCamera = camera;
        indicator.overObjectIcon = over;
        indicator.edgeIcon = edge;
        rt.Step(1 / 60.0);

        Assert.True(over.gameObject.activeSelf);
        Assert.False(edge.gameObject.activeSelf);
        var expected = camera.WorldToScreenPoint(thing.transform.position);
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), over.position) < 0.5f);

        // The camera turns away: the edge icon takes over, on the side the fridge is on.
        camera.transform.eulerAngles = new Vector3(0, -90, 0);
        rt.Step(1 / 60.0);
        Assert.False(over.gameObject.activeSelf);
        Assert.True(edge.gameObject.activeSelf);
        // Facing −X, the camera has the object 1 m behind it and 5 m to its right, so the icon
        // belongs on the right. The loose bound avoids depending on the default padding.
        Assert.True(edge.position.X > 700f, $"{edge.position}");

        // No frame is stepped after either change to enabled, so both hiding and showing must
        // happen within the assignment itself.
        indicator.enabled = false;
        Assert.False(over.gameObject.activeSelf || edge.gameObject.activeSelf);
        Assert.False(indicator.hasPlacement);

        indicator.enabled = true;
        Assert.True(edge.gameObject.activeSelf, "enabling places it at once");
    }

    [Fact]
    public void Without_a_camera_there_is_nothing_to_point_from()
    {
        using var rt = new Runtime();
        var indicator = new GameObject("Fridge").AddComponent<NavigationIndicator>();
        rt.Step(1 / 60.0);
        Assert.False(indicator.hasPlacement);
    }
}
