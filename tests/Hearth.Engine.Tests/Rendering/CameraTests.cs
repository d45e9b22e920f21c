/*
 * Checks how cameras map between world, screen and viewport, what their frustum keeps, which
 * camera counts as main, and the order in which cameras draw. Tests build cameras with MakeCamera
 * inside an open Runtime, whose window supplies the pixel size for the conversions. Screen points
 * carry depth in Z, which lets a projected point be turned back into a world point. The drawing
 * order comes from RenderWorld and is read after a frame has been prepared.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Platform;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Gives a camera that is untagged and perspective unless told otherwise. The other settings
    /// keep their defaults, and some tests rely on those, such as the 60° view angle.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, bool orthographic = false)
    {
        var go = new GameObject("camera");
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.orthographic = orthographic;
        return camera;
    }

    /// <summary>
    /// A row is the camera's turn, a world point, and the side of the screen where the point must
    /// appear. The camera stands at the origin in all of them.
    /// </summary>
    public static TheoryData<Vector3, Vector3, string> SidesOfTheScreen => new()
    {
        // Looking down +Z: +X is right, +Y is up.
        { Vector3.Zero, new Vector3(1, 0, 5), "right" },
        { Vector3.Zero, new Vector3(-1, 0, 5), "left" },
        { Vector3.Zero, new Vector3(0, 1, 5), "up" },
        { Vector3.Zero, new Vector3(0, -1, 5), "down" },
        // Turned 90° to the right, looking down +X: +Z is now on the left.
        { new Vector3(0, 90, 0), new Vector3(5, 0, 1), "left" },
        { new Vector3(0, 90, 0), new Vector3(5, 0, -1), "right" },
        // Pitched down 30°: a point straight ahead on the ground-level line appears above centre.
        { new Vector3(30, 0, 0), new Vector3(0, 0, 5), "up" },
    };

    [Theory]
    [MemberData(nameof(SidesOfTheScreen))]
    public void Points_land_on_the_side_a_left_handed_view_puts_them(Vector3 euler, Vector3 point, string side)
    {
        using var rt = new Runtime();
        var camera = MakeCamera(Vector3.Zero, euler);
        var s = camera.WorldToScreenPoint(point);
        var cx = rt.Window.Width / 2f;
        var cy = rt.Window.Height / 2f;
        // Checked first because a point behind the camera can also project to a screen position,
        // which would make the side meaningless.
        Assert.True(s.Z > 0f, "the point is in front");
        switch (side)
        {
            case "right":
                // The margin of one pixel keeps a point that lands on the centre through rounding
                // from passing as off to one side.
                Assert.True(s.X > cx + 1f, $"x {s.X}");
                break;
            case "left":
                Assert.True(s.X < cx - 1f, $"x {s.X}");
                break;
            case "up":
                Assert.True(s.Y > cy + 1f, $"y {s.Y}");
                break;
            case "down":
                Assert.True(s.Y < cy - 1f, $"y {s.Y}");
                break;
        }
    }

    [Fact]
    public void Screen_point_carries_pixels_from_the_bottom_left_and_distance_in_z()
    {
        using var rt = new Runtime();
        // Fixes the window at 800 by 600 so that exact pixels can be expected: the centre is (400,
        // 300).
        rt.Window = new HeadlessWindow(800, 600);
        // The camera stands 10 behind the origin, so the origin has a depth of 10.
        var camera = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(400f, centre.X, 3);
        Assert.Equal(300f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 3);

        // The top edge of a 60° view at distance 10 is 10·tan 30° above the axis.
        var top = camera.WorldToScreenPoint(new Vector3(0, 10f * MathF.Tan(MathF.PI / 6f), 0));
        // The view angle is measured vertically, so this point lands on the top edge, at the full
        // height of 600. That also shows that Y grows upwards.
        Assert.Equal(600f, top.Y, 2);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -20)).Z < 0f, "behind the camera has negative depth");

        // 0.25 × 800 = 200 and 0.75 × 600 = 450. Z is passed through unchanged in both directions.
        Assert.Equal(new Vector3(200, 450, 3), camera.ViewportToScreenPoint(new Vector3(0.25f, 0.75f, 3)));
        Assert.Equal(new Vector3(0.25f, 0.75f, 3), camera.ScreenToViewportPoint(new Vector3(200, 450, 3)));
    }

    /// <summary>
    /// The first value selects an orthographic camera, then come the eye and the point. The points
    /// must lie in front of a camera pitched by 12° and turned by -25°, since the test needs the
    /// ray to run towards them.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3> RoundTrips => new()
    {
        { false, new Vector3(0, 0, 0), new Vector3(0.3f, -0.2f, 4f) },
        { false, new Vector3(2, 1.6f, -3), new Vector3(-4f, 0.5f, 7f) },
        { false, new Vector3(-1, 3, 2), new Vector3(5f, -1f, 20f) },
        { true, new Vector3(0, 0, 0), new Vector3(2f, -1.5f, 6f) },
        { true, new Vector3(1, 2, -5), new Vector3(-3f, 4f, 2f) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Screen_ray_through_a_projected_point_passes_through_it(bool orthographic, Vector3 eye, Vector3 point)
    {
        using var rt = new Runtime();
        var camera = MakeCamera(eye, new Vector3(12f, -25f, 0f), orthographic);
        var screen = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(screen);

        var toPoint = point - ray.origin;
        // The length of the way to the point measured along the ray. Taking that part away leaves
        // the sideways miss, which is right only for a direction of length 1, as is checked below.
        var along = Vector3.Dot(toPoint, ray.direction);
        var miss = (toPoint - (ray.direction * along)).Length();
        // Needed beside the miss, because a ray pointing the opposite way lies on the same line
        // and would also miss by nothing.
        Assert.True(along > 0f, "the point is ahead of the ray");
        Assert.True(miss < 1e-3f, $"the ray misses by {miss}");
        Assert.Equal(1f, ray.direction.Length(), 4);

        // The ray starts on the near plane, and the screen point with its depth maps back to the point.
        Assert.Equal(camera.nearClipPlane, Vector3.Dot(ray.origin - eye, camera.transform.forward), 3);
        // A pixel alone fits a whole line of points; the depth kept in screen.Z picks the right
        // one.
        var back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(point, back) < 2e-3f, $"back at {back}");
    }

    [Fact]
    public void Ray_through_the_screen_centre_is_the_view_direction()
    {
        using var rt = new Runtime();
        var camera = MakeCamera(new Vector3(1, 2, 3), new Vector3(20, 140, 0));
        // Half the width and half the height is the point the view axis passes through, whatever
        // the window's size.
        var ray = camera.ScreenPointToRay(new Vector2(rt.Window.Width / 2f, rt.Window.Height / 2f));
        Assert.True(Vector3.Distance(camera.transform.forward, ray.direction) < 1e-4f);
    }

    [Fact]
    public void Frustum_keeps_what_is_in_view_and_drops_what_is_behind_or_beside()
    {
        using var rt = new Runtime();
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        var frustum = camera.frustum;
        Assert.True(frustum.Intersects(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(50, 0, 10), Vector3.One)));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(0, 0, 2000), Vector3.One)), "beyond the far plane");
        // The box reaches from z = -2 to 2, so part of it is behind the camera. It must be kept,
        // because the rest is in view.
        Assert.True(frustum.Intersects(new Bounds(new Vector3(0, 0, 0), new Vector3(4, 4, 4))), "straddling the near plane");
        // This box spans x from 7 to 17, so its whole extent has to be tested, not just its
        // centre.
        Assert.True(frustum.Intersects(new Bounds(new Vector3(12, 0, 10), new Vector3(10, 1, 1))), "poking in from the side");
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_camera_tagged_main()
    {
        using var rt = new Runtime();
        Assert.Null(Camera.main);
        var untagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        // A camera without the tag is not used as a fallback.
        Assert.Null(Camera.main);
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        first.gameObject.tag = Camera.MainCameraTag;
        var second = MakeCamera(Vector3.Zero, Vector3.Zero);
        second.gameObject.tag = Camera.MainCameraTag;
        Assert.Same(first, Camera.main);

        // Disabling the component and deactivating its object are separate ways to drop out, and
        // the search must respect both.
        first.enabled = false;
        Assert.Same(second, Camera.main);
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        // Only enabled cameras on active objects are listed, so the two tagged ones are missing
        // here.
        Assert.Equal([untagged], Camera.allCameras);
    }

    [Fact]
    public void Cameras_draw_by_depth_and_a_held_item_camera_goes_last_at_equal_depth()
    {
        using var rt = new Runtime();
        // Made first, so creation order alone would put it ahead of the scene camera, which has
        // the same depth.
        var held = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The mask holds the held layer's bit and nothing else; the camera is recognised as a
        // held-item camera without any separate flag being set here.
        held.cullingMask = 1 << Camera.HeldLayer;
        var scene = MakeCamera(Vector3.Zero, Vector3.Zero);
        var back = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Made last, yet its lower depth must bring it to the front.
        back.depth = -1;
        var world = RenderWorld.Of(rt);
        // Must run before the ordered cameras are read, so that the order reflects the cameras
        // just made.
        world.PrepareFrame();
        Assert.Equal([back, scene, held], world.OrderedCameras);
        Assert.True(held.isHeldItemCamera);
        Assert.False(scene.isHeldItemCamera);
    }

    [Fact]
    public void Positive_yaw_turns_the_view_right()
    {
        using var rt = new Runtime();
        var camera = MakeCamera(Vector3.Zero, new Vector3(0, 30, 0));
        // Something straight ahead of an unturned camera now appears left of centre.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, 10)).X < rt.Window.Width / 2f);
    }
}
