using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using FramebufferAttachTextureType = Raylib_cs.FramebufferAttachTextureType;
using FramebufferAttachType = Raylib_cs.FramebufferAttachType;
using RenderTexture2D = Raylib_cs.RenderTexture2D;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RMaterial = Raylib_cs.Material;
using RShader = Raylib_cs.Shader;
using RTexture = Raylib_cs.Texture2D;

namespace Hearth.Engine.Raylib.Rendering;

/// <summary>
/// The sun's shadow map: depth seen from the sun over a fixed box round the static casters. The merged static
/// geometry is drawn into its own map only when it or the sun changes; each frame that moving casters (the mother,
/// the dog) stand in the box and any of them moved, the rectangles they covered last frame are copied back from the
/// static map into a second one and they are drawn over it, so a frame costs small copies and a few meshes rather than
/// the whole house.
/// Faces turned away from the sun are the ones drawn, so lit faces never shade themselves.
/// </summary>
internal sealed class SunShadowPass
{
    /// <summary>Texels a side: about 6 mm a texel over the house seen from the sun.</summary>
    public const int MapSize = 2048;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        void main() { }
        """;

    // Lookups step this far from a surface, along its normal, in texels; and read this far towards the sun in depth,
    // against the 24-bit depth's rounding and the slope of surfaces the sun grazes.
    private const float NormalOffsetTexels = 1.5f;
    private const float DepthBias = 0.0015f;

    private readonly RenderList casters = new();
    private DepthTarget staticMap;
    private DepthTarget frameMap;
    private RShader depthShader;
    private RMaterial depthMaterial;
    private bool loaded;
    private bool failed;
    private int builtVersion = -1;
    private Vector3 builtDirection;
    private Bounds builtBox;
    private bool frameStale = true;
    private readonly List<TexelRect> rects = new();
    private readonly List<TexelRect> lastRects = new();
    private readonly List<TexelRect> restore = new();
    private readonly List<(Component Source, Matrix4x4 Pose, int Version)> seen = new();
    private SunShadowFit fit;

    /// <summary>True when this frame's lit surfaces should read the map.</summary>
    public bool Active { get; private set; }

    /// <summary>The depth texture to read this frame.</summary>
    public uint Texture { get; private set; }

    /// <summary>World to (u, v, depth) on the map, the depth bias folded in.</summary>
    public Matrix4x4 WorldToMap { get; private set; }

    /// <summary>How far along its normal a surface's lookup steps, in metres.</summary>
    public float NormalOffset => fit.TexelSize * NormalOffsetTexels;

    /// <summary>How many times the static map has been drawn; a figure for the bench.</summary>
    public int StaticRedraws { get; private set; }

    /// <summary>Moving casters drawn this frame.</summary>
    public int MovingCasters { get; private set; }

    /// <summary>
    /// Brings the map up to date for this frame, before any camera draws. Off, without a sun, or without anything
    /// that casts, the frame reads no map.
    /// </summary>
    public void Prepare(RenderWorld world, GpuMeshes meshes, long frame, Light? sun)
    {
        Active = false;
        MovingCasters = 0;
        if (!world.sunShadows || sun is null || failed)
        {
            if (!world.sunShadows)
            {
                Release();
            }
            return;
        }
        if (!world.StaticShadowBounds(out var box) || !Load())
        {
            return;
        }
        var direction = Vector3.Normalize(sun.transform.forward);
        if (builtVersion != world.Batcher.Version || builtDirection != direction || builtBox != box)
        {
            fit = SunShadowFit.Fit(direction, box, MapSize);
            WorldToMap = fit.WorldToMap * Matrix4x4.CreateTranslation(0f, 0f, -DepthBias);
            DrawStatic(world, meshes, frame);
            (builtVersion, builtDirection, builtBox) = (world.Batcher.Version, direction, box);
            frameStale = true;
        }
        world.GatherSunCasters(box, casters);
        if (!frameStale && SameAsLastFrame(casters.Opaque))
        {
            // Nothing moved: last frame's map stands.
            Texture = lastRects.Count == 0 ? staticMap.Depth : frameMap.Depth;
            Active = true;
            return;
        }
        Remember(casters.Opaque);
        Cover(casters.Opaque, rects);
        // Nothing moving now, and nothing of it left on the frame map (or that map is stale anyway): the static one serves.
        if (rects.Count == 0 && (frameStale || lastRects.Count == 0))
        {
            Texture = staticMap.Depth;
            Active = true;
            return;
        }
        DrawMoving(meshes, frame);
        Texture = frameMap.Depth;
        Active = true;
    }

    private void DrawStatic(RenderWorld world, GpuMeshes meshes, long frame)
    {
        Begin(staticMap, clear: true);
        var chunks = world.Batcher.Chunks;
        for (var i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.castShadows && c.layer != Camera.HeldLayer && meshes.TryGet(c.merged, frame, out var gpu))
            {
                RL.DrawMesh(gpu, depthMaterial, Matrix4x4.Identity);
            }
        }
        End();
        StaticRedraws++;
    }

    private void DrawMoving(GpuMeshes meshes, long frame)
    {
        // Put back what last frame's casters covered, or the whole map after the static one changed.
        restore.Clear();
        if (frameStale)
        {
            restore.Add(new TexelRect(0, 0, MapSize, MapSize));
        }
        else
        {
            restore.AddRange(lastRects);
            restore.AddRange(rects);
            TexelRect.MergeTouching(restore);
        }
        foreach (var r in restore)
        {
            DepthMapGl.CopyDepth(staticMap.Target.Id, frameMap.Target.Id, r.X, r.Y, r.Width, r.Height);
        }
        frameStale = false;
        lastRects.Clear();
        lastRects.AddRange(rects);
        if (rects.Count == 0)
        {
            return;
        }
        Begin(frameMap, clear: false);
        foreach (var item in casters.Opaque)
        {
            if (!meshes.TryGet(item.Mesh!, frame, out var gpu))
            {
                continue;
            }
            var m = item.LocalToWorld;
            // A mirroring transform turns the winding around, so the other face is the one turned away.
            Rlgl.SetCullFace(m.GetDeterminant() < 0f ? 0 : 1);
            RL.DrawMesh(gpu, depthMaterial, Matrix4x4.Transpose(m));
            MovingCasters++;
        }
        End();
    }

    private bool SameAsLastFrame(List<RenderItem> items)
    {
        if (items.Count != seen.Count)
        {
            return false;
        }
        for (var i = 0; i < items.Count; i++)
        {
            var (source, pose, version) = seen[i];
            if (!ReferenceEquals(items[i].Source, source) || items[i].LocalToWorld != pose || items[i].Mesh!.Version != version)
            {
                return false;
            }
        }
        return true;
    }

    private void Remember(List<RenderItem> items)
    {
        seen.Clear();
        foreach (var item in items)
        {
            seen.Add((item.Source, item.LocalToWorld, item.Mesh!.Version));
        }
    }

    // The texels each caster's box falls on, a little widened, joined where they touch.
    private void Cover(List<RenderItem> items, List<TexelRect> into)
    {
        into.Clear();
        foreach (var item in items)
        {
            var b = Renderer.TransformBounds(item.Mesh!.bounds, item.LocalToWorld);
            var min = b.min;
            var max = b.max;
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var p = fit.ToMap(corner);
                lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
                hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
            }
            into.Add(TexelRect.Covering(lo.X, lo.Y, hi.X, hi.Y, MapSize, margin: 2));
        }
        TexelRect.MergeTouching(into);
    }

    private void Begin(DepthTarget map, bool clear)
    {
        RL.BeginTextureMode(map.Target);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(fit.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(fit.View));
        if (clear)
        {
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The sun's view keeps the engine's winding, where faces towards it are GL's back faces: cull those.
        Rlgl.SetCullFace(1);
    }

    private static void End()
    {
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        RL.EndTextureMode();
        SoftwareGl.FinishIfSoftware();
    }

    private bool Load()
    {
        if (loaded)
        {
            return true;
        }
        if (!DepthMapGl.Available)
        {
            Fail("the system's OpenGL library could not be found");
            return false;
        }
        if (!DepthTarget.TryMake(MapSize, out staticMap) || !DepthTarget.TryMake(MapSize, out frameMap))
        {
            staticMap.Release();
            Fail("its depth framebuffer is not supported here");
            return false;
        }
        depthShader = RL.LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (!RL.IsShaderValid(depthShader))
        {
            staticMap.Release();
            frameMap.Release();
            Fail("its depth shader did not compile");
            return false;
        }
        depthMaterial = RL.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        loaded = true;
        builtVersion = -1;
        return true;
    }

    private void Fail(string why)
    {
        failed = true;
        Debug.LogWarning($"Sun shadows are off: {why}.");
    }

    /// <summary>Frees the maps (the setting went off, or the window closes); they are made again when needed.</summary>
    public unsafe void Release()
    {
        if (!loaded)
        {
            return;
        }
        loaded = false;
        Active = false;
        staticMap.Release();
        frameMap.Release();
        RL.UnloadShader(depthShader);
        // The material's maps array is ours; its shader was freed above and its texture belongs to raylib.
        RL.MemFree(depthMaterial.Maps);
    }

    /// <summary>A framebuffer with only a depth texture, set to compare when read.</summary>
    private struct DepthTarget
    {
        public RenderTexture2D Target;

        public readonly uint Depth => Target.Depth.Id;

        public static bool TryMake(int size, out DepthTarget made)
        {
            made = default;
            var fbo = Rlgl.LoadFramebuffer();
            if (fbo == 0)
            {
                return false;
            }
            Rlgl.EnableFramebuffer(fbo);
            var depth = Rlgl.LoadTextureDepth(size, size, false);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            var complete = Rlgl.FramebufferComplete(fbo);
            Rlgl.DisableFramebuffer();
            if (!complete)
            {
                Rlgl.UnloadFramebuffer(fbo);
                return false;
            }
            DepthMapGl.MakeComparing(depth);
            // Texture mode sizes its viewport from the colour texture, which this target does not have.
            made.Target = new RenderTexture2D
            {
                Id = fbo,
                Texture = new RTexture { Id = 0, Width = size, Height = size, Mipmaps = 1 },
                Depth = new RTexture { Id = depth, Width = size, Height = size, Mipmaps = 1 },
            };
            return true;
        }

        public void Release()
        {
            if (Target.Id != 0)
            {
                // Unloading the framebuffer deletes its depth texture too.
                Rlgl.UnloadFramebuffer(Target.Id);
                Target = default;
            }
        }
    }
}
