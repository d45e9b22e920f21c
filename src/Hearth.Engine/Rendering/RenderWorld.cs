using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>
/// Everything a runtime draws: renderers, text, cameras and lights join it when enabled and leave when disabled, so
/// gathering a frame walks short lists instead of the scene. It also owns the lighting settings and the static
/// batcher. Nothing here allocates per frame once the lists have grown.
/// </summary>
public sealed class RenderWorld
{
    private readonly SlotList<MeshRenderer> meshRenderers = new();
    private readonly SlotList<SpriteRenderer> sprites = new();
    private readonly SlotList<LineRenderer> lines = new();
    private readonly SlotList<TextMesh> texts = new();
    private readonly SlotList<Particles.ParticleSystem> particleSystems = new();
    private readonly SlotList<Camera> cameras = new();
    private readonly SlotList<Light> lights = new();
    private readonly List<MeshRenderer> statics = new();
    private readonly List<MeshRenderer> dynamics = new();
    private readonly List<Camera> orderedCameras = new();
    private long cameraSerial;

    public Color ambientLight = new(0.36f, 0.38f, 0.42f);

    public Color skyColor = new(0.33f, 0.52f, 0.78f);

    public Color horizonColor = new(0.78f, 0.84f, 0.9f);

    /// <summary>Ambient from above; clear (alpha 0) means the ambient light, a little cooler.</summary>
    public Color ambientSkyColor = Color.clear;

    /// <summary>Ambient from below; clear (alpha 0) means the ambient light, a little warmer and dimmer.</summary>
    public Color ambientGroundColor = Color.clear;

    public Light? sun;

    /// <summary>
    /// Upright surfaces darken over this many metres above <see cref="floorHeight"/> (and a little below
    /// <see cref="ceilingHeight"/> when it is above the floor), as if light were shut out where things meet; 0 is off.
    /// </summary>
    public float contactShadeReach;

    public float floorHeight;

    public float ceilingHeight;

    /// <summary>
    /// The 3D view's resolution as a share of the window's, from <see cref="RenderScale.Min"/> to 1; 0 picks one by
    /// window size (<see cref="RenderScale.Resolve"/>). The interface is always drawn at the window's resolution.
    /// </summary>
    public float renderScale;

    /// <summary>Smooths the 3D view's edges when it is drawn below the window's resolution.</summary>
    public bool smoothEdges = true;

    /// <summary>The sun casts shadows from a shadow map (a renderer that has none ignores it).</summary>
    public bool sunShadows;

    /// <summary>Parts of the frame left out, for measuring what each costs; none in the game.</summary>
    public RenderParts partsOff;

    /// <summary>The runtime's render world, made on first use.</summary>
    public static RenderWorld Of(Runtime runtime)
    {
        var world = runtime.GetService<RenderWorld>();
        if (world is null)
        {
            world = new RenderWorld();
            runtime.SetService(world);
        }
        return world;
    }

    /// <summary>Drawn for renderers that have no material.</summary>
    public Material DefaultMaterial { get; } = new("Default-Material") { color = new Color(0.8f, 0.8f, 0.8f) };

    public StaticBatcher Batcher { get; } = new();

    public int MeshRendererCount => meshRenderers.Count;

    public int CameraCount => cameras.Count;

    /// <summary>Enabled cameras in drawing order, as of the last <see cref="PrepareFrame"/>.</summary>
    public IReadOnlyList<Camera> OrderedCameras => orderedCameras;

    /// <summary>Non-static mesh renderers, as of the last <see cref="PrepareFrame"/>.</summary>
    public IReadOnlyList<MeshRenderer> DynamicRenderers => dynamics;

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.CompareTag(Camera.MainCameraTag) && (best is null || c.enableSerial < best.enableSerial))
                {
                    best = c;
                }
            }
            return best;
        }
    }

    /// <summary>The light the scene is shaded with: <see cref="sun"/> while it is on, else the brightest directional light.</summary>
    public Light? MainLight
    {
        get
        {
            if (sun is { } s && s && s.isActiveAndEnabled && s.type == LightType.Directional)
            {
                return s;
            }
            Light? best = null;
            for (var i = 0; i < lights.Count; i++)
            {
                var l = lights[i];
                if (l.type == LightType.Directional && (best is null || l.intensity > best.intensity))
                {
                    best = l;
                }
            }
            return best;
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the enabled point lights whose reach comes closest to
    /// <paramref name="eye"/>, nearest first, and returns how many it found. Allocates nothing.
    /// </summary>
    public int NearestPointLights(Vector3 eye, Light[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var count = 0;
        Span<float> gaps = stackalloc float[into.Length];
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type != LightType.Point || l.intensity <= 0f || l.range <= 0f)
            {
                continue;
            }
            var gap = Vector3.Distance(l.transform.position, eye) - l.range;
            var at = count;
            while (at > 0 && gaps[at - 1] > gap)
            {
                at--;
            }
            if (at >= into.Length)
            {
                continue;
            }
            var last = Math.Min(count, into.Length - 1);
            for (var k = last; k > at; k--)
            {
                gaps[k] = gaps[k - 1];
                into[k] = into[k - 1];
            }
            gaps[at] = gap;
            into[at] = l;
            count = Math.Min(count + 1, into.Length);
        }
        return count;
    }

    /// <summary>The ambient from above and from below that surfaces are lit with, resolved from the settings.</summary>
    public (Color Sky, Color Ground) HemisphereAmbient()
    {
        var a = ambientLight;
        var sky = ambientSkyColor.a > 0f ? ambientSkyColor : new Color(a.r * 0.94f, a.g * 0.99f, a.b * 1.08f);
        var ground = ambientGroundColor.a > 0f ? ambientGroundColor : new Color(a.r * 0.96f, a.g * 0.9f, a.b * 0.82f);
        return (sky, ground);
    }

    internal Camera[] CopyCameras()
    {
        var result = new Camera[cameras.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = cameras[i];
        }
        return result;
    }

    internal void Add(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m:
                meshRenderers.Add(m);
                break;
            case SpriteRenderer s:
                sprites.Add(s);
                break;
            case LineRenderer l:
                lines.Add(l);
                break;
        }
    }

    internal void Remove(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m:
                meshRenderers.Remove(m);
                Batcher.Release(m);
                break;
            case SpriteRenderer s:
                sprites.Remove(s);
                break;
            case LineRenderer l:
                lines.Remove(l);
                break;
        }
    }

    internal void Add(TextMesh t) => texts.Add(t);

    internal void Remove(TextMesh t) => texts.Remove(t);

    internal void Add(Particles.ParticleSystem p) => particleSystems.Add(p);

    internal void Remove(Particles.ParticleSystem p) => particleSystems.Remove(p);

    internal void Add(Camera c)
    {
        c.enableSerial = ++cameraSerial;
        cameras.Add(c);
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Light l) => lights.Add(l);

    internal void Remove(Light l) => lights.Remove(l);

    /// <summary>Once per frame before any camera draws: splits static from moving renderers, updates merged chunks, orders cameras.</summary>
    public void PrepareFrame()
    {
        statics.Clear();
        dynamics.Clear();
        for (var i = 0; i < meshRenderers.Count; i++)
        {
            var r = meshRenderers[i];
            var mat = r.sharedMaterial;
            if (r.isStatic && (mat is null || !mat.isTransparent))
            {
                statics.Add(r);
            }
            else
            {
                Batcher.Release(r);
                dynamics.Add(r);
            }
        }
        Batcher.Update(statics, DefaultMaterial);

        orderedCameras.Clear();
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            var at = orderedCameras.Count;
            while (at > 0 && DrawsAfter(orderedCameras[at - 1], c))
            {
                at--;
            }
            orderedCameras.Insert(at, c);
        }
    }

    // Lower depth first; at equal depth a held-item camera comes last, then the one enabled first goes first.
    private static bool DrawsAfter(Camera a, Camera b)
    {
        if (a.depth != b.depth)
        {
            return a.depth > b.depth;
        }
        if (a.isHeldItemCamera != b.isHeldItemCamera)
        {
            return a.isHeldItemCamera;
        }
        return a.enableSerial > b.enableSerial;
    }

    /// <summary>
    /// The box round every merged chunk, casting or not, as of the last <see cref="PrepareFrame"/>; false when nothing
    /// stands still. The sun's shadow map is fitted to it once, so it holds still while the view moves, and covers the
    /// floors and walls that shadows fall on as well as what casts them.
    /// </summary>
    public bool StaticShadowBounds(out Bounds box)
    {
        box = default;
        var found = false;
        var chunks = Batcher.Chunks;
        for (var i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.layer == Camera.HeldLayer)
            {
                continue;
            }
            if (found)
            {
                box.Encapsulate(c.bounds);
            }
            else
            {
                box = c.bounds;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Fills <paramref name="list"/>'s opaque items with the moving renderers that block the sun inside
    /// <paramref name="within"/> (what the player holds is drawn apart and casts nothing).
    /// </summary>
    public void GatherSunCasters(in Bounds within, RenderList list)
    {
        list.Clear();
        for (var i = 0; i < dynamics.Count; i++)
        {
            var r = dynamics[i];
            var mesh = r.DrawnMesh;
            if (!r.castShadows || mesh is null || mesh.vertexCount == 0 || r.gameObject.layer == Camera.HeldLayer)
            {
                continue;
            }
            var mat = r.sharedMaterial ?? DefaultMaterial;
            if (mat.isTransparent)
            {
                continue;
            }
            var pose = r.transform.localToWorldMatrix;
            if (within.Intersects(Renderer.TransformBounds(mesh.bounds, pose)))
            {
                list.Opaque.Add(new RenderItem(RenderItemKind.Mesh, r, mesh, mat, pose, 0, 0f));
            }
        }
    }

    // Squared distance from the eye to the nearest point of the box; 0 inside it.
    private static float Gap(in Bounds box, Vector3 eye) => Vector3.DistanceSquared(Vector3.Clamp(eye, box.min, box.max), eye);

    /// <summary>Fills <paramref name="list"/> with what <paramref name="camera"/> sees, culled by layer and view volume, sorted.</summary>
    public void Gather(Camera camera, RenderList list)
    {
        list.Clear();
        var frustum = camera.frustum;
        var eye = camera.transform.position;
        var culled = 0;

        var chunks = Batcher.Chunks;
        for (var i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (!camera.ShowsLayer(c.layer))
            {
                continue;
            }
            if (frustum.Intersects(c.bounds))
            {
                c.gap = Gap(c.bounds, eye);
                c.centreDistance = Vector3.DistanceSquared(c.bounds.center, eye);
                list.Chunks.Add(c);
            }
            else
            {
                culled++;
            }
        }

        for (var i = 0; i < dynamics.Count; i++)
        {
            var r = dynamics[i];
            var mesh = r.DrawnMesh;
            if (mesh is null || mesh.vertexCount == 0 || !camera.ShowsLayer(r.gameObject.layer))
            {
                continue;
            }
            var pose = r.transform.localToWorldMatrix;
            var box = Renderer.TransformBounds(mesh.bounds, pose);
            if (!frustum.Intersects(box))
            {
                culled++;
                continue;
            }
            var mat = r.sharedMaterial ?? DefaultMaterial;
            if (mat.isTransparent)
            {
                list.Transparent.Add(new RenderItem(RenderItemKind.Mesh, r, mesh, mat, pose, mat.renderQueue + r.sortingOrder, Vector3.DistanceSquared(eye, box.center)));
            }
            else
            {
                list.Opaque.Add(new RenderItem(RenderItemKind.Mesh, r, mesh, mat, pose, 0, Gap(box, eye)));
            }
        }

        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.sprite is null || !camera.ShowsLayer(s.gameObject.layer))
            {
                continue;
            }
            var box = s.bounds;
            if (!frustum.Intersects(box))
            {
                culled++;
                continue;
            }
            list.Transparent.Add(new RenderItem(RenderItemKind.Sprite, s, null, s.sharedMaterial, s.transform.localToWorldMatrix, s.sortingOrder, Vector3.DistanceSquared(eye, box.center)));
        }

        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (l.positions.Length < 2 || !camera.ShowsLayer(l.gameObject.layer))
            {
                continue;
            }
            var box = l.bounds;
            if (!frustum.Intersects(box))
            {
                culled++;
                continue;
            }
            list.Transparent.Add(new RenderItem(RenderItemKind.Line, l, null, l.sharedMaterial, l.transform.localToWorldMatrix, l.sortingOrder, Vector3.DistanceSquared(eye, box.center)));
        }

        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (string.IsNullOrEmpty(t.text) || !camera.ShowsLayer(t.gameObject.layer))
            {
                continue;
            }
            var pose = t.transform.localToWorldMatrix;
            var at = pose.Translation;
            // Text is not measured here; a sphere of its length in ems is a safe stand-in for culling.
            var reach = t.EmSize * MathF.Max(1f, t.text.Length) * MathF.Max(t.transform.lossyScale.Length(), 1e-3f);
            if (!frustum.Intersects(new Bounds(at, new Vector3(reach * 2f))))
            {
                culled++;
                continue;
            }
            list.Transparent.Add(new RenderItem(RenderItemKind.Text, t, null, null, pose, t.sortingOrder, Vector3.DistanceSquared(eye, at)));
        }

        for (var i = 0; i < particleSystems.Count; i++)
        {
            var p = particleSystems[i];
            if (p.particleCount == 0 || !camera.ShowsLayer(p.gameObject.layer))
            {
                continue;
            }
            var box = p.bounds;
            if (!frustum.Intersects(box))
            {
                culled++;
                continue;
            }
            list.Transparent.Add(new RenderItem(RenderItemKind.Particles, p, null, null, Matrix4x4.Identity, 0, Vector3.DistanceSquared(eye, box.center)));
        }

        list.Culled = culled;
        list.Sort();
    }
}
