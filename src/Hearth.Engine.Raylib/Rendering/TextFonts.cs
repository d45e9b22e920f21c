using Raylib_cs;
using EngineFont = Hearth.Engine.UI.Font;
using RL = Raylib_cs.Raylib;

namespace Hearth.Engine.Raylib.Rendering;

/// <summary>
/// Glyph atlases for 3D text, one per font file, loaded from the content folder on first use; raylib's built-in font
/// stands in when a file is missing.
/// </summary>
internal sealed class TextFonts
{
    private const int LoadSize = 64;

    private readonly string? contentRoot;
    private readonly Dictionary<string, Font> loaded = new(StringComparer.Ordinal);

    public TextFonts(string? contentRoot) => this.contentRoot = contentRoot;

    /// <summary>The atlas for <paramref name="font"/>, or for the shipped default font when null.</summary>
    public Font Get(EngineFont? font)
    {
        var path = font?.path ?? "fonts/DejaVuSans.ttf";
        if (loaded.TryGetValue(path, out var atlas))
        {
            return atlas;
        }
        atlas = RL.GetFontDefault();
        var full = contentRoot is null ? null : Path.Combine(contentRoot, path);
        if (full is not null && File.Exists(full))
        {
            var codepoints = Codepoints();
            var candidate = RL.LoadFontEx(full, LoadSize, codepoints, codepoints.Length);
            if (RL.IsFontValid(candidate) && candidate.GlyphCount > 0)
            {
                RL.SetTextureFilter(candidate.Texture, TextureFilter.Bilinear);
                atlas = candidate;
            }
        }
        loaded[path] = atlas;
        return atlas;
    }

    public void Unload()
    {
        var builtIn = RL.GetFontDefault().Texture.Id;
        foreach (var atlas in loaded.Values)
        {
            if (atlas.Texture.Id != builtIn)
            {
                RL.UnloadFont(atlas);
            }
        }
        loaded.Clear();
    }

    // Printable ASCII, Latin-1 and the typographic marks texts commonly use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return list.ToArray();
    }
}
