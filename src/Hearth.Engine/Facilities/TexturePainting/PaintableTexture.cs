using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Facilities.TexturePainting;

/// <summary>
/// Gives the object's mesh renderer a paint layer of <see cref="width"/> × <see cref="height"/> texels over its
/// material's main texture or colour. The renderer's own material copy shows the composited texture from then on;
/// the authored colour and texture become the base. <see cref="initialColor"/> fills the layer at the start (clear
/// for a surface to be painted, opaque for one whose coat is to be erased).
/// </summary>
public sealed class PaintableTexture : Behaviour
{
    public int width = 256;
    public int height = 256;
    public Color initialColor = Color.clear;

    /// <summary>A channel counts as painted on a texel at or above this value.</summary>
    public float countThreshold = 0.5f;

    [NonCopied]
    private PaintCanvas? paintCanvas;

    [NonCopied]
    private Texture2D? baseTex;

    [NonCopied]
    private Color baseTint = Color.white;

    [NonCopied]
    private MeshFilter? filter;

    [NonCopied]
    private Material? shown;

    public PaintCanvas canvas => paintCanvas ?? Create();

    /// <summary>The texture the paint lies over; setting it (null for none) recomposites the layer.</summary>
    public Texture2D? baseTexture
    {
        get
        {
            _ = canvas;
            return baseTex;
        }
        set
        {
            var c = canvas;
            baseTex = value;
            c.SetBase(baseTex, baseTint);
        }
    }

    /// <summary>The colour the base texture is tinted with, or the whole base when there is no texture.</summary>
    public Color baseColor
    {
        get
        {
            _ = canvas;
            return baseTint;
        }
        set
        {
            var c = canvas;
            baseTint = value;
            c.SetBase(baseTex, baseTint);
        }
    }

    public ChannelCounts counts => canvas.counts;

    public float Fraction(PaintChannel channel) => canvas.Fraction(channel);

    /// <summary>Puts the layer back to <see cref="initialColor"/>.</summary>
    public void ResetPaint() => canvas.Fill(initialColor);

    /// <summary>Where a world ray meets this object's mesh, with the texture coordinate there.</summary>
    public bool Raycast(Ray ray, float maxDistance, out MeshHit hit)
    {
        if (filter is null || filter.IsDestroyed)
        {
            filter = GetComponent<MeshFilter>();
        }
        if (filter?.sharedMesh is not { } mesh)
        {
            hit = default;
            return false;
        }
        return MeshRaycast.Raycast(mesh, transform.localToWorldMatrix, ray, maxDistance, out hit);
    }

    /// <summary>
    /// One step of a stroke at a mesh hit: the hit's texture coordinate goes through the material's scale and
    /// offset (as the renderer samples it) and the brush radius from world units into texels.
    /// </summary>
    public bool Paint(PaintStroke stroke, in MeshHit hit, in PaintBrush brush, float pressure = 1f)
    {
        ArgumentNullException.ThrowIfNull(stroke);
        var c = canvas;
        var scale = shown?.mainTextureScale ?? Vector2.One;
        var offset = shown?.mainTextureOffset ?? Vector2.Zero;
        var texel = c.TexelOf((hit.textureCoord * scale) + offset);
        var radius = brush.radius * hit.uvPerUnit * new Vector2(MathF.Abs(scale.X) * c.width, MathF.Abs(scale.Y) * c.height);
        return stroke.To(c, texel, radius, brush, pressure);
    }

    /// <summary>The painted fraction of several layers together, each weighed by its texel count; nulls are skipped.</summary>
    public static float CombinedFraction(IReadOnlyList<PaintableTexture?> layers, PaintChannel channel)
    {
        ArgumentNullException.ThrowIfNull(layers);
        var sum = default(ChannelCounts);
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i] is { IsDestroyed: false } layer)
            {
                sum += layer.counts;
            }
        }
        return sum.Fraction(channel);
    }

    // Made at Start (or first use), so fields set in code right after AddComponent still count.
    protected override void Start() => _ = canvas;

    private PaintCanvas Create()
    {
        var w = Math.Clamp(width, 1, 4096);
        var h = Math.Clamp(height, 1, 4096);
        if (w != width || h != height)
        {
            Debug.LogWarning($"PaintableTexture on '{name}': size {width}x{height} is outside 1..4096, using {w}x{h}");
        }
        paintCanvas = new PaintCanvas(w, h, countThreshold);
        if (GetComponent<Renderer>() is { } renderer)
        {
            var shared = renderer.sharedMaterial;
            baseTex = shared?.mainTexture;
            baseTint = shared?.color ?? Color.white;
            var own = renderer.material;
            shown = own;
            own.mainTexture = paintCanvas.texture;
            own.color = Color.white;
        }
        paintCanvas.SetBase(baseTex, baseTint);
        paintCanvas.Fill(initialColor);
        return paintCanvas;
    }
}
