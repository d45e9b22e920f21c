/*
 * Runs one frame from Run through DrawFrame, which prepares the scene, brings the sun's shadow map
 * up to date, draws the cameras in turn, draws the overlays and takes any queued screenshots
 * before the buffers swap. Meshes pass through Apply, which picks a shader program for the
 * material and the lamps in reach and then refills the one raylib material that all draws share.
 * That sharing makes order matter: SetLight fills the lamp arrays for a camera before Reach or
 * Apply reads them, and a draw must directly follow its own Apply. A view drawn off-screen waits
 * in the target until the interface painter or DrawFrame itself presents it.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Raylib.Ui;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;
using Camera3D = Raylib_cs.Camera3D;
using CameraProjection = Raylib_cs.CameraProjection;
using MaterialMapIndex = Raylib_cs.MaterialMapIndex;
using PixelFormat = Raylib_cs.PixelFormat;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RMaterial = Raylib_cs.Material;
using RTexture = Raylib_cs.Texture2D;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Hearth.Engine.Raylib.Rendering;

/// <summary>
/// Draws a frame in the runtime's render phase: each enabled camera in depth order (clear, merged static chunks,
/// single meshes, then transparent meshes, sprites, particles, lines and text far to near), then the screen overlays, then
/// presents. Front faces wind clockwise on screen (the scene is left-handed and cameras mirror Z), so while drawing
/// the scene the culled face is GL's front face.
/// </summary>
public sealed class RaylibRenderer : IFrameSystem, IScreenCapture, IWaitingScene
{
    /// <summary>
    /// Both limits count frames, not time: at 60 frames a second the caches are swept every 5
    /// seconds with an idle limit of 30 seconds.
    /// </summary>
    private const long SweepEveryFrames = 300;
    private const long MaxIdleFrames = 1800;

    // Runs of at least this many moving meshes with one mesh and material go out as a single instanced draw.
    private const int InstancingThreshold = 4;

    private readonly Runtime runtime;
    private readonly RaylibHost host;
    private readonly RenderWorld world;
    private readonly RenderList list = new();
    private readonly LitShader shader;
    private readonly LitShader instancedShader;
    /// <summary>
    /// Scratch space for DrawInstanced, which grows and never shrinks; only the first n entries
    /// written for the current run mean anything.
    /// </summary>
    private Matrix4x4[] instanceBuffer = new Matrix4x4[64];
    private readonly Light[] nearLights = new Light[LitShader.MaxPointLights];
    private readonly Vector3[] pointPositions = new Vector3[LitShader.MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[LitShader.MaxPointLights];
    private readonly float[] pointRanges = new float[LitShader.MaxPointLights];
    /// <summary>
    /// How many entries of the point arrays are valid for the current camera. Entries past it are
    /// left over from earlier cameras, so readers must stop here.
    /// </summary>
    private int pointCount;
    private bool contactShading;
    /// <summary>
    /// The off-screen view still to be brought to the window, with the window's size rather than
    /// the view's. Waiting drops to false on the first Present, so the view is drawn once however
    /// many callers ask.
    /// </summary>
    private (bool Waiting, int Width, int Height, bool Smooth) present;
    private bool sunShadowing;
    private readonly GpuMeshes meshes = new();
    private readonly TextFonts fonts;
    private readonly SceneImmediate immediate;
    private readonly SceneTarget target = new();
    private readonly SunShadowPass sunShadows = new();
    private readonly List<(string Path, int SuperSize, bool Overwrite)> screenshots = new();
    /// <summary>
    /// Rewritten by Apply before each draw. Its Maps pointer is native memory that Unload frees.
    /// </summary>
    private RMaterial material;
    private readonly RTexture white;
    /// <summary>
    /// The material whose textures and colour now sit in the shared maps. It is kept apart from
    /// each program's Applied because the maps are common to all programs, while uniforms belong to
    /// one program.
    /// </summary>
    private Hearth.Engine.Rendering.Material? mapsFor;
    private long frame;
    private bool unloaded;
    private int drawCalls;
    private int triangles;
    private int chunksDrawn;
    private int singlesDrawn;
    private int culled;
    private int cameraCount;
    /// <summary>
    /// Stopwatch ticks spent preparing and gathering the scene this frame, summed over the cameras;
    /// drawing time is not in it.
    /// </summary>
    private long sceneTicks;

    /// <summary>
    /// Needs the window's GL context to exist already, because both shader families compile their
    /// first program here and throw if that fails.
    /// </summary>
    internal unsafe RaylibRenderer(Runtime runtime, RaylibHost host)
    {
        this.runtime = runtime;
        this.host = host;
        world = RenderWorld.Of(runtime);
        shader = new LitShader(instanced: false);
        instancedShader = new LitShader(instanced: true);
        Textures = new GpuTextures();
        fonts = new TextFonts(runtime.ContentRoot);
        immediate = new SceneImmediate(Textures, fonts);
        // Only wraps rlgl's built-in default texture, so there is nothing here to unload.
        white = new RTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        material = RL.LoadMaterialDefault();
        material.Maps[(int)MaterialMapIndex.Emission].Texture = white;
        material.Maps[(int)MaterialMapIndex.Occlusion].Texture = white;
    }

    /// <summary>The texture cache shared with everything else that draws in this window.</summary>
    public GpuTextures Textures { get; }

    public FrameStats LastFrame { get; private set; }

    /// <summary>Paths written by screenshots, oldest first; for callers that wait for a file.</summary>
    public event Action<string>? ScreenshotWritten;

    bool IWaitingScene.Waiting => present.Waiting;

    /// <summary>
    /// Safe to call repeatedly: DrawFrame calls it after the overlays as a fallback, and that call
    /// does nothing if the painter has already brought the view.
    /// </summary>
    void IWaitingScene.Present(Vector4 veil)
    {
        if (!present.Waiting)
        {
            return;
        }
        present.Waiting = false;
        // Shapes queued so far must reach the screen before the view is drawn, or they would come
        // out in the wrong order.
        Rlgl.DrawRenderBatchActive();
        target.Present(present.Width, present.Height, present.Smooth, veil);
    }

    public void Run(Runtime rt, FramePhase phase)
    {
        if (!host.IsOpen || unloaded)
        {
            return;
        }
        DrawFrame();
    }

    /// <summary>
    /// Only queues the request; Capture writes the file at the end of the next frame drawn. Null
    /// means the path was refused and nothing was queued.
    /// </summary>
    public string? RequestScreenshot(string path, int superSize = 1, bool overwrite = false)
    {
        var full = ScreenshotFiles.Resolve(path, out _);
        if (full is null)
        {
            return null;
        }
        if (!overwrite)
        {
            // Paths already queued have no file on disk yet, so they are passed along to keep two
            // requests before the same frame from being given one name.
            full = ScreenshotFiles.FirstFree(full, screenshots.Select(s => s.Path));
        }
        screenshots.Add((full, ScreenshotFiles.ClampSuperSize(superSize), overwrite));
        return full;
    }

    private void DrawFrame()
    {
        frame++;
        Textures.NextFrame();
        drawCalls = triangles = chunksDrawn = singlesDrawn = culled = 0;
        immediate.Quads = 0;
        var start = Stopwatch.GetTimestamp();
        world.PrepareFrame();
        // Assigned here and added to in DrawCamera, so this line also resets the total for the
        // frame.
        sceneTicks = Stopwatch.GetTimestamp() - start;
        var off = world.partsOff;
        // With the view switched off the frame goes on with no cameras: black background, no
        // off-screen target, overlays still drawn.
        var cameras = (off & RenderParts.View) != 0 ? Array.Empty<Camera>() : world.OrderedCameras;
        cameraCount = cameras.Count;

        RL.BeginDrawing();
        if (cameras.Count > 0)
        {
            PrepareSunShadows();
        }
        // Clearing is otherwise left to each camera, so without one the window would keep old
        // contents.
        if (cameras.Count == 0)
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
        }
        var windowWidth = RL.GetScreenWidth();
        var windowHeight = RL.GetScreenHeight();
        var scale = RenderScale.Resolve(world.renderScale, windowWidth, windowHeight);
        // At full scale with multisampled edges (or none asked for) the view goes straight into the window.
        var smooth = world.smoothEdges && (off & RenderParts.Smoothing) == 0 && !(scale >= 1f && host.Options.Msaa);
        // Scale 0.5 always goes off-screen. Scale 1 goes straight to the window if multisampling
        // is on, and off-screen if it is off and smooth edges are wanted.
        var offScreen = cameras.Count > 0 && (scale < 1f || smooth);
        var (viewWidth, viewHeight) = (windowWidth, windowHeight);
        if (offScreen)
        {
            (viewWidth, viewHeight) = RenderScale.Size(scale, windowWidth, windowHeight);
            target.Begin(viewWidth, viewHeight, smooth);
        }
        for (var i = 0; i < cameras.Count; i++)
        {
            // The aspect comes from the window, not the view, so rounding a scaled size to whole
            // pixels cannot stretch the picture. The lower bound of 1 keeps a window of zero
            // height from dividing by zero.
            DrawCamera(cameras[i], i == 0, viewWidth, viewHeight, (float)windowWidth / Math.Max(1, windowHeight));
        }
        if (offScreen)
        {
            target.End();
            present = (true, windowWidth, windowHeight, smooth);
            // The interface's painter brings the view before it first draws; without one it comes at once.
            if ((off & RenderParts.Interface) == 0 && runtime.GetService<UiSystem>()?.Painter is RaylibUiPainter painter)
            {
                painter.Scene = this;
            }
            else
            {
                ((IWaitingScene)this).Present(Vector4.Zero);
            }
        }
        if ((off & RenderParts.Interface) == 0)
        {
            DrawOverlays();
        }
        ((IWaitingScene)this).Present(Vector4.Zero);
        // By now the view, the interface and the overlays are all in the window, and EndDrawing
        // has not yet swapped the buffers, so a capture sees the complete frame.
        if (screenshots.Count > 0)
        {
            Capture();
        }
        RL.EndDrawing();
        // GetElapsedTime is given 0 as its start so that it turns the summed ticks into a
        // duration.
        LastFrame = new FrameStats(cameraCount, drawCalls, triangles, chunksDrawn, singlesDrawn, immediate.Quads, culled, Stopwatch.GetElapsedTime(0, sceneTicks).TotalMilliseconds);
        host.AfterPresent();
        if (frame % SweepEveryFrames == 0)
        {
            meshes.Sweep(frame, MaxIdleFrames);
            Textures.Sweep(MaxIdleFrames);
        }
    }

    private void DrawCamera(Camera camera, bool first, int width, int height, float aspect)
    {
        // A held-item camera keeps the picture beneath it and clears depth only, so its items are
        // not hidden by nearer walls. As the first camera it has no picture beneath it and uses
        // its own flags.
        var clear = camera.isHeldItemCamera && !first ? CameraClearFlags.Depth : camera.clearFlags;
        // Flags matching no case clear nothing, and the camera draws over the colour and depth
        // already there.
        switch (clear)
        {
            // Must stand before the plain Skybox case, which would otherwise take it. With the sky
            // off, the gradient is replaced by a flat horizon colour.
            case CameraClearFlags.Skybox when (world.partsOff & RenderParts.Sky) != 0:
                RL.ClearBackground(ColorBytes.ToRaylib(world.horizonColor));
                break;
            case CameraClearFlags.Skybox:
                RL.ClearBackground(ColorBytes.ToRaylib(world.horizonColor));
                RL.DrawRectangleGradientV(0, 0, width, height, ColorBytes.ToRaylib(world.skyColor), ColorBytes.ToRaylib(world.horizonColor));
                Rlgl.DrawRenderBatchActive();
                break;
            case CameraClearFlags.SolidColor:
                // Alpha is forced to 1 so a see-through background colour does not leave
                // see-through pixels in the view.
                RL.ClearBackground(ColorBytes.ToRaylib(camera.backgroundColor with { a = 1f }));
                break;
            case CameraClearFlags.Depth:
                ClearDepthOnly();
                break;
        }

        var start = Stopwatch.GetTimestamp();
        world.Gather(camera, list);
        sceneTicks += Stopwatch.GetTimestamp() - start;
        culled += list.Culled;
        // This camera is a placeholder: the call is needed for raylib's 3D state, and the next two
        // lines replace its matrices. They are transposed because System.Numerics keeps
        // translation in the fourth row and raylib in the fourth column.
        RL.BeginMode3D(new Camera3D(new Vector3(0, 0, 1), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.Projection(aspect)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.worldToCameraMatrix));
        // In rlgl 0 culls front faces and 1 culls back faces; the end of the method puts 1 back
        // for 2D drawing.
        Rlgl.SetCullFace(0);
        // Done per camera because the nearest lamps depend on the eye; it must come before the
        // first Reach or Apply below.
        SetLight(camera.transform.position);
        // Materials are recognised by reference, which does not show that a colour or texture on
        // one has changed. Forgetting them here makes each camera send current values at least
        // once.
        mapsFor = null;
        shader.ForgetApplied();
        instancedShader.ForgetApplied();

        foreach (var chunk in list.Chunks)
        {
            if (meshes.TryGet(chunk.merged, frame, out var gpu))
            {
                // Merged chunks are already in world space, so their bounds go to Reach unchanged
                // and the model matrix is the identity.
                Apply(chunk.material, shader, Reach(chunk.bounds));
                RL.DrawMesh(gpu, material, Matrix4x4.Identity);
                Count(chunk.merged);
                chunksDrawn++;
            }
        }
        var opaque = list.Opaque;
        // Walks the list run by run, with no step in the loop header because i jumps to the end of
        // each run. Only neighbours are joined: for A A A A B B, the four A go out as one
        // instanced draw and the two B singly.
        for (var i = 0; i < opaque.Count;)
        {
            var head = opaque[i];
            var end = i + 1;
            while (end < opaque.Count && ReferenceEquals(opaque[end].Material, head.Material) && ReferenceEquals(opaque[end].Mesh, head.Mesh))
            {
                end++;
            }
            if (end - i >= InstancingThreshold)
            {
                DrawInstanced(opaque, i, end - i);
            }
            else
            {
                for (var k = i; k < end; k++)
                {
                    DrawSingle(opaque[k]);
                }
            }
            i = end;
        }

        // Transparent items still test depth but do not write it, so one cannot cut out another
        // behind it, and with culling off they show from both sides.
        if (list.Transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            var eye = camera.transform.position;
            var right = camera.transform.right;
            var up = camera.transform.up;
            foreach (var item in list.Transparent)
            {
                switch (item.Kind)
                {
                    case RenderItemKind.Mesh:
                        // Sprites, particles, lines and text are queued in rlgl's batch, while
                        // DrawMesh draws at once. Flushing first keeps the far-to-near order when
                        // a mesh follows them.
                        Rlgl.DrawRenderBatchActive();
                        DrawSingle(item);
                        break;
                    case RenderItemKind.Sprite:
                        immediate.Sprite((SpriteRenderer)item.Source, item.LocalToWorld);
                        break;
                    case RenderItemKind.Particles:
                        immediate.Particles((Hearth.Engine.Rendering.Particles.ParticleSystem)item.Source, eye, right, up);
                        break;
                    case RenderItemKind.Line:
                        immediate.Line((LineRenderer)item.Source, item.LocalToWorld, eye);
                        break;
                    case RenderItemKind.Text:
                        immediate.Text((TextMesh)item.Source, item.LocalToWorld);
                        break;
                }
            }
        }
        // Ending 3D mode flushes the last queued items, so depth writes and culling may only be
        // restored after it.
        RL.EndMode3D();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    /// <summary>
    /// Draws one mesh item, opaque or transparent; the item must have a mesh and a material. A mesh
    /// the cache cannot supply is skipped and not counted.
    /// </summary>
    private void DrawSingle(in RenderItem item)
    {
        if (!meshes.TryGet(item.Mesh!, frame, out var gpu))
        {
            return;
        }
        var m = item.LocalToWorld;
        // The mesh's own box is moved into world space first, because the lamp positions it is
        // tested against are in world space.
        Apply(item.Material!, shader, Reach(Renderer.TransformBounds(item.Mesh!.bounds, m)));
        // A mirroring transform turns the winding around, so the other face is culled for it.
        var mirrored = m.GetDeterminant() < 0f;
        if (mirrored)
        {
            Rlgl.SetCullFace(1);
        }
        RL.DrawMesh(gpu, material, Matrix4x4.Transpose(m));
        if (mirrored)
        {
            Rlgl.SetCullFace(0);
        }
        Count(item.Mesh!);
        singlesDrawn++;
    }

    // One draw for a run of the same mesh and material; mirrored copies need the other cull face, so they go singly.
    private unsafe void DrawInstanced(List<RenderItem> items, int start, int count)
    {
        var first = items[start];
        if (!meshes.TryGet(first.Mesh!, frame, out var gpu))
        {
            return;
        }
        // Grows to at least double, so slowly rising counts do not reallocate each time: from 64,
        // a run of 70 gives 128 and a run of 200 gives 200.
        if (instanceBuffer.Length < count)
        {
            instanceBuffer = new Matrix4x4[Math.Max(count, instanceBuffer.Length * 2)];
        }
        // Counts the copies kept for the instanced draw. Mirrored ones are skipped without leaving
        // gaps, so n can be smaller than count.
        var n = 0;
        for (var i = start; i < start + count; i++)
        {
            var m = items[i].LocalToWorld;
            if (m.GetDeterminant() < 0f)
            {
                DrawSingle(items[i]);
                continue;
            }
            instanceBuffer[n++] = Matrix4x4.Transpose(m);
        }
        if (n == 0)
        {
            return;
        }
        // Has to follow the loop, because DrawSingle may have put the other family's program in
        // the shared material. One draw has one set of lamps, so all are switched on instead of
        // testing each copy: 3 lamps give (1 << 3) - 1 = 7, binary 111.
        Apply(first.Material!, instancedShader, (1 << pointCount) - 1);
        fixed (Matrix4x4* transforms = instanceBuffer)
        {
            RL.DrawMeshInstanced(gpu, material, transforms, n);
        }
        drawCalls++;
        triangles += first.Mesh!.triangleCount * n;
        singlesDrawn += n;
    }

    private void Count(Hearth.Engine.Rendering.Mesh mesh)
    {
        drawCalls++;
        triangles += mesh.triangleCount;
    }

    // Picks the program for the material and the lamps in `lights` (a bit each), makes it the material's shader and
    // sends what it does not hold yet.
    private unsafe void Apply(Hearth.Engine.Rendering.Material m, LitShader family, int lights)
    {
        // The program depends on how many lamps there are, not which: masks 011 and 101 both ask
        // for two. Which ones they are is sent by SetPointLights below.
        var program = family.For(Features(m), Math.Min(System.Numerics.BitOperations.PopCount((uint)lights), LitShader.MaxPointLights));
        material.Shader = program.Shader;
        if (!ReferenceEquals(m, mapsFor))
        {
            mapsFor = m;
            var maps = material.Maps;
            maps[(int)MaterialMapIndex.Albedo].Texture = Main(m) is { } main ? Textures.Get(main) : white;
            maps[(int)MaterialMapIndex.Albedo].Color = ColorBytes.ToRaylib(m.color);
            maps[(int)MaterialMapIndex.Emission].Texture = m.emissionMap is { } map ? Textures.Get(map) : white;
        }
        // Uniforms live in each program. If a material moves from a program without lamps to one
        // with two, the maps above are still right but the second program needs the surface values
        // too.
        if (!ReferenceEquals(m, program.Applied))
        {
            program.Applied = m;
            var uv = new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y);
            var e = m.emissionColor;
            var rim = m.rimColor;
            // A world texture size of zero makes the vertex shader use the mesh's own texture
            // coordinates, and negative sizes are raised to that.
            program.SetSurface(uv, new Vector3(e.r, e.g, e.b), Math.Max(0f, m.worldTextureSize), new Vector3(rim.r, rim.g, rim.b));
        }
        // Sent on every call, since two objects with the same material can be in reach of
        // different lamps.
        program.SetPointLights(lights, pointPositions, pointColors, pointRanges);
    }

    /// <summary>
    /// Turns on only what would change the picture, so simpler materials get cheaper programs. It
    /// relies on contactShading and sunShadowing being set for this camera and frame beforehand.
    /// </summary>
    private LitFeatures Features(Hearth.Engine.Rendering.Material m)
    {
        var f = LitFeatures.None;
        if (Main(m) is not null)
        {
            f |= LitFeatures.Textured;
        }
        var e = m.emissionColor;
        // The emission map is multiplied by this colour, so with black emission the map would add
        // nothing and its texture read is left out.
        if (e.r > 0f || e.g > 0f || e.b > 0f)
        {
            f |= LitFeatures.Emissive;
            if (m.emissionMap is not null)
            {
                f |= LitFeatures.EmissionMapped;
            }
        }
        var rim = m.rimColor;
        if (rim.r + rim.g + rim.b > 0f)
        {
            f |= LitFeatures.Rim;
        }
        if (m.shader == ShaderKind.Lit)
        {
            f |= LitFeatures.Lit;
            if (contactShading)
            {
                f |= LitFeatures.ContactShade;
            }
            if (sunShadowing)
            {
                f |= LitFeatures.SunShadow;
            }
        }
        return f;
    }

    /// <summary>
    /// Both Features and Apply ask here, so switching textures off drops the define and the binding
    /// together.
    /// </summary>
    private Hearth.Engine.Rendering.Texture2D? Main(Hearth.Engine.Rendering.Material m) =>
        (world.partsOff & RenderParts.Textures) != 0 ? null : m.mainTexture;

    /// <summary>
    /// Collects sun, ambient, lamps and contact shading for one camera and hands the same values to
    /// both shader families, so single and instanced copies match.
    /// </summary>
    private void SetLight(Vector3 eye)
    {
        var light = world.MainLight;
        // Without a sun the colour stays zero, which removes its light, and the direction is still
        // a valid unit vector for the shader.
        var direction = new Vector3(0, -1, 0);
        var color = Vector3.Zero;
        if (light is not null)
        {
            direction = Vector3.Normalize(light.transform.forward);
            // Intensity is applied after the colour is squared into linear light: a channel of 0.5
            // at intensity 2 gives 0.25 * 2 = 0.5.
            color = Linear(light.color) * light.intensity;
        }
        var (sky, ground) = world.HemisphereAmbient();
        var count = pointCount = (world.partsOff & RenderParts.Lamps) != 0 ? 0 : world.NearestPointLights(eye, nearLights);
        for (var i = 0; i < count; i++)
        {
            var l = nearLights[i];
            pointPositions[i] = l.transform.position;
            pointColors[i] = Linear(l.color) * l.intensity;
            pointRanges[i] = l.range;
            // Drops the reference so this scratch array does not keep a removed lamp alive.
            nearLights[i] = null!;
        }
        var reach = (world.partsOff & RenderParts.ContactShade) != 0 ? 0f : Math.Max(0f, world.contactShadeReach);
        // At zero reach the shader's smoothstep would have equal edges, which GLSL leaves
        // undefined, so the feature has to be off and not merely weak.
        contactShading = reach > 0f;
        var contact = new Vector3(world.floorHeight, reach, world.ceilingHeight);
        shader.SetLight(direction, color, Linear(sky), Linear(ground), contact, eye);
        instancedShader.SetLight(direction, color, Linear(sky), Linear(ground), contact, eye);
    }

    // Before any camera: the sun's map brought up to date and put in the material's slot for it.
    private unsafe void PrepareSunShadows()
    {
        if ((world.partsOff & RenderParts.SunShadows) == 0)
        {
            sunShadows.Prepare(world, meshes, frame, world.MainLight);
        }
        // Prepare is skipped when the part is off, so Active may still tell of an earlier frame;
        // the switch is therefore checked again.
        sunShadowing = sunShadows.Active && (world.partsOff & RenderParts.SunShadows) == 0;
        // This slot carries the sun's depth map, not ambient occlusion. White replaces it when
        // shadows are off, so an old map does not stay bound.
        material.Maps[(int)MaterialMapIndex.Occlusion].Texture = sunShadowing
            ? new RTexture { Id = sunShadows.Texture, Width = SunShadowPass.MapSize, Height = SunShadowPass.MapSize, Mipmaps = 1 }
            : white;
        shader.SetShadow(sunShadowing, sunShadows.WorldToMap, sunShadows.NormalOffset);
        instancedShader.SetShadow(sunShadowing, sunShadows.WorldToMap, sunShadows.NormalOffset);
    }

    // Only the lamps whose range reaches the object's box are shaded for it.
    private int Reach(in Bounds box) => LightReach.Mask(box, pointPositions.AsSpan(0, pointCount), pointRanges.AsSpan(0, pointCount));

    // Authored colours are sRGB; the shader lights in linear values, with the same gamma 2 it decodes with.
    private static Vector3 Linear(Color c) => new(c.r * c.r, c.g * c.g, c.b * c.b);

    // rlgl has no depth-only clear: flush what is queued, mask colour writes, clear, unmask.
    private static void ClearDepthOnly()
    {
        // Shapes still queued must be drawn before colour writes are masked, or they would leave
        // no colour.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private void DrawOverlays()
    {
        var overlays = runtime.Overlays.All;
        for (var i = 0; i < overlays.Count; i++)
        {
            // A failing overlay is reported and the rest still draw; an exception let through
            // would also skip EndDrawing.
            try
            {
                overlays[i].DrawOverlay();
            }
            catch (Exception e)
            {
                runtime.ReportException(e, null);
            }
        }
        // Overlay shapes may still be queued, and must be drawn before the view is presented or
        // the screen is read.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Reads the screen once and serves each queued request from that image. A request that fails
    /// to encode or write logs a warning and the next one goes on.
    /// </summary>
    private unsafe void Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            foreach (var (path, superSize, overwrite) in screenshots)
            {
                // Copying the struct copies only the pointer to the pixels, so shot and image
                // share them. Resizing works on a real copy, leaving the next request the unscaled
                // screen, and copied makes sure only that copy is freed here.
                var shot = image;
                var copied = false;
                if (superSize > 1)
                {
                    shot = RL.ImageCopy(image);
                    copied = true;
                    RL.ImageResize(ref shot, image.Width * superSize, image.Height * superSize);
                }
                try
                {
                    var size = 0;
                    byte* png;
                    // A u8 literal is followed by a zero byte in memory, so it can be passed as a
                    // C string.
                    fixed (byte* type = ".png"u8)
                    {
                        png = RL.ExportImageToMemory(shot, (sbyte*)type, &size);
                    }
                    if (png is null || size <= 0)
                    {
                        Debug.LogWarning($"Screenshot '{path}' could not be encoded.");
                        continue;
                    }
                    try
                    {
                        var written = ScreenshotFiles.Write(path, new ReadOnlySpan<byte>(png, size), overwrite);
                        ScreenshotWritten?.Invoke(written);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Debug.LogWarning($"Screenshot '{path}' could not be written: {e.Message}");
                    }
                    finally
                    {
                        // The encoded bytes were allocated by raylib, so raylib's own free must
                        // release them, whether or not the write succeeded.
                        RL.MemFree(png);
                    }
                }
                finally
                {
                    if (copied)
                    {
                        RL.UnloadImage(shot);
                    }
                }
            }
        }
        finally
        {
            // The queue is emptied even after an exception, so a bad request is not tried again
            // every frame.
            screenshots.Clear();
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// Frees the GPU resources while the GL context is still there. Later calls do nothing, and the
    /// flag also stops Run from drawing with freed resources.
    /// </summary>
    internal unsafe void Unload()
    {
        if (unloaded)
        {
            return;
        }
        unloaded = true;
        meshes.Unload();
        Textures.Unload();
        fonts.Unload();
        target.Unload();
        sunShadows.Release();
        shader.Unload();
        instancedShader.Unload();
        // The material's maps array is ours; its shader and textures were freed above or belong to raylib.
        RL.MemFree(material.Maps);
    }
}
