/*
 * Exercises a paint layer that dabs are stamped onto, the texture that shows it over a base
 * colour, and the running counts behind its coverage fractions. Tests stamp or fill, then compare
 * three views of the result: the stored paint, the shown pixels and the counts. Paint and shown
 * pixels differ on purpose, because erasing keeps the paint's colour and lets the base show
 * through.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.TexturePainting;

namespace Hearth.Engine.Tests.Facilities.TexturePainting;

public class PaintCanvasTests
{
    /// <summary>
    /// Tests vary this brush through with expressions, which make copies and leave the shared one
    /// unchanged.
    /// </summary>
    private static readonly PaintBrush Soap = new(0, 0.5f, 1f, new Color(1f, 0.2f, 0.8f, 1f), PaintMode.Paint);

    [Fact]
    public void Running_counts_match_a_full_recount_through_random_painting_and_erasing()
    {
        var canvas = new PaintCanvas(64, 48);
        // A fixed seed makes a failing sequence repeatable.
        var random = new System.Random(7);
        for (var i = 0; i < 400; i++)
        {
            var brush = Soap with
            {
                hardness = (float)random.NextDouble(),
                color = new Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()),
                mode = random.Next(3) == 0 ? PaintMode.Erase : PaintMode.Paint,
            };
            // Centres range over −8..72 by −8..56 on a 64 × 48 canvas, so some dabs hang over an
            // edge or miss, where clipping could upset the counts.
            var center = new Vector2((float)random.NextDouble() * 80f - 8f, (float)random.NextDouble() * 64f - 8f);
            var radius = new Vector2(1f + ((float)random.NextDouble() * 9f), 1f + ((float)random.NextDouble() * 9f));
            canvas.Stamp(center, radius, brush, (float)random.NextDouble());
            // Comparing after each dab makes the test stop at the first one that lets the running
            // counts drift.
            Assert.Equal(canvas.Recount(), canvas.counts);
        }
        // Guards against an empty comparison: a canvas left bare or completely covered would say
        // little about the counts.
        Assert.InRange(canvas.Fraction(PaintChannel.Alpha), 0.01f, 0.99f);
    }

    [Fact]
    public void A_hard_dab_covers_its_disc_and_counts_it_per_channel()
    {
        var canvas = new PaintCanvas(100, 100);
        Assert.True(canvas.Stamp(new Vector2(50, 50), new Vector2(10, 10), Soap with { hardness = 1f }));

        // About π r² texels; red, blue and alpha are above the threshold, green (0.2) is not.
        var disc = MathF.PI * 100f / 10_000f;
        Assert.Equal(disc, canvas.Fraction(PaintChannel.Alpha), 2);
        Assert.Equal(disc, canvas.Fraction(PaintChannel.Red), 2);
        Assert.Equal(0f, canvas.Fraction(PaintChannel.Green));
        Assert.Equal(1f - disc, canvas.Fraction(PaintChannel.InverseAlpha), 2);
        Assert.Equal(1f, canvas.GetPaint(50, 50).a, 2);
        // Row 62 is 12 texels from the centre, outside the radius of 10.
        Assert.Equal(0f, canvas.GetPaint(50, 62).a);
    }

    [Fact]
    public void Soft_edges_and_low_pressure_build_up_gradually_and_reach_the_colour()
    {
        var canvas = new PaintCanvas(64, 64);
        var soft = Soap with { hardness = 0f };
        canvas.Stamp(new Vector2(32, 32), new Vector2(16, 16), soft, 0.1f);
        var centre = canvas.GetPaint(32, 32).a;
        var edge = canvas.GetPaint(32, 44).a;
        Assert.InRange(centre, 0.05f, 0.15f);
        // 12 of 16 texels out, a fully soft brush must leave some paint, but clearly less than at
        // the centre.
        Assert.InRange(edge, 0.001f, centre - 0.01f);
        for (var i = 0; i < 200; i++)
        {
            canvas.Stamp(new Vector2(32, 32), new Vector2(16, 16), soft, 0.1f);
        }
        Assert.Equal(1f, canvas.GetPaint(32, 32).a, 3);
        // Red is checked as well as alpha, so the colour itself must converge and not stall short
        // through rounding.
        Assert.Equal(1f, canvas.GetPaint(32, 32).r, 3);
    }

    [Fact]
    public void Erasing_lowers_alpha_only_and_the_shown_texture_returns_to_the_base()
    {
        var canvas = new PaintCanvas(32, 32);
        canvas.SetBase(null, new Color(0f, 0f, 1f, 1f));
        canvas.Fill(new Color(1f, 0f, 0f, 1f));
        Assert.Equal(1f, canvas.Fraction(PaintChannel.Alpha));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), canvas.texture.GetPixel(16, 16));

        var eraser = new PaintBrush(0, 1f, 1f, Color.white, PaintMode.Erase);
        // Clears what the setup left waiting, so the rectangle read at the end comes from the dab
        // alone.
        canvas.texture.ClearDirty();
        canvas.Stamp(new Vector2(16, 16), new Vector2(4, 4), eraser);

        Assert.Equal(0f, canvas.GetPaint(16, 16).a);
        Assert.Equal(1f, canvas.GetPaint(16, 16).r);
        // Red coverage stays full although the dab's alpha is gone, since the channels are counted
        // separately and erasing leaves red alone.
        Assert.Equal(1f, canvas.Fraction(PaintChannel.Red));
        Assert.Equal(new Color(0f, 0f, 1f, 1f), canvas.texture.GetPixel(16, 16));
        // Nine rows from the centre is outside the 4-texel dab, so the fill still shows there.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), canvas.texture.GetPixel(16, 25));
        Assert.Equal(1f - canvas.Fraction(PaintChannel.Alpha), canvas.Fraction(PaintChannel.InverseAlpha), 5);

        // Only the dab's rectangle waits for upload.
        var (x, y, w, h) = canvas.texture.Dirty;
        // A radius of 4 around 16 starts at 12 and spans 8 texels; the ranges allow one texel
        // either way for rounding.
        Assert.InRange(x, 11, 13);
        Assert.InRange(y, 11, 13);
        Assert.InRange(w, 7, 9);
        Assert.InRange(h, 7, 9);
    }

    [Fact]
    public void Dabs_off_the_canvas_or_with_no_pressure_change_nothing()
    {
        var canvas = new PaintCanvas(16, 16);
        var version = canvas.texture.Version;
        // The dab reaches no further right than x = −16. The next two calls are rejected for zero
        // pressure and for a centre that is not a number.
        Assert.False(canvas.Stamp(new Vector2(-20, 5), new Vector2(4, 4), Soap));
        Assert.False(canvas.Stamp(new Vector2(5, 5), new Vector2(4, 4), Soap, 0f));
        Assert.False(canvas.Stamp(new Vector2(float.NaN, 5), new Vector2(4, 4), Soap));
        // An unchanged version shows that the rejected dabs did not touch the texture either.
        Assert.Equal(version, canvas.texture.Version);
        Assert.Equal(0, canvas.counts.alpha);
    }
}
