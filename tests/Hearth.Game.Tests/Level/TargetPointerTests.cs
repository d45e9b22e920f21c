/*
 * Checks the on-screen pointer that leads the player to the object of the current task.
 * TasksController marks a TaskDefiner, TargetPointer moves to it, and NavigationIndicator shows
 * either an icon over the target or an arrow at the screen edge. Each change is followed by one
 * runtime step, since the result is read after a frame has run. A separate theory checks how an
 * angle is turned into an arrow index.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.NavigationMarker;
using Hearth.Engine.Platform;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;
using Hearth.Game.Common;
using Hearth.Game.Level;

namespace Hearth.Game.Tests.Level;

public class TargetPointerTests
{
    [Fact]
    public void The_pointer_follows_the_marked_target_points_the_way_when_it_is_out_of_view_and_hides_without_one()
    {
        using var rt = new Runtime();
        rt.Window = new HeadlessWindow(800, 600);
        var camera = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var canvas = UiFactory.CreateCanvas("HUD", referenceResolution: new Vector2(800, 600));
        var over = UiFactory.CreateImage(canvas.transform, "Over", new Vector2(20, 20), Color.white).rectTransform;
        var edgeImage = UiFactory.CreateImage(canvas.transform, "Edge", new Vector2(20, 20), Color.white);
        // The position in this array is what EdgeSpriteIndex returns, so the order of the four
        // directions must be kept.
        var arrows = Enumerable.Range(0, 4).Select(d => GeneratedSprites.Arrow(d, 8)).ToArray();

        var fridge = new GameObject("Fridge").AddComponent<TaskDefiner>();
        fridge.object_Type = Object_Type.Fridge;
        fridge.transform.position = new Vector3(0, 0, 5);
        var sofa = new GameObject("Sofa").AddComponent<TaskDefiner>();
        // Tasks are matched by object_Type, not by object name, so this one is invoked as
        // Treadmill below.
        sofa.object_Type = Object_Type.Treadmill;
        // Five units to the left and half a unit ahead is about 84 degrees off the forward
        // direction, well outside the view, while the fridge lies straight ahead.
        sofa.transform.position = new Vector3(-5, 0, 0.5f);
        var tasks = new GameObject("Level Logic").AddComponent<TasksController>();
        tasks.taskDefiners = [fridge, sofa];

        var pointerObject = new GameObject("Target Pointer");
        var indicator = pointerObject.AddComponent<NavigationIndicator>();
        indicator.overObjectIcon = over;
        indicator.edgeIcon = edgeImage.rectTransform;
        indicator.edgeSprites = arrows;
        var pointer = pointerObject.AddComponent<TargetPointer>();
        pointer.tasksController = tasks;
        pointer.indicator = indicator;
        rt.Step(1 / 60.0);
        Assert.False(indicator.enabled, "nothing is marked yet");
        Assert.False(over.gameObject.activeSelf || edgeImage.gameObject.activeSelf);

        tasks.invokeTask(Object_Type.Fridge);
        rt.Step(1 / 60.0);
        Assert.True(over.gameObject.activeSelf);
        // The pointer object itself travels to the target; the check allows up to 0.6 units
        // between them.
        Assert.True(Vector3.Distance(pointerObject.transform.position, fridge.transform.position) < 0.6f);

        // The sofa is marked next, far to the left and out of view: the edge arrow points left.
        tasks.invokeTask(Object_Type.Treadmill);
        rt.Step(1 / 60.0);
        // The fridge was never cleared, yet the pointer has moved on to the task invoked last.
        Assert.False(over.gameObject.activeSelf);
        Assert.True(edgeImage.gameObject.activeSelf);
        Assert.True(edgeImage.rectTransform.position.X < 100f, $"{edgeImage.rectTransform.position}");
        Assert.Same(arrows[2], edgeImage.sprite);

        // Clearing the sofa hides the pointer altogether; it does not go back to the fridge
        // invoked earlier.
        sofa.setTaskInvoked(false);
        rt.Step(1 / 60.0);
        Assert.False(indicator.enabled);
        Assert.False(over.gameObject.activeSelf || edgeImage.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(44f, 0)]
    [InlineData(46f, 1)]
    [InlineData(90f, 1)]
    [InlineData(180f, 2)]
    [InlineData(-180f, 2)]
    [InlineData(-90f, 3)]
    [InlineData(-44f, 0)]
    [InlineData(-136f, 2)]
    public void The_edge_arrow_is_the_one_nearest_the_direction(float angle, int arrow)
    {
        // The expected values follow the angle divided by 90, rounded and wrapped to 0..3. For
        // example, -136 / 90 is about -1.51, which rounds to -2 and wraps to 2. The changeover
        // lies between 44 and 46 degrees.
        Assert.Equal(arrow, NavigationIndicator.EdgeSpriteIndex(angle));
    }
}
