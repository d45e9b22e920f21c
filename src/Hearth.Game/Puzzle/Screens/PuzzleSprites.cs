/*
 * Draws the puzzle's pictures pixel by pixel into textures and hands the finished sprites to an
 * asset registry under fixed names. Register walks CreateAll, which calls one drawing method per
 * kind of picture; blocks and button plates share a method each and vary by size, colour and
 * stripe. The rounded blocks, ghost and plates take their outline and rim from one signed
 * distance, worked out by RoundedDistance, while the bezel computes its own for a hole. Nothing
 * drawn is kept here, so each pass through CreateAll makes a fresh set of textures.
 */
using System.Numerics;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Game.Puzzle.Screens;

/// <summary>
/// The puzzle screen's pictures, drawn in code: blocks (76 pixels a cell, so a block's scale stays uniform and the
/// arrow it carries keeps its shape), the hint ghost and arrow, the board pieces and the button plates.
/// </summary>
public static class PuzzleSprites
{
    /// <summary>
    /// Block, ghost and floor sizes derive from this and stay in step: a two-cell block is 152
    /// pixels wide, a three-cell block 228 and the floor 456. Insets, rims and corner radii are
    /// fixed pixel counts and do not scale with it.
    /// </summary>
    public const int Cell = 76;

    /// <summary>
    /// Each name is both the key a sprite is registered under and the name its texture carries, so
    /// a lookup has to use the same string.
    /// </summary>
    public const string Target = "PuzzleTarget";
    public const string Hori2 = "PuzzleHori2";
    public const string Hori3 = "PuzzleHori3";
    public const string Vert2 = "PuzzleVert2";
    public const string Vert3 = "PuzzleVert3";
    public const string Ghost = "PuzzleGhost";
    public const string Arrow = "PuzzleArrow";
    public const string Plain = "PuzzlePlain";
    public const string Floor = "PuzzleFloor";
    public const string Button = "PuzzleButton";
    public const string ButtonHover = "PuzzleButtonHover";
    public const string WideButton = "PuzzleWideButton";
    public const string WideButtonHover = "PuzzleWideButtonHover";
    public const string Bezel = "TabletBezel";

    /// <summary>The bezel sprite's size, its rim and the rounding of the screen's corners, in pixels.</summary>
    public const int BezelSize = 128;
    /// <summary>
    /// Rim and corner together must stay below half the size (28 + 22 = 50, under 64), or the hole
    /// has no straight sides left. A nine-slice border narrower than those 50 pixels would stretch
    /// the curved corners.
    /// </summary>
    public const int BezelRim = 28;
    public const int BezelCorner = 22;

    /// <summary>
    /// These are the fills only; BlockSprite derives the dark rim and the light band from them, so
    /// changing one recolours those parts too.
    /// </summary>
    private static readonly Color TargetColor = new(0.86f, 0.2f, 0.17f);
    private static readonly Color Hori2Color = new(0.93f, 0.74f, 0.36f);
    private static readonly Color Hori3Color = new(0.76f, 0.52f, 0.27f);
    private static readonly Color Vert2Color = new(0.55f, 0.72f, 0.5f);
    private static readonly Color Vert3Color = new(0.36f, 0.55f, 0.66f);

    /// <summary>
    /// A tablet's rim for nine-slicing over the whole screen: opaque white (tinted by the image) to the edges, with a
    /// clear screen in the middle whose corners are rounded; its edges are smoothed over a pixel.
    /// </summary>
    public static Sprite BezelSprite()
    {
        var texture = new Texture2D(BezelSize, BezelSize) { name = Bezel };
        var half = BezelSize / 2f;
        // Half the hole's width: 64 - 28 = 36, so the clear middle is 72 pixels across.
        var inner = half - BezelRim;
        for (var y = 0; y < BezelSize; y++)
        {
            for (var x = 0; x < BezelSize; x++)
            {
                // Signed distance to the rounded screen hole: negative inside it.
                var qx = MathF.Abs(x + 0.5f - half) - (inner - BezelCorner);
                var qy = MathF.Abs(y + 0.5f - half) - (inner - BezelCorner);
                // Only positive parts count here, so beside a straight side this is the plain
                // distance along one axis, and near a corner it is the distance to the corner
                // circle's centre.
                var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
                // The middle term is below zero only when both axes lie within the core, which
                // keeps the distance falling towards the centre. At a pixel centre 0.5 from the
                // middle both ways it gives 0 - 13.5 - 22 = -35.5, fully clear; at the outer edge
                // on the middle row, 49.5 - 22 = 27.5, fully opaque.
                var distance = outside + MathF.Min(MathF.Max(qx, qy), 0f) - BezelCorner;
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(distance + 0.5f, 0f, 1f)));
            }
        }
        return Sprite.Whole(texture, Bezel);
    }

    /// <summary>
    /// The null check runs before any drawing; after that each sprite is drawn and registered in
    /// turn, because CreateAll yields them lazily.
    /// </summary>
    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var (name, sprite) in CreateAll())
        {
            registry.Register(name, sprite);
        }
    }

    /// <summary>
    /// Being an iterator, it draws a picture only when the caller asks for the next one, and
    /// enumerating it twice draws everything twice. A new picture has to be yielded here for
    /// Register to see it.
    /// </summary>
    public static IEnumerable<(string Name, Sprite Sprite)> CreateAll()
    {
        yield return (Target, BlockSprite(Target, 2, TargetColor, stripe: true));
        yield return (Hori2, BlockSprite(Hori2, 2, Hori2Color, stripe: false));
        yield return (Hori3, BlockSprite(Hori3, 3, Hori3Color, stripe: false));
        yield return (Vert2, BlockSprite(Vert2, 2, Vert2Color, stripe: false));
        yield return (Vert3, BlockSprite(Vert3, 3, Vert3Color, stripe: false));
        yield return (Ghost, GhostSprite());
        yield return (Arrow, ArrowSprite());
        yield return (Plain, PlainSprite());
        yield return (Floor, FloorSprite());
        // Each hover plate repeats its normal plate's size and edge colour and changes only the
        // fill, so swapping the two does not alter the button's outline.
        yield return (Button, Plate(Button, 96, 96, new Color(0.98f, 0.93f, 0.82f), new Color(0.55f, 0.36f, 0.2f)));
        yield return (ButtonHover, Plate(ButtonHover, 96, 96, new Color(1f, 0.82f, 0.45f), new Color(0.55f, 0.36f, 0.2f)));
        yield return (WideButton, Plate(WideButton, 240, 80, new Color(0.98f, 0.93f, 0.82f), new Color(0.55f, 0.36f, 0.2f)));
        yield return (Bezel, BezelSprite());
        yield return (WideButtonHover, Plate(WideButtonHover, 240, 80, new Color(1f, 0.82f, 0.45f), new Color(0.55f, 0.36f, 0.2f)));
    }

    // Pivot at the top-left: the object stands on its block's anchor cell. Vertical blocks use the same layout,
    // turned by the controller.
    private static Sprite BlockSprite(string name, int length, Color fill, bool stripe)
    {
        var w = Cell * length;
        var texture = new Texture2D(w, Cell) { name = name };
        var edge = Darken(fill, 0.62f);
        var light = Lighten(fill, 0.35f);
        for (var y = 0; y < Cell; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Samples at the pixel's centre against a rectangle inset by 4 pixels with corners
                // of radius 12.
                var d = RoundedDistance(x + 0.5f, y + 0.5f, 4f, 4f, w - 4f, Cell - 4f, 12f);
                // Half a pixel either side of the outline fades from opaque to clear. Straight
                // sides fall on pixel borders and stay sharp (column 3 has distance 0.5 and alpha
                // 0, column 4 has -0.5 and alpha 1), so the fade shows only on the corners.
                var alpha = Math.Clamp(0.5f - d, 0f, 1f);
                if (alpha <= 0f)
                {
                    continue;
                }
                // The rim is the outermost 4 pixels: columns 4 to 7 on a straight side, with the
                // fill starting at column 8.
                var c = d > -4f ? edge : fill;
                // A light band that fades into the fill: row 8, the first inside the rim, takes
                // 10/18 of the light colour and row 17 only 1/18.
                if (d <= -4f && y < 18)
                {
                    c = Mix(fill, light, 1f - (y / 18f));
                }
                // The stripe covers rows 34 to 42 and, on a two-cell block, columns 17 to 135. It
                // is tested last so that it replaces the fill beneath it.
                if (stripe && d <= -4f && MathF.Abs(y - (Cell / 2f)) < 5f && x > 16 && x < w - 16)
                {
                    c = new Color(1f, 0.95f, 0.85f);
                }
                texture.SetPixel(x, y, c with { a = alpha });
            }
        }
        return new Sprite(texture, 0, 0, w, Cell, new Vector2(0f, 1f)) { name = name };
    }

    /// <summary>
    /// One cell with a nearly opaque 5-pixel rim and a faint middle. Pixels are either drawn or
    /// skipped, with no fade at the corners, unlike the blocks.
    /// </summary>
    private static Sprite GhostSprite()
    {
        var texture = new Texture2D(Cell, Cell) { name = Ghost };
        for (var y = 0; y < Cell; y++)
        {
            for (var x = 0; x < Cell; x++)
            {
                var d = RoundedDistance(x + 0.5f, y + 0.5f, 4f, 4f, Cell - 4f, Cell - 4f, 12f);
                if (d > 0.5f)
                {
                    continue;
                }
                var rim = d > -5f;
                texture.SetPixel(x, y, rim ? new Color(1f, 1f, 1f, 0.95f) : new Color(1f, 1f, 1f, 0.35f));
            }
        }
        return new Sprite(texture, 0, 0, Cell, Cell, new Vector2(0f, 1f)) { name = Ghost };
    }

    // Points right; the controller turns it for the other directions.
    private static Sprite ArrowSprite()
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { name = Arrow };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the horizontal midline, so one set of tests draws both halves of
                // the arrow.
                var py = MathF.Abs(y + 0.5f - (size / 2f));
                var px = x + 0.5f;
                var shaft = px >= 6f && px <= 36f && py <= 7f;
                // The head narrows from about 27 pixels either side of the midline at column 30 to
                // nothing at 60. It overlaps the shaft from 30 to 36, which leaves no gap at the
                // join.
                var head = px >= 30f && px <= 60f && py <= (60f - px) * 0.9f;
                // The same shapes grown by about 3 pixels. They also cover the arrow's body, so
                // the body must be tested first or it would be painted dark.
                var outline = (px >= 3f && px <= 39f && py <= 10f) || (px >= 27f && px <= 63f && py <= ((63f - px) * 0.9f) + 2f);
                if (shaft || head)
                {
                    texture.SetPixel(x, y, new Color(1f, 0.97f, 0.55f));
                }
                else if (outline)
                {
                    texture.SetPixel(x, y, new Color(0.2f, 0.12f, 0.05f));
                }
            }
        }
        return Sprite.Whole(texture, Arrow);
    }

    /// <summary>
    /// A single flat colour can be stretched to any size without visible distortion.
    /// </summary>
    private static Sprite PlainSprite()
    {
        var texture = new Texture2D(4, 4) { name = Plain };
        texture.Fill(Color.white);
        return new Sprite(texture, 0, 0, 4, 4, null, 4f) { name = Plain };
    }

    // The six-by-six floor, pivot at its top-left so it sits on the board origin.
    private static Sprite FloorSprite()
    {
        const int size = Cell * 6;
        var texture = new Texture2D(size, size) { name = Floor };
        var light = new Color(0.96f, 0.9f, 0.78f);
        var dark = new Color(0.93f, 0.86f, 0.72f);
        var seam = new Color(0.8f, 0.69f, 0.52f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                int cx = x % Cell, cy = y % Cell;
                // Two pixels on each side of a cell, so neighbouring cells form a 4-pixel seam
                // while the board's outer edge shows only 2.
                var border = cx < 2 || cy < 2 || cx >= Cell - 2 || cy >= Cell - 2;
                // Column plus row decides the shade: cell (0, 0) is light and (1, 0) dark. The
                // seam takes precedence over both.
                var checker = ((x / Cell) + (y / Cell)) % 2 == 0;
                texture.SetPixel(x, y, border ? seam : checker ? light : dark);
            }
        }
        return new Sprite(texture, 0, 0, size, size, new Vector2(0f, 1f)) { name = Floor };
    }

    private static Sprite Plate(string name, int w, int h, Color fill, Color edge)
    {
        var texture = new Texture2D(w, h) { name = name };
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Inset by 2 pixels with corners of radius 18, so a plate must be at least 40
                // pixels each way or the clamp in RoundedDistance throws.
                var d = RoundedDistance(x + 0.5f, y + 0.5f, 2f, 2f, w - 2f, h - 2f, 18f);
                var alpha = Math.Clamp(0.5f - d, 0f, 1f);
                if (alpha > 0f)
                {
                    texture.SetPixel(x, y, (d > -4f ? edge : fill) with { a = alpha });
                }
            }
        }
        return Sprite.Whole(texture, name);
    }

    // Signed distance to a rounded rectangle: negative inside.
    private static float RoundedDistance(float x, float y, float x0, float y0, float x1, float y1, float radius)
    {
        // Clamping finds the nearest point of the rectangle shrunk by the radius. Anywhere inside
        // that core the result is exactly -radius, not the true depth, so callers can only compare
        // against thresholds above it, as -4 is with a radius of 12.
        var cx = Math.Clamp(x, x0 + radius, x1 - radius);
        var cy = Math.Clamp(y, y0 + radius, y1 - radius);
        var dx = x - cx;
        var dy = y - cy;
        return MathF.Sqrt((dx * dx) + (dy * dy)) - radius;
    }

    private static Color Darken(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    private static Color Lighten(Color c, float f) => Mix(c, Color.white, f);

    /// <summary>
    /// Blends linearly, alpha included, without clamping t, so callers keep it between 0 and 1.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) =>
        new(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t));
}
