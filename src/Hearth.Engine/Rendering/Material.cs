using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>
/// How a surface looks: tint, main texture with offset and scale (scrolling belts), emission colour and map, and a
/// <see cref="ShaderKind"/>. Scripts may change any of it while the game runs. The usual property names
/// ("_Color", "_MainTex", "_EmissionColor", "_EmissionMap") address the same fields; other names hold loose values.
/// </summary>
public sealed class Material : Asset
{
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string EmissionMapProperty = "_EmissionMap";

    private static int lastId;

    private readonly Dictionary<string, object> extra = new(StringComparer.Ordinal);

    public Color color = Color.white;
    public Texture2D? mainTexture;
    public Vector2 mainTextureOffset = Vector2.Zero;
    public Vector2 mainTextureScale = Vector2.One;

    /// <summary>Added after lighting; black means none.</summary>
    public Color emissionColor = Color.black;

    /// <summary>Light added towards the silhouette, seen from the camera (a rim glow); black means none.</summary>
    public Color rimColor = Color.black;

    /// <summary>Multiplies the emission colour; sampled with the main texture's offset and scale.</summary>
    public Texture2D? emissionMap;

    public ShaderKind shader = ShaderKind.Lit;

    /// <summary>
    /// When above 0, the main texture is laid on in world space, one repeat every this many metres along the
    /// surface, whatever the object's scale (floors, walls, merged furniture); 0 uses the mesh's own coordinates.
    /// </summary>
    public float worldTextureSize;

    /// <summary>Transparent materials draw after opaque ones, lower first.</summary>
    public int renderQueue;

    public Material()
    {
        name = "Material";
    }

    public Material(string name) => this.name = name;

    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        CopyPropertiesFrom(source);
        name = source.name;
    }

    public bool isTransparent => shader == ShaderKind.Transparent;

    /// <summary>Distinct per material, for sorting draws.</summary>
    internal int Id { get; } = Interlocked.Increment(ref lastId);

    public void CopyPropertiesFrom(Material source)
    {
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        emissionColor = source.emissionColor;
        emissionMap = source.emissionMap;
        rimColor = source.rimColor;
        shader = source.shader;
        worldTextureSize = source.worldTextureSize;
        renderQueue = source.renderQueue;
        extra.Clear();
        foreach (var (key, value) in source.extra)
        {
            extra[key] = value;
        }
    }

    public bool HasProperty(string property) => property is ColorProperty or MainTexProperty or EmissionColorProperty or EmissionMapProperty || extra.ContainsKey(property);

    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty:
                color = value;
                break;
            case EmissionColorProperty:
                emissionColor = value;
                break;
            default:
                extra[property] = value;
                break;
        }
    }

    public Color GetColor(string property) => property switch
    {
        ColorProperty => color,
        EmissionColorProperty => emissionColor,
        _ => extra.TryGetValue(property, out var v) && v is Color c ? c : Color.clear,
    };

    public void SetTexture(string property, Texture2D? value)
    {
        switch (property)
        {
            case MainTexProperty:
                mainTexture = value;
                break;
            case EmissionMapProperty:
                emissionMap = value;
                break;
            default:
                if (value is null)
                {
                    extra.Remove(property);
                }
                else
                {
                    extra[property] = value;
                }
                break;
        }
    }

    public Texture2D? GetTexture(string property) => property switch
    {
        MainTexProperty => mainTexture,
        EmissionMapProperty => emissionMap,
        _ => extra.TryGetValue(property, out var v) ? v as Texture2D : null,
    };

    /// <summary>The emission map shares the main texture's placement, so both names move the same offset.</summary>
    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property is MainTexProperty or EmissionMapProperty)
        {
            mainTextureOffset = offset;
        }
        else
        {
            extra[property + "_ST_offset"] = offset;
        }
    }

    public Vector2 GetTextureOffset(string property) =>
        property is MainTexProperty or EmissionMapProperty ? mainTextureOffset
        : extra.TryGetValue(property + "_ST_offset", out var v) && v is Vector2 o ? o : Vector2.Zero;

    public void SetTextureScale(string property, Vector2 scale)
    {
        if (property is MainTexProperty or EmissionMapProperty)
        {
            mainTextureScale = scale;
        }
        else
        {
            extra[property + "_ST_scale"] = scale;
        }
    }

    public Vector2 GetTextureScale(string property) =>
        property is MainTexProperty or EmissionMapProperty ? mainTextureScale
        : extra.TryGetValue(property + "_ST_scale", out var v) && v is Vector2 s ? s : Vector2.One;

    public void SetFloat(string property, float value) => extra[property] = value;

    public float GetFloat(string property) => extra.TryGetValue(property, out var v) && v is float f ? f : 0f;

    public void SetInt(string property, int value) => extra[property] = value;

    public int GetInt(string property) => extra.TryGetValue(property, out var v) && v is int i ? i : 0;
}
