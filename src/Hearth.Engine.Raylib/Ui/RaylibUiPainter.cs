using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Raylib.Rendering;
using Hearth.Engine.UI;
using Raylib_cs;
using EngineColor = Hearth.Engine.Core.Color;
using EngineTexture = Hearth.Engine.Rendering.Texture2D;
using Font = Hearth.Engine.UI.Font;
using Rect = Hearth.Engine.UI.Rect;
using RFont = Raylib_cs.Font;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RTexture = Raylib_cs.Texture2D;

namespace Hearth.Engine.Raylib.Ui;

/// <summary>
/// Draws the interface into the open raylib window. Text is set glyph by glyph at the advances read from the TTF
/// files (so it lands where the engine laid it out), from atlases rasterised by LoadFontEx at a size close above the
/// one drawn, with bilinear filtering: glyphs are never shrunk by more than about a tenth, which keeps them crisp at
/// 1280×720 and 1920×1080 alike. The atlases hold Latin-1 and the usual typographic marks; code points a text uses
/// beyond those are added and the atlases rebuilt at the end of the frame. Atlases from <see cref="LargeAtlasSize"/>
/// up hold only the code points drawn with them, added before the text that needs them is drawn: rasterising every
/// base code point at title sizes took tens of milliseconds of the first frame. Scroll views clip with the scissor.
/// Every change of texture starts a new draw call, so filled rectangles are drawn from the white corner raylib leaves
/// in each font atlas, with the atlas the last text used: a button's face and its label go out in one draw. Large
/// fills (a dialog's dimming of the whole window) are drawn apart with a shader that reads no texture: on a software
/// rasteriser the filtered read of that white corner is most of what each of their pixels costs. The first fill
/// over the whole window, when only a few small fills, white shapes and texts (a crosshair, a label) came before it, is mixed into
/// the pass that brings the 3D view to the window (see <see cref="Scene"/>), and those are drawn after it tinted
/// towards the veil's colour as far as it covers them, which is what blending them under it would have given.
/// Call <see cref="Unload"/> while the window still exists.
/// </summary>
public sealed class RaylibUiPainter : IUiPainter, IDisposable
{
    /// <summary>Atlases of this pixel size and above hold only the code points drawn with them.</summary>
    public const int LargeAtlasSize = 64;

    // From this many pixels a fill is drawn on its own with the flat shader; below it, the saved draw call is worth more.
    private const float FlatFillArea = 40_000f;

    private const int MaxHeld = 64;

    private const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;

        void main() { finalColor = fragColor; }
        """;

    // Pixel sizes atlases are rasterised at; a text of size s uses the smallest one not below s.
    private static readonly int[] AtlasSizes = [8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 20, 22, 24, 26, 28, 30, 32, 35, 38, 42, 46, 50, 55, 60, 66, 72, 80, 88, 96, 106, 116, 128, 136, 144, 152, 160];

    private readonly string contentRoot;
    private readonly Func<EngineTexture, RTexture> textures;
    private readonly Dictionary<Font, Face> faces = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<(int X, int Y, int W, int H)> clips = new();
    private int screenWidth;
    private int screenHeight;
    // Fills, white shapes and texts held back while the view waits, in order: a veil may still come to go under them.
    private readonly List<Held> held = new();
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineTexture, WhiteCheck> whiteness = new();
    private uint lastTexture;
    private RTexture defaultShapes;
    private Rectangle defaultShapesRect;
    private bool shapesSaved;
    private RTexture? whiteAtlas;
    private uint shapesTexture;
    private bool? atlasesHaveWhiteCorner;
    private Shader flat;
    private bool flatLoaded;

    /// <param name="contentRoot">The content folder font paths are relative to.</param>
    /// <param name="textures">The window's shared GPU textures (the renderer's cache), so each texture is uploaded once.</param>
    public RaylibUiPainter(string contentRoot, Func<EngineTexture, RTexture> textures)
    {
        this.contentRoot = contentRoot;
        this.textures = textures;
    }

    /// <summary>Code points every atlas holds from the start.</summary>
    public static IReadOnlyList<int> BaseCodePoints { get; } = BuildBaseCodePoints();

    /// <summary>Atlases currently loaded (for checks and benchmarks).</summary>
    public int AtlasCount => faces.Values.Sum(f => f.Atlases.Count);

    /// <summary>How often the texture drawn with changed during the last frame (each change is a draw call).</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>The 3D view still to be brought to the window under the interface, if any; the first thing drawn brings it.</summary>
    internal IWaitingScene? Scene { get; set; }

    /// <summary>Pixels the last frame's rectangles and images covered, overlaps counted each time (text left out).</summary>
    public double CoveredPixels { get; private set; }

    public void Begin(int screenWidth, int screenHeight)
    {
        this.screenWidth = screenWidth;
        this.screenHeight = screenHeight;
        clips.Clear();
        held.Clear();
        TextureSwitches = 0;
        CoveredPixels = 0;
        lastTexture = 0;
        if (!shapesSaved)
        {
            defaultShapes = RL.GetShapesTexture();
            defaultShapesRect = RL.GetShapesTextureRectangle();
            shapesSaved = true;
        }
    }

    private void Use(uint texture)
    {
        if (texture != lastTexture)
        {
            lastTexture = texture;
            TextureSwitches++;
        }
    }

    public void FillRect(Rect rect, EngineColor color)
    {
        if (rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }
        CoveredPixels += rect.width * rect.height;
        var target = new Rectangle(rect.x, screenHeight - rect.yMax, rect.width, rect.height);
        if (Scene is { Waiting: true } scene && clips.Count == 0)
        {
            if (rect.xMin <= 0f && rect.yMin <= 0f && rect.xMax >= screenWidth && rect.yMax >= screenHeight)
            {
                Veil(scene, color);
                return;
            }
            if (rect.width * rect.height < FlatFillArea && held.Count < MaxHeld)
            {
                held.Add(new Held(target, color, null, default, null));
                return;
            }
        }
        Ready();
        Fill(target, color);
    }

    private void Fill(Rectangle target, EngineColor color)
    {
        if (target.Width * target.Height >= FlatFillArea)
        {
            FlatFill(target, color);
            return;
        }
        if (whiteAtlas is { } atlas && atlas.Id != shapesTexture)
        {
            RL.SetShapesTexture(atlas, new Rectangle(atlas.Width - 2, atlas.Height - 2, 1, 1));
            shapesTexture = atlas.Id;
        }
        Use(whiteAtlas?.Id ?? defaultShapes.Id);
        RL.DrawRectangleRec(target, ColorBytes.ToRaylib(color));
    }

    // The view comes with the veil mixed in; what was held back lies under it, so it takes the veil's colour.
    private void Veil(IWaitingScene scene, EngineColor veil)
    {
        var v = ColorBytes.ToRaylib(veil);
        scene.Present(new Vector4(v.R, v.G, v.B, v.A) / 255f);
        var share = v.A / 255f;
        var (vr, vg, vb) = (v.R / 255f, v.G / 255f, v.B / 255f);
        foreach (var h in held)
        {
            var c = h.Color;
            Draw(h with { Color = new EngineColor(c.r + ((vr - c.r) * share), c.g + ((vg - c.g) * share), c.b + ((vb - c.b) * share), c.a) });
        }
        held.Clear();
    }

    // Whatever else draws first brings the waiting view, then what was held back for a veil that did not come.
    private void Ready()
    {
        if (Scene is not { Waiting: true } scene)
        {
            return;
        }
        scene.Present(Vector4.Zero);
        foreach (var h in held)
        {
            Draw(h);
        }
        held.Clear();
    }

    private void Draw(in Held h)
    {
        if (h.Text is { } t)
        {
            DrawText(t.Font, t.Style, t.Size, h.Color, t.Text, t.TopLeft);
        }
        else if (h.Image is { } image)
        {
            PaintImage(image, h.Source, h.Target, h.Color);
        }
        else
        {
            Fill(h.Target, h.Color);
        }
    }

    // A texture whose every texel is white (any alpha): tinting it towards a colour tints the shape it draws alike.
    private bool IsWhite(EngineTexture texture)
    {
        var check = whiteness.GetOrCreateValue(texture);
        if (check.Version != texture.Version)
        {
            var pixels = texture.Pixels;
            var white = true;
            for (var i = 0; white && i + 3 < pixels.Length; i += 4)
            {
                white = pixels[i] == 255 && pixels[i + 1] == 255 && pixels[i + 2] == 255;
            }
            (check.Version, check.White) = (texture.Version, white);
        }
        return check.White;
    }

    // A draw call of its own: what is queued goes first, and the next thing drawn starts a new batch.
    private void FlatFill(Rectangle target, EngineColor color)
    {
        if (!flatLoaded)
        {
            flat = RL.LoadShaderFromMemory(null, FlatFragment);
            flatLoaded = true;
        }
        Rlgl.DrawRenderBatchActive();
        RL.BeginShaderMode(flat);
        RL.DrawRectangleRec(target, ColorBytes.ToRaylib(color));
        RL.EndShaderMode();
        TextureSwitches++;
        lastTexture = 0;
    }

    public void DrawImage(EngineTexture texture, Rect rect, Rect uv, EngineColor color)
    {
        var source = new Rectangle(uv.x * texture.width, uv.y * texture.height, uv.width * texture.width, uv.height * texture.height);
        var target = new Rectangle(rect.x, screenHeight - rect.yMax, rect.width, rect.height);
        CoveredPixels += rect.width * rect.height;
        if (Scene is { Waiting: true } && clips.Count == 0 && rect.width * rect.height < FlatFillArea && held.Count < MaxHeld && IsWhite(texture))
        {
            held.Add(new Held(target, color, texture, source, null));
            return;
        }
        Ready();
        PaintImage(texture, source, target, color);
    }

    private void PaintImage(EngineTexture texture, Rectangle source, Rectangle target, EngineColor color)
    {
        var gpu = textures(texture);
        Use(gpu.Id);
        RL.DrawTexturePro(gpu, source, target, Vector2.Zero, 0f, ColorBytes.ToRaylib(color));
    }

    public void DrawTriangles(EngineTexture? texture, ReadOnlySpan<UiVertex> vertices)
    {
        var count = vertices.Length - (vertices.Length % 3);
        if (count == 0)
        {
            return;
        }
        Ready();
        var id = texture is null ? Rlgl.GetTextureIdDefault() : textures(texture).Id;
        // rlBegin resets the texture when the draw mode changes and rlSetTexture can split a batch into a quad-mode
        // draw; starting from an empty batch avoids both (triangle lists are rare: radial fills).
        Rlgl.DrawRenderBatchActive();
        Use(id);
        Rlgl.CheckRenderBatchLimit(count);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(id);
        for (var i = 0; i < count; i += 3)
        {
            var a = vertices[i];
            var b = vertices[i + 1];
            var c = vertices[i + 2];
            // Back-face culling keeps triangles that turn counter-clockwise as seen on screen.
            var cross = ((b.position.X - a.position.X) * (c.position.Y - a.position.Y)) - ((c.position.X - a.position.X) * (b.position.Y - a.position.Y));
            if (cross < 0f)
            {
                (b, c) = (c, b);
            }
            Vertex(a);
            Vertex(b);
            Vertex(c);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(UiVertex v)
    {
        var c = ColorBytes.ToRaylib(v.color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        Rlgl.Vertex2f(v.position.X, screenHeight - v.position.Y);
    }

    public void DrawText(Font font, FontStyle style, float size, EngineColor color, string text, Vector2 topLeft)
    {
        if (size <= 0f || string.IsNullOrEmpty(text))
        {
            return;
        }
        // Glyphs are white shapes in their atlas, so a text can wait for a veil as they do.
        if (Scene is { Waiting: true } && clips.Count == 0 && held.Count < MaxHeld)
        {
            held.Add(new Held(default, color, null, default, new HeldText(font, style, size, text, topLeft)));
            return;
        }
        Ready();
        var face = FaceOf(font);
        var tint = ColorBytes.ToRaylib(color);
        if (face.Metrics is null)
        {
            Use(RL.GetFontDefault().Texture.Id);
            RL.DrawTextEx(RL.GetFontDefault(), text, new Vector2(topLeft.X, screenHeight - topLeft.Y), size, size / 10f, tint);
            return;
        }
        var file = face.Metrics.File(style);
        var pixelSize = size * face.EmToPixelSize(style);
        var atlas = AtlasFor(face, style, AtlasSizeFor(pixelSize), text);
        if (atlas.Valid)
        {
            Use(atlas.Font.Texture.Id);
            if (HasWhiteCorner(atlas.Font.Texture))
            {
                whiteAtlas = atlas.Font.Texture;
            }
        }
        // Lines are laid out on the regular face's ascent; a face that rises higher is lifted to the same baseline.
        var lift = ((file.Ascender / (float)file.UnitsPerEm) - face.Metrics.Ascent) * size;
        var y = MathF.Round(screenHeight - topLeft.Y - lift);
        var pen = topLeft.X;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            var advance = face.Metrics.Advance(cp, style) * size;
            if (!file.Has(cp))
            {
                face.NoteMissing(cp);
                cp = '?';
            }
            else if (!face.Loaded.Contains(cp))
            {
                face.NoteMissing(cp);
            }
            if (cp > ' ' && atlas.Valid)
            {
                RL.DrawTextCodepoint(atlas.Font, cp, new Vector2(MathF.Round(pen), y), pixelSize, tint);
            }
            pen += advance;
        }
    }

    public void PushClip(Rect rect)
    {
        Ready();
        var x0 = (int)MathF.Floor(rect.xMin);
        var x1 = (int)MathF.Ceiling(rect.xMax);
        var top = (int)MathF.Floor(screenHeight - rect.yMax);
        var bottom = (int)MathF.Ceiling(screenHeight - rect.yMin);
        var clip = (X: x0, Y: top, W: Math.Max(0, x1 - x0), H: Math.Max(0, bottom - top));
        if (clips.Count > 0)
        {
            var outer = clips.Peek();
            var ix0 = Math.Max(outer.X, clip.X);
            var iy0 = Math.Max(outer.Y, clip.Y);
            var ix1 = Math.Min(outer.X + outer.W, clip.X + clip.W);
            var iy1 = Math.Min(outer.Y + outer.H, clip.Y + clip.H);
            clip = (ix0, iy0, Math.Max(0, ix1 - ix0), Math.Max(0, iy1 - iy0));
        }
        clips.Push(clip);
        RL.BeginScissorMode(clip.X, clip.Y, clip.W, clip.H);
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }
        clips.Pop();
        if (clips.Count == 0)
        {
            RL.EndScissorMode();
        }
        else
        {
            var c = clips.Peek();
            RL.BeginScissorMode(c.X, c.Y, c.W, c.H);
        }
    }

    public void PrepareFont(Font font) => FaceOf(font);

    public void End()
    {
        Ready();
        if (clips.Count > 0)
        {
            clips.Clear();
            RL.EndScissorMode();
        }
        // The atlases may be rebuilt below, and whatever draws after the interface expects raylib's own white texture.
        ResetShapes();
        foreach (var face in faces.Values)
        {
            face.RebuildIfMissing();
        }
    }

    private void ResetShapes()
    {
        whiteAtlas = null;
        if (shapesTexture != 0)
        {
            Rlgl.DrawRenderBatchActive();
            RL.SetShapesTexture(defaultShapes, defaultShapesRect);
            shapesTexture = 0;
        }
    }

    // raylib leaves a 3×3 white block in the bottom-right corner of every font atlas it generates (a build option);
    // read back once from the first atlas to be sure this build does.
    private bool HasWhiteCorner(RTexture texture)
    {
        if (atlasesHaveWhiteCorner is { } known)
        {
            return known;
        }
        var image = RL.LoadImageFromTexture(texture);
        try
        {
            var white = image.Width >= 3 && image.Height >= 3;
            for (var y = image.Height - 3; white && y < image.Height; y++)
            {
                for (var x = image.Width - 3; white && x < image.Width; x++)
                {
                    var c = RL.GetImageColor(image, x, y);
                    white = c.R == 255 && c.G == 255 && c.B == 255 && c.A == 255;
                }
            }
            atlasesHaveWhiteCorner = white;
            return white;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Frees the atlases; needs the window's GPU context.</summary>
    public void Unload()
    {
        ResetShapes();
        if (flatLoaded)
        {
            RL.UnloadShader(flat);
            flatLoaded = false;
        }
        foreach (var face in faces.Values)
        {
            face.Unload();
        }
        faces.Clear();
    }

    public void Dispose() => Unload();

    /// <summary>The pixel size of the atlas a text drawn at <paramref name="pixelSize"/> pixels uses.</summary>
    public static int AtlasSizeFor(float pixelSize)
    {
        foreach (var s in AtlasSizes)
        {
            if (s >= pixelSize - 0.01f)
            {
                return s;
            }
        }
        return AtlasSizes[^1];
    }

    private Atlas AtlasFor(Face face, FontStyle style, int size, string text)
    {
        if (size < LargeAtlasSize || face.Covers(style, size, text))
        {
            return face.Atlas(style, size);
        }
        // Quads already batched may use the atlas being replaced, and rectangles may be drawn from its white corner.
        Rlgl.DrawRenderBatchActive();
        ResetShapes();
        return face.Grow(style, size, text);
    }

    private Face FaceOf(Font font)
    {
        if (!faces.TryGetValue(font, out var face))
        {
            face = new Face(font, contentRoot);
            faces[font] = face;
        }
        return face;
    }

    private static int[] BuildBaseCodePoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 0x180; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2030, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2606, 0x2665, 0x2713, 0x2717]);
        return list.ToArray();
    }

    /// <summary>One engine font: its metrics from the files, and atlases per style and size.</summary>
    private sealed class Face
    {
        private readonly Font font;
        private readonly string?[] paths = new string?[4];
        private readonly HashSet<int> missing = new();
        private readonly HashSet<int> tried = new();

        public Face(Font font, string contentRoot)
        {
            this.font = font;
            try
            {
                var files = new TrueTypeFile[4];
                var byPath = new Dictionary<string, TrueTypeFile>();
                for (var s = 0; s < 4; s++)
                {
                    var path = Path.Combine(contentRoot, font.PathFor((FontStyle)s));
                    if (!File.Exists(path))
                    {
                        path = Path.Combine(contentRoot, font.path);
                    }
                    paths[s] = path;
                    if (!byPath.TryGetValue(path, out var file))
                    {
                        byPath[path] = file = TrueTypeFile.Read(path);
                    }
                    files[s] = file;
                }
                Metrics = new TrueTypeMetrics(files);
                Loaded.UnionWith(BaseCodePoints);
                font.metrics = Metrics;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException or ArgumentOutOfRangeException)
            {
                Debug.LogWarning($"Font '{font.name}' could not be read from '{font.path}' ({e.Message}); using the built-in font.");
                Metrics = null;
            }
        }

        public TrueTypeMetrics? Metrics { get; }

        /// <summary>
        /// LoadFontEx sizes by ascender − descender while engine sizes are ems, so the factor is the style's own
        /// file's: the bold face need not share the regular one's proportions.
        /// </summary>
        public float EmToPixelSize(FontStyle style)
        {
            if (Metrics is null)
            {
                return 1f;
            }
            var file = Metrics.File(style);
            return (file.Ascender - file.Descender) / (float)file.UnitsPerEm;
        }

        public HashSet<int> Loaded { get; } = new();

        public Dictionary<(FontStyle Style, int Size), Atlas> Atlases { get; } = new();

        public void NoteMissing(int cp)
        {
            if (tried.Add(cp))
            {
                missing.Add(cp);
            }
        }

        public Atlas Atlas(FontStyle style, int size)
        {
            style &= FontStyle.BoldAndItalic;
            if (!Atlases.TryGetValue((style, size), out var atlas))
            {
                atlas = Load(paths[(int)style]!, size, Loaded);
                Atlases[(style, size)] = atlas;
            }
            return atlas;
        }

        /// <summary>Whether the large atlas of this style and size holds every code point of <paramref name="text"/> it can.</summary>
        public bool Covers(FontStyle style, int size, string text)
        {
            if (Metrics is null)
            {
                return true;
            }
            if (!Atlases.TryGetValue((style & FontStyle.BoldAndItalic, size), out var atlas))
            {
                return false;
            }
            if (atlas.CodePoints is not { } held)
            {
                // Holds the whole set; code points beyond it are added as for any atlas.
                return true;
            }
            foreach (var rune in text.EnumerateRunes())
            {
                if (!held.Contains(rune.Value) && Metrics.File(FontStyle.Normal).Has(rune.Value))
                {
                    return false;
                }
            }
            return true;
        }

        /// <summary>Rebuilds the large atlas of this style and size with the code points of <paramref name="text"/> added.</summary>
        public Atlas Grow(FontStyle style, int size, string text)
        {
            style &= FontStyle.BoldAndItalic;
            var held = new HashSet<int> { '?' };
            if (Atlases.Remove((style, size), out var old))
            {
                held.UnionWith(old.CodePoints ?? []);
                if (old.Valid)
                {
                    RL.UnloadFont(old.Font);
                }
            }
            foreach (var rune in text.EnumerateRunes())
            {
                held.Add(rune.Value);
            }
            // raylib sizes an atlas by its glyphs' total area, which can leave a handful of tall glyphs too few rows:
            // the last ones are then left out, with a warning this check makes needless. The whole set packs, as
            // every smaller atlas does.
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            var atlas = Load(paths[(int)style]!, size, held);
            RL.SetTraceLogLevel(RaylibHost.TraceLevel);
            if (atlas.Valid && !AllPacked(atlas.Font))
            {
                RL.UnloadFont(atlas.Font);
                atlas = Load(paths[(int)style]!, size, Loaded);
            }
            Atlases[(style, size)] = atlas;
            return atlas;
        }

        // Every glyph, the space too, gets a rectangle of its own inside the atlas; one left out has none, or one it
        // shares with another.
        private static unsafe bool AllPacked(RFont font)
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var rec = font.Recs[i];
                var inside = rec.Width > 0 && rec.Height > 0 && rec.X >= 0 && rec.Y >= 0
                    && rec.X + rec.Width <= font.Texture.Width && rec.Y + rec.Height <= font.Texture.Height;
                if (!inside)
                {
                    return false;
                }
                for (var j = 0; j < i; j++)
                {
                    var other = font.Recs[j];
                    if (rec.X < other.X + other.Width && other.X < rec.X + rec.Width && rec.Y < other.Y + other.Height && other.Y < rec.Y + rec.Height)
                    {
                        return false;
                    }
                }
            }
            return true;
        }

        private Atlas Load(string path, int size, HashSet<int> wanted)
        {
            var codePoints = wanted.Where(Metrics!.File(FontStyle.Normal).Has).Order().ToArray();
            var loaded = RL.LoadFontEx(path, size, codePoints, codePoints.Length);
            var valid = RL.IsFontValid(loaded) && loaded.GlyphCount > 0;
            if (valid)
            {
                RL.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
            }
            return new Atlas(loaded, valid, wanted == Loaded ? null : wanted);
        }

        /// <summary>Adds code points seen this frame that the font has, and drops the atlases so they are rebuilt.</summary>
        public void RebuildIfMissing()
        {
            if (missing.Count == 0 || Metrics is null)
            {
                return;
            }
            var added = false;
            foreach (var cp in missing)
            {
                if (Metrics.File(FontStyle.Normal).Has(cp) && Loaded.Add(cp))
                {
                    added = true;
                }
            }
            missing.Clear();
            if (added)
            {
                Unload();
            }
        }

        public void Unload()
        {
            foreach (var atlas in Atlases.Values)
            {
                if (atlas.Valid)
                {
                    RL.UnloadFont(atlas.Font);
                }
            }
            Atlases.Clear();
        }

        public override string ToString() => font.name;
    }

    // CodePoints: what a large atlas was asked to hold; null for one holding the face's loaded set.
    private readonly record struct Atlas(RFont Font, bool Valid, HashSet<int>? CodePoints);

    /// <summary>A fill (no image, no text), a white image or a text held back, with where it goes and its tint.</summary>
    private readonly record struct Held(Rectangle Target, EngineColor Color, EngineTexture? Image, Rectangle Source, HeldText? Text);

    private sealed record HeldText(Font Font, FontStyle Style, float Size, string Text, Vector2 TopLeft);

    private sealed class WhiteCheck
    {
        public int Version = -1;
        public bool White;
    }
}
