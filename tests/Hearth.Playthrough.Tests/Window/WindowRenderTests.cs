/*
 * Draws small scenes in a hidden window and checks them, mostly through the pixels of screenshots
 * read back by Shot. Each test creates a Runtime, opens a RaylibHost on it, builds a scene with
 * Solid, Eye and Sun or by hand, and steps the runtime so that frames are drawn. A screenshot
 * takes two calls in order: the request names the file, and the next Step draws the frame and
 * writes it. Expected positions come either from fixed fractions of the picture or from the
 * camera's own projection, so that drawing and camera mathematics are held to agree.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Mathematics;
using Hearth.Engine.Raylib;
using Hearth.Engine.Rendering;

namespace Hearth.Playthrough.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowRenderTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets a folder of its
    /// own and file names cannot collide between tests.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hearth-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Nothing in this class creates the folder, so it may be missing when a test fails before its
    /// first screenshot.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The window has a fixed size because the tests compare screenshot sizes and pixel positions
    /// with Width and Height. The caller owns the host and declares it after the runtime, so the
    /// two are disposed in reverse order, host first.
    /// </summary>
    private static RaylibHost OpenHidden(Runtime rt)
    {
        var host = new RaylibHost(new RaylibHostOptions { Width = Width, Height = Height, Hidden = true, VSync = false, TargetFps = 0, Resizable = false });
        host.Open(rt);
        return host;
    }

    /// <summary>
    /// Makes a new material on each call, so changing the colour, texture or emission of one object
    /// leaves the others alone, and two objects made here do not share a material even when their
    /// colours match.
    /// </summary>
    private static GameObject Solid(string name, PrimitiveType type, Vector3 at, Color color, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Create(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(name) { color = color };
        return go;
    }

    /// <summary>
    /// Leaves the transform alone, so the camera sits at the origin looking along +z. That is why
    /// most scenes place their objects at positive z; the shadow test moves the camera instead.
    /// </summary>
    private static Camera Eye(Color background)
    {
        var camera = new GameObject("eye") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = background;
        return camera;
    }

    /// <summary>
    /// Pitched 35° down and yawed 40°, the light meets the top, left and near sides of an unturned
    /// box at different angles, so that they are shaded differently.
    /// </summary>
    private static void Sun()
    {
        var sun = new GameObject("sun");
        sun.transform.rotation = Rotation.Euler(35f, 40f, 0f);
        sun.AddComponent<Light>();
    }

    /// <summary>
    /// The request has to come before the Step, since that Step writes the file. The path that
    /// comes back is the one loaded, because the host picks another name when the requested file
    /// already exists.
    /// </summary>
    private static Shot Capture(Runtime rt, RaylibHost host, string path, int superSize = 1)
    {
        var written = host.RequestScreenshot(path, superSize);
        Assert.NotNull(written);
        rt.Step(1 / 60.0);
        return Shot.Load(written);
    }

    [WindowFact]
    public void Lit_boxes_show_in_colour_on_the_sides_a_left_handed_view_puts_them()
    {
        using var rt = new Runtime();
        using var host = OpenHidden(rt);
        // Turned 30° so that the eye sees two of its upright faces; the shade check at the end of
        // the test needs both.
        Solid("right", PrimitiveType.Cube, new Vector3(2f, 0f, 6f), Color.red).transform.eulerAngles = new Vector3(0, 30, 0);
        Solid("left", PrimitiveType.Sphere, new Vector3(-2f, 0f, 6f), Color.blue);
        Solid("above", PrimitiveType.Cylinder, new Vector3(0f, 1.6f, 7f), Color.green).transform.localScale = new Vector3(1, 0.5f, 1);
        // Seen from behind, a quad is culled: none of its yellow may show.
        Solid("turned away", PrimitiveType.Quad, new Vector3(0f, 0f, 5f), Color.yellow).transform.eulerAngles = new Vector3(0, 180, 0);
        // A black surface that glows: only its emission can make it magenta.
        var glow = Solid("glow", PrimitiveType.Cube, new Vector3(3.2f, 1.6f, 7f), Color.black);
        glow.GetComponent<MeshRenderer>()!.sharedMaterial!.emissionColor = new Color(1f, 0f, 1f);
        var floor = Solid("floor", PrimitiveType.Plane, new Vector3(0, -1.5f, 6), Color.white);
        floor.GetComponent<MeshRenderer>()!.isStatic = true;
        Sun();
        Eye(Color.black);
        for (var i = 0; i < 3; i++)
        {
            rt.Step(1 / 60.0);
        }

        var shot = Capture(rt, host, Path.Combine(folder, "scene.png"));
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() >= 8, $"only {shot.DistinctColours()} colours: the picture is nearly blank");

        var red = shot.Where(Shot.Reddish);
        var blue = shot.Where(Shot.Blueish);
        var green = shot.Where(Shot.Greenish);
        // Counts are checked before positions because Where gives NaN coordinates when nothing
        // matches. A comparison with NaN is false, so the position checks would fail with a
        // misleading message.
        Assert.True(red.Count > 500 && blue.Count > 500 && green.Count > 200, $"red {red.Count}, blue {blue.Count}, green {green.Count}");
        Assert.True(red.X > 0.6f, $"+X should be on the right, red is at {red.X}");
        Assert.True(blue.X < 0.4f, $"−X should be on the left, blue is at {blue.X}");
        Assert.True(green.Y < 0.4f, $"+Y should be up, green is at {green.Y}");
        // Looks for the yellow of the turned quad. The white floor does not count, as its blue is
        // as strong as its red and green.
        Assert.Equal(0, shot.Where(c => c.R > 150 && c.G > 150 && c.B < 60).Count);
        Assert.True(shot.Where(c => c.R > 180 && c.B > 180 && c.G < 60).Count > 200, "the emissive box does not glow");

        // Two faces of the turned box get different light, and the lit floor is not the black background.
        var reds = new HashSet<int>();
        for (var y = 0; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var c = shot.At(x, y);
                if (Shot.Reddish(c))
                {
                    // Dropping four bits groups red into bands 16 wide, so tiny differences within
                    // one face rarely count: 200 and 205 both give 12, while 180 gives 11.
                    reds.Add(c.R >> 4);
                }
            }
        }
        Assert.True(reds.Count >= 2, "the box shows a single flat shade: no lighting");
        // At 640 by 360 this is column 319, row 341: near the bottom edge, where the floor 1.5
        // below the eye fills the view.
        var floorPixel = shot.AtFraction(0.5f, 0.95f);
        Assert.True(floorPixel.R > 60 && floorPixel.G > 60 && floorPixel.B > 60, $"floor pixel {floorPixel}");
    }

    [WindowFact]
    public void A_camera_that_shows_only_the_held_layer_draws_over_the_scene()
    {
        using var rt = new Runtime();
        using var host = OpenHidden(rt);
        // The wall stands between the eye and the held box, so only a depth-only clear lets the box show.
        Solid("wall", PrimitiveType.Cube, new Vector3(0, 0, 3), Color.gray).transform.localScale = new Vector3(30, 30, 0.2f);
        Solid("held", PrimitiveType.Cube, new Vector3(0, 0, 6), Color.yellow, layer: Camera.HeldLayer);
        Sun();
        var eye = Eye(Color.black);
        // The two masks split the layers: this camera draws all but the held one, and the second
        // draws only that one. The yellow box can therefore reach the picture only through the
        // second camera.
        eye.cullingMask = ~(1 << Camera.HeldLayer);
        var hands = new GameObject("hands").AddComponent<Camera>();
        hands.cullingMask = 1 << Camera.HeldLayer;
        // A solid colour clear is requested here, yet the corner check expects the wall to
        // survive. The renderer must therefore clear only depth for a camera limited to the held
        // layer.
        hands.clearFlags = CameraClearFlags.SolidColor;
        // A higher depth than the first camera, which keeps its default, makes this one draw later
        // and so on top.
        hands.depth = 1;
        rt.Step(1 / 60.0);

        var shot = Capture(rt, host, Path.Combine(folder, "held.png"));
        var centre = shot.AtFraction(0.5f, 0.5f);
        var corner = shot.AtFraction(0.05f, 0.05f);
        Assert.True(centre.R > 120 && centre.G > 120 && centre.B < 80, $"centre {centre} should be the yellow held box");
        Assert.True(corner.R > 40 && Math.Abs(corner.R - corner.G) < 20 && Math.Abs(corner.G - corner.B) < 20, $"corner {corner} should still be the grey wall");
    }

    [WindowFact]
    public void The_sun_shadow_falls_behind_static_and_moving_casters_only_and_follows_what_moves()
    {
        using var rt = new Runtime();
        using var host = OpenHidden(rt);
        var world = RenderWorld.Of(rt);
        var floor = Solid("floor", PrimitiveType.Plane, Vector3.Zero, Color.white).GetComponent<MeshRenderer>()!;
        floor.castShadows = false;
        floor.isStatic = true;
        // A post that stays, and one that is carried about; both 2 m tall, under a sun 45° up shining towards +z, so
        // each throws a shadow 2 m long behind it.
        var post = Solid("post", PrimitiveType.Cube, new Vector3(0f, 1f, 0f), Color.white);
        post.transform.localScale = new Vector3(1f, 2f, 1f);
        post.GetComponent<MeshRenderer>()!.isStatic = true;
        var carried = Solid("carried", PrimitiveType.Cube, new Vector3(3f, 1f, 0f), Color.white);
        carried.transform.localScale = new Vector3(0.5f, 2f, 0.5f);
        new GameObject("sun").AddComponent<Light>().transform.rotation = Rotation.Euler(45f, 0f, 0f);
        var eye = Eye(Color.black);
        eye.transform.position = new Vector3(0f, 9f, 0.5f);
        // Looks straight down from 9 m, so the floor behind each post is in view and not hidden by
        // the post itself.
        eye.transform.rotation = Rotation.Euler(90f, 0f, 0f);
        eye.fieldOfView = 70f;

        // Finds the pixel for a world point through the camera. Viewport y runs up from the bottom
        // while picture rows run down from the top, hence 1 - v.Y.
        Raylib_cs.Color At(Shot shot, Vector3 point)
        {
            var v = eye.WorldToViewportPoint(point);
            return shot.AtFraction(v.X, 1f - v.Y);
        }
        // Draws two frames before the captured one, giving a shadow switch or a move made just
        // before the call time to take effect.
        Shot Frame(string name)
        {
            for (var i = 0; i < 2; i++)
            {
                rt.Step(1 / 60.0);
            }
            return Capture(rt, host, Path.Combine(folder, name + ".png"));
        }

        // Each point lies inside the shadow expected there. The post reaches z = 0.5 and is 2 m
        // tall, so its shadow covers z from 0.5 to 2.5 and 1.5 is well within; the thinner carried
        // post shades 0.25 to 2.25, which holds 1.2.
        var behindPost = new Vector3(0f, 0f, 1.5f);
        var behindCarried = new Vector3(3f, 0f, 1.2f);
        var behindMoved = new Vector3(-3f, 0f, 1.2f);
        var open = new Vector3(-1.5f, 0f, -1.5f);
        var postTop = new Vector3(0f, 2f, 0f);
        // This picture without shadows is the baseline for all later comparisons, so it must be
        // taken before sunShadows is switched on. Comparing the same point in two pictures cancels
        // out the ordinary shading of the surface.
        var off = Frame("off");
        world.sunShadows = true;
        var on = Frame("on");
        carried.transform.position = new Vector3(-3f, 1f, 0f);
        var moved = Frame("moved");

        static int Luma(Raylib_cs.Color c) => (c.R + c.G + c.B) / 3;
        Assert.True(Luma(At(on, behindPost)) < Luma(At(off, behindPost)) - 20, $"behind the post: {At(off, behindPost)} without, {At(on, behindPost)} with shadows");
        Assert.True(Luma(At(on, behindCarried)) < Luma(At(off, behindCarried)) - 20, $"behind the carried post: {At(on, behindCarried)}");
        // Open floor and the lit top of the post (a face towards the sun must not shade itself) are as without.
        Assert.InRange(Luma(At(on, open)) - Luma(At(off, open)), -3, 3);
        Assert.InRange(Luma(At(on, postTop)) - Luma(At(off, postTop)), -3, 3);
        // Carried away, its shadow goes with it and the floor it left is lit again.
        Assert.InRange(Luma(At(moved, behindCarried)) - Luma(At(off, behindCarried)), -3, 3);
        Assert.True(Luma(At(moved, behindMoved)) < Luma(At(off, behindMoved)) - 20, $"behind the moved post: {At(moved, behindMoved)}");
        Assert.True(Luma(At(moved, behindPost)) < Luma(At(off, behindPost)) - 20, "the static shadow is lost once something moved");
    }

    [WindowFact]
    public void Texture_edits_reach_the_screen_and_screenshots_keep_earlier_files()
    {
        using var rt = new Runtime();
        using var host = OpenHidden(rt);
        var texture = new Texture2D(8, 8);
        texture.Fill(Color.green);
        var quad = Solid("screen", PrimitiveType.Quad, new Vector3(0, 0, 2), Color.white);
        quad.transform.localScale = new Vector3(4, 4, 1);
        var material = quad.GetComponent<MeshRenderer>()!.material;
        material.mainTexture = texture;
        // The scene has no light, and the checks need the texture's own colours, so the material
        // must not depend on lighting.
        material.shader = ShaderKind.Unlit;
        Eye(Color.black);
        rt.Step(1 / 60.0);

        var path = Path.Combine(folder, "Image 1.png");
        var before = Capture(rt, host, path);
        Assert.True(Shot.Greenish(before.AtFraction(0.3f, 0.5f)), $"left {before.AtFraction(0.3f, 0.5f)}");

        // Paint the top-left quarter (rows run from the top): only that rectangle is sent again.
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                texture.SetPixel(x, y, Color.blue);
            }
        }
        // Columns and rows 0 to 3 were painted, 16 of the 64 pixels. The earlier Step must have
        // cleared the region left by Fill, or it would still span the whole texture. This check
        // has to run before the next Step uploads the edit.
        Assert.Equal((0, 0, 4, 4), texture.Dirty);
        rt.Step(1 / 60.0);
        var written = host.RequestScreenshot(path, superSize: 2);
        // The first screenshot already holds the requested name, so the host adds a number before
        // the extension and returns the path it will really use.
        Assert.Equal(Path.Combine(folder, "Image 1 (2).png"), written);
        rt.Step(1 / 60.0);
        var after = Shot.Load(written!);

        Assert.Equal((Width * 2, Height * 2), (after.Width, after.Height));
        Assert.True(Shot.Blueish(after.AtFraction(0.35f, 0.3f)), $"top left {after.AtFraction(0.35f, 0.3f)}");
        Assert.True(Shot.Greenish(after.AtFraction(0.35f, 0.7f)), $"bottom left {after.AtFraction(0.35f, 0.7f)}");
        Assert.True(Shot.Greenish(after.AtFraction(0.65f, 0.3f)), $"top right {after.AtFraction(0.65f, 0.3f)}");
        Assert.True(Shot.Greenish(Shot.Load(path).AtFraction(0.3f, 0.5f)), "the first file was overwritten");
        // A path that steps up to the parent folder must be refused with null.
        Assert.Null(host.RequestScreenshot(Path.Combine(folder, "..", "outside.png")));
    }

    [WindowFact]
    public void Gpu_copies_of_destroyed_textures_are_freed_by_the_next_sweep_and_live_ones_kept()
    {
        using var rt = new Runtime();
        using var host = OpenHidden(rt);
        // Puts a textured quad in view so that the next Step uploads its texture, and returns the
        // texture so the test can destroy it or check it later.
        Texture2D Textured(string name, float x)
        {
            var texture = new Texture2D(4, 4);
            texture.Fill(Color.green);
            var quad = Solid(name, PrimitiveType.Quad, new Vector3(x, 0, 3), Color.white);
            quad.GetComponent<MeshRenderer>()!.material.mainTexture = texture;
            return texture;
        }
        var kept = Textured("kept", -1f);
        var gone = Textured("gone", 1f);
        Eye(Color.black);
        rt.Step(1 / 60.0);
        // The renderer may hold textures besides these two, so the test keeps the count as a
        // starting point and later expects exactly one fewer.
        var uploaded = host.Renderer.Textures.Count;
        Assert.True(uploaded >= 2, $"{uploaded} textures uploaded");

        EngineObject.Destroy(GameObject.Find("gone"));
        EngineObject.Destroy(gone);
        // 300 steps of 1/60 s are 5 s of game time, enough for the periodic sweep to come round.
        for (var i = 0; i < 300; i++)
        {
            rt.Step(1 / 60.0);
        }

        Assert.Equal(uploaded - 1, host.Renderer.Textures.Count);
        Assert.False(kept.IsDestroyed);
    }

    [WindowFact]
    public void Copies_of_one_mesh_and_material_land_where_the_camera_math_says_and_shade_like_a_lone_one()
    {
        using var rt = new Runtime();
        using var host = OpenHidden(rt);
        var shared = new Material("orange") { color = new Color(1f, 0.5f, 0.1f) };
        var cube = PrimitiveMeshes.Box();
        var spots = new List<Vector3>();
        for (var i = 0; i < 6; i++)
        {
            // The copies stand 1.5 apart from x = -3.75 to 3.75 and alternate in height, so an
            // instance drawn with another's transform leaves a gap at its own spot.
            var at = new Vector3(-3.75f + (i * 1.5f), (i % 2 == 0) ? -0.6f : 0.6f, 8f);
            var go = new GameObject("copy " + i);
            go.transform.position = at;
            go.transform.eulerAngles = new Vector3(0f, 35f, 0f);
            // Copy 3 is mirrored in x. A negative scale reverses the winding of its triangles, so
            // the copy also shows whether culling still keeps the outer faces.
            go.transform.localScale = new Vector3(i == 3 ? -0.8f : 0.8f, 0.8f, 0.8f);
            go.AddComponent<MeshFilter>().sharedMesh = cube;
            go.AddComponent<MeshRenderer>().sharedMaterial = shared;
            spots.Add(at);
        }
        // The same box and colour, drawn alone because its material is another object.
        var lone = Solid("lone", PrimitiveType.Cube, new Vector3(0f, -2f, 8f), shared.color);
        // The same turn and size as the copies, so the same face meets the light at the same angle
        // and the colours can be compared.
        lone.transform.eulerAngles = new Vector3(0f, 35f, 0f);
        lone.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
        Sun();
        var eye = Eye(Color.black);
        rt.Step(1 / 60.0);

        var shot = Capture(rt, host, Path.Combine(folder, "copies.png"));
        // Fewer than seven calls for seven boxes means that at least some of the copies were drawn
        // together.
        Assert.True(host.Renderer.LastFrame.DrawCalls < 7, $"{host.Renderer.LastFrame.DrawCalls} draw calls for 7 boxes");
        // The offset lies just in front of the face that the 35° turn shows to the eye, so each
        // sampled pixel falls on that same face.
        var loneScreen = eye.WorldToScreenPoint(lone.transform.position + new Vector3(-0.1f, 0, -0.45f));
        // Screen y counts up from the bottom and picture rows count down from the top: y = 100
        // becomes row 259.
        var loneColour = shot.At((int)loneScreen.X, Height - 1 - (int)loneScreen.Y);
        foreach (var spot in spots)
        {
            var s = eye.WorldToScreenPoint(spot + new Vector3(-0.1f, 0, -0.45f));
            var c = shot.At((int)s.X, Height - 1 - (int)s.Y);
            Assert.True(c.R > 120 && c.G > 40 && c.B < 60, $"no orange box at {spot} (pixel {c})");
            Assert.True(Math.Abs(c.R - loneColour.R) <= 6 && Math.Abs(c.G - loneColour.G) <= 6 && Math.Abs(c.B - loneColour.B) <= 6,
                $"the copy at {spot} is shaded {c}, the lone box {loneColour}");
        }
    }
}
