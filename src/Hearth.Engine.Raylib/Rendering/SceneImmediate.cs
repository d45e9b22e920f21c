/*
 * Turns sprites, particle systems, polylines and text blocks into textured, coloured quads sent
 * through rlgl's immediate calls. The four public drawing methods share one shape: work out
 * corners and tint, bind a texture, open a quad batch, emit four corners per quad, then close the
 * batch and unbind. Sprites and text are built in the object's space and go through Vertex, which
 * applies the matrix; particles and lines are built in world space and go through WorldVertex.
 * What they share is the running quad count and rlgl's current texture, colour and coordinate, so
 * the order of calls within a batch matters.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.Rendering.Particles;
using Hearth.Engine.Rendering.Procedural;
using Hearth.Engine.UI;
using DrawMode = Raylib_cs.DrawMode;
using RFont = Raylib_cs.Font;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Hearth.Engine.Raylib.Rendering;

/// <summary>
/// Sprites, camera-facing lines, particles and 3D text, emitted as world-space quads into raylib's batch (unlit, double-sided).
/// Texture coordinates here are raylib's: 0..1 from the texture's top-left.
/// </summary>
internal sealed class SceneImmediate
{
    private readonly GpuTextures textures;
    private readonly TextFonts fonts;
    private readonly Texture2D softParticle = SoftParticleTexture.Make();

    public SceneImmediate(GpuTextures textures, TextFonts fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    /// <summary>
    /// Each drawing method adds the quads it really emitted, leaving out skipped line segments and
    /// blank glyphs. Nothing in this class resets it, so whoever wants a per-frame figure must zero
    /// it.
    /// </summary>
    public int Quads { get; set; }

    /// <summary>
    /// The renderer must have a sprite: it is read without a null check.
    /// </summary>
    public void Sprite(SpriteRenderer renderer, in Matrix4x4 localToWorld)
    {
        var sprite = renderer.sprite!;
        var gpu = textures.Get(sprite.texture);
        var (min, max) = renderer.LocalRect;
        var tw = (float)sprite.texture.width;
        var th = (float)sprite.texture.height;
        var (x, y, w, h) = sprite.rect;
        // The sprite's pixel rectangle becomes fractions of the texture, with y counted from the
        // top. A rectangle at (16, 8) sized 16 by 8 in a 64 by 32 texture gives u 0.25 to 0.5 and
        // v 0.25 to 0.5.
        float u0 = x / tw, u1 = (x + w) / tw, vTop = y / th, vBottom = (y + h) / th;
        // Flipping swaps texture coordinates and leaves the corners alone, so the sprite keeps its
        // place and its winding.
        if (renderer.flipX)
        {
            (u0, u1) = (u1, u0);
        }
        if (renderer.flipY)
        {
            (vTop, vBottom) = (vBottom, vTop);
        }
        var tint = renderer.color;
        if (renderer.sharedMaterial is { } mat)
        {
            tint *= mat.color;
        }
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        SetColor(tint);
        // The lower corners (min.Y) take vBottom because v grows downwards while the object's y
        // grows upwards.
        Vertex(new Vector3(min.X, min.Y, 0), u0, vBottom, localToWorld);
        Vertex(new Vector3(max.X, min.Y, 0), u1, vBottom, localToWorld);
        Vertex(new Vector3(max.X, max.Y, 0), u1, vTop, localToWorld);
        Vertex(new Vector3(min.X, max.Y, 0), u0, vTop, localToWorld);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Quads++;
    }

    /// <summary>
    /// The system's live particles as soft discs facing the camera, far to near, unlit in their own colours. Every
    /// system shares the one texture, so systems drawn one after another stay in the same batch.
    /// </summary>
    public void Particles(ParticleSystem system, Vector3 eye, Vector3 right, Vector3 up)
    {
        var live = system.Particles;
        var order = system.FarToNear(eye);
        Rlgl.SetTexture(textures.Get(softParticle).Id);
        Rlgl.Begin((int)DrawMode.Quads);
        // The order holds indices into the live particles, and drawing in that order lets nearer
        // discs blend over farther ones.
        foreach (var i in order)
        {
            ref readonly var p = ref live[i];
            var half = p.size * 0.5f;
            var r = right * half;
            var u = up * half;
            SetColor(p.color);
            WorldVertex(p.position - r - u, 0, 1);
            WorldVertex(p.position + r - u, 1, 1);
            WorldVertex(p.position + r + u, 1, 0);
            WorldVertex(p.position - r + u, 0, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Quads += order.Length;
    }

    public void Line(LineRenderer line, in Matrix4x4 localToWorld, Vector3 eye)
    {
        var count = line.positions.Length;
        // A closed line has one more segment, from the last point back to the first: four points
        // give four segments, or three when open. An open line with no points gives -1, so the
        // loop never runs.
        var segments = line.loop ? count : count - 1;
        var tint = line.sharedMaterial?.color ?? Color.white;
        // Raylib's default texture is plain white, so the vertex colours come through unchanged.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        for (var s = 0; s < segments; s++)
        {
            var i0 = s;
            var i1 = (s + 1) % count;
            // Width and colour are sampled by segment index, not by distance: with four segments,
            // the second runs from 0.25 to 0.5 however long it is.
            var t0 = segments == 0 ? 0f : (float)s / segments;
            var t1 = segments == 0 ? 1f : (float)(s + 1) / segments;
            var a = line.WorldPoint(i0, localToWorld);
            var b = line.WorldPoint(i1, localToWorld);
            var along = b - a;
            // The cross product is perpendicular to both the segment and the direction from its
            // midpoint to the eye, which turns the ribbon's flat side to the viewer.
            var side = Vector3.Cross(along, eye - ((a + b) * 0.5f));
            // The product vanishes when the two points coincide or the segment points straight at
            // the eye; normalising it would then give NaN corners.
            if (side.LengthSquared() < 1e-16f)
            {
                continue;
            }
            side = Vector3.Normalize(side);
            var wa = side * (line.WidthAt(t0) * 0.5f);
            var wb = side * (line.WidthAt(t1) * 0.5f);
            var ca = line.ColorAt(t0) * tint;
            var cb = line.ColorAt(t1) * tint;
            // The colour applies to the vertices that follow, so it is switched to the far end's
            // for two corners and back for the last.
            SetColor(ca);
            WorldVertex(a - wa, 0, 0);
            SetColor(cb);
            WorldVertex(b - wb, 1, 0);
            WorldVertex(b + wb, 1, 1);
            SetColor(ca);
            WorldVertex(a + wa, 0, 1);
            Quads++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public unsafe void Text(TextMesh text, in Matrix4x4 localToWorld)
    {
        var f = fonts.Get(text.font);
        // Leaves before a batch is opened, and keeps the division by BaseSize below from meeting
        // zero.
        if (f.GlyphCount == 0 || f.BaseSize <= 0)
        {
            return;
        }
        var em = text.EmSize;
        // Converts font pixels to object units: an em of 0.5 with a base size of 32 gives 0.015625
        // per pixel.
        var scale = em / f.BaseSize;
        var lineHeight = em * MathF.Max(0.1f, text.lineSpacing) * 1.15f;
        var content = text.text;

        // Measure the block: widest line and line count.
        var lineCount = 1;
        var width = 0f;
        var current = 0f;
        foreach (var rune in content.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                width = MathF.Max(width, current);
                current = 0f;
                lineCount++;
                continue;
            }
            current += Advance(f, rune.Value) * scale;
        }
        // The last line has no newline after it to record its width.
        width = MathF.Max(width, current);
        var height = lineCount * lineHeight;
        // Subtracted from each corner below: a 10 by 4 block anchored at its middle gives (5, 2),
        // putting its top-left at (-5, 2).
        var (ax, ay) = AnchorPoint(text.anchor, width, height);

        var padding = f.GlyphPadding;
        Rlgl.SetTexture(f.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        SetColor(text.color);
        var lineStart = 0;
        var y = 0f;
        // The "<=" lets empty text or a trailing newline yield one last empty line, in step with
        // lineCount above.
        while (lineStart <= content.Length)
        {
            var end = content.IndexOf('\n', lineStart);
            if (end < 0)
            {
                end = content.Length;
            }
            var line = content.AsSpan(lineStart, end - lineStart);
            var lineWidth = 0f;
            foreach (var rune in line.EnumerateRunes())
            {
                lineWidth += Advance(f, rune.Value) * scale;
            }
            var x = text.alignment switch
            {
                TextAlignment.Center => (width - lineWidth) * 0.5f,
                TextAlignment.Right => width - lineWidth,
                _ => 0f,
            };
            foreach (var rune in line.EnumerateRunes())
            {
                var index = RL.GetGlyphIndex(f, rune.Value);
                var rec = f.Recs[index];
                var glyph = f.Glyphs[index];
                if (rune.Value != ' ' && rec.Width > 0)
                {
                    // The quad and its texture rectangle both grow by the glyph padding on every
                    // side, so the glyph keeps its size and position while edge pixels in the
                    // padding still show.
                    var gx = x + ((glyph.OffsetX - padding) * scale);
                    var gy = y + ((glyph.OffsetY - padding) * scale);
                    var gw = (rec.Width + (2 * padding)) * scale;
                    var gh = (rec.Height + (2 * padding)) * scale;
                    var tw = (float)f.Texture.Width;
                    var th = (float)f.Texture.Height;
                    var u0 = (rec.X - padding) / tw;
                    var u1 = (rec.X + rec.Width + padding) / tw;
                    var v0 = (rec.Y - padding) / th;
                    var v1 = (rec.Y + rec.Height + padding) / th;
                    // Text space runs y down from the block's top; the object's space runs y up.
                    Vertex(new Vector3(gx - ax, ay - (gy + gh), 0), u0, v1, localToWorld);
                    Vertex(new Vector3(gx + gw - ax, ay - (gy + gh), 0), u1, v1, localToWorld);
                    Vertex(new Vector3(gx + gw - ax, ay - gy, 0), u1, v0, localToWorld);
                    Vertex(new Vector3(gx - ax, ay - gy, 0), u0, v0, localToWorld);
                    Quads++;
                }
                // Outside the test above, so spaces still move the pen.
                x += Advance(f, rune.Value) * scale;
            }
            y += lineHeight;
            lineStart = end + 1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// In unscaled font pixels. Measuring and drawing both use it, which keeps alignment true to
    /// what is drawn.
    /// </summary>
    private static unsafe float Advance(RFont f, int codepoint)
    {
        var index = RL.GetGlyphIndex(f, codepoint);
        var advance = f.Glyphs[index].AdvanceX;
        // A glyph with no advance of its own falls back to the width of its rectangle.
        return advance != 0 ? advance : f.Recs[index].Width;
    }

    // Where the object's origin sits in the text block (x right, y down from the top-left).
    private static (float X, float Y) AnchorPoint(TextAnchor anchor, float width, float height) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (width * 0.5f, 0f),
        TextAnchor.UpperRight => (width, 0f),
        TextAnchor.MiddleLeft => (0f, height * 0.5f),
        TextAnchor.MiddleCenter => (width * 0.5f, height * 0.5f),
        TextAnchor.MiddleRight => (width, height * 0.5f),
        TextAnchor.LowerLeft => (0f, height),
        TextAnchor.LowerCenter => (width * 0.5f, height),
        _ => (width, height),
    };

    private static void SetColor(Color c) =>
        Rlgl.Color4ub(ColorBytes.ToByte(c.r), ColorBytes.ToByte(c.g), ColorBytes.ToByte(c.b), ColorBytes.ToByte(c.a));

    private static void Vertex(Vector3 local, float u, float v, in Matrix4x4 localToWorld)
    {
        var p = Vector3.Transform(local, localToWorld);
        // Must come before the position, since rlgl's vertex call stores the current coordinate
        // and colour with it.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void WorldVertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
