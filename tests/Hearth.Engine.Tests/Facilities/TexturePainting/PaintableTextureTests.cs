/*
 * Covers painting on scene objects, from a physics ray to the changed texel. A physics query finds
 * the collider, the painter turns the ray and collider into a spot on the object's paint canvas,
 * and the renderer shows that canvas. The tests share a 10 × 10 m floor and a helper that paints
 * straight down, then read the canvas and its coverage fractions. A painter keeps its stroke
 * between hits, so the order of calls matters.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.TexturePainting;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;
using Queries = Hearth.Engine.Physics.Physics;

namespace Hearth.Engine.Tests.Facilities.TexturePainting;

public class PaintableTextureTests
{
    private static PaintableTexture Floor(Color baseColor, Color initial)
    {
        var go = new GameObject("floor");
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Plane();
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material("floor") { color = baseColor };
        // The thin box gives the physics query something to hit; the texture coordinate has to
        // come from the plane mesh.
        go.AddComponent<BoxCollider>().size = new Vector3(10, 0.02f, 10);
        var paintable = go.AddComponent<PaintableTexture>();
        // Assigned once the component already exists, so the starting paint must not be fixed when
        // it is added.
        paintable.initialColor = initial;
        return paintable;
    }

    /// <summary>
    /// A miss is passed on as a null collider instead of being dropped, because that is how the
    /// painter learns to end its stroke.
    /// </summary>
    private static bool PaintDown(TexturePainter painter, Vector3 from)
    {
        var ray = new Ray(from, -Vector3.UnitY);
        return Queries.Raycast(ray, out var hit) ? painter.HandleHit(ray, hit.collider, 1f) : painter.HandleHit(ray, null, 1f);
    }

    [Fact]
    public void The_renderer_shows_the_paint_over_the_authored_colour()
    {
        using var rt = new Runtime();
        var floor = Floor(new Color(0f, 0f, 1f), Color.clear);
        var renderer = floor.GetComponent<MeshRenderer>()!;
        Assert.Same(floor.canvas.texture, renderer.sharedMaterial!.mainTexture);
        // The authored blue is now part of the canvas texture, so the material tint must be white
        // or the colour would be multiplied in twice.
        Assert.Equal(Color.white, renderer.sharedMaterial.color);
        Assert.Equal(new Color(0f, 0f, 1f), floor.canvas.texture.GetPixel(10, 10));
        Assert.Equal(0f, floor.Fraction(PaintChannel.Alpha));
    }

    [Fact]
    public void A_physics_hit_paints_the_texel_under_it_with_a_radius_in_metres()
    {
        using var rt = new Runtime();
        var floor = Floor(Color.black, Color.clear);
        var painter = new GameObject("brush").AddComponent<TexturePainter>();
        painter.radius = 0.5f;
        painter.hardness = 1f;
        painter.color = Color.red;

        Assert.True(PaintDown(painter, new Vector3(2.5f, 1, -4)));

        // (2.5, −4) on the 10 m plane is uv (0.75, 0.1): rows run down from v = 1, so texel (192, 230.4); 0.5 m is
        // 12.8 texels of 256.
        Assert.Equal(1f, floor.canvas.GetPaint(192, 230).a);
        // Row 218 is about 12.4 texels from the centre and inside the 12.8 radius; row 215 is
        // about 15.4 away and outside.
        Assert.Equal(1f, floor.canvas.GetPaint(192, 218).a);
        Assert.Equal(0f, floor.canvas.GetPaint(192, 215).a);
        // Row 25 is where the dab would land if v were not flipped.
        Assert.Equal(0f, floor.canvas.GetPaint(192, 25).a);
        Assert.Equal(MathF.PI * 0.25f / 100f, floor.Fraction(PaintChannel.Alpha), 3);
        Assert.Equal(Color.red, floor.canvas.texture.GetPixel(192, 230));
    }

    [Fact]
    public void Nothing_below_breaks_the_stroke_so_the_next_hit_does_not_join()
    {
        using var rt = new Runtime();
        var floor = Floor(Color.black, Color.clear);
        var painter = new GameObject("brush").AddComponent<TexturePainter>();
        painter.radius = 0.1f;

        PaintDown(painter, new Vector3(-4, 1, 0));
        Assert.True(painter.isStroking);
        // z = 20 is well off the floor, whose edge is at 5, so the ray finds no collider.
        Assert.False(PaintDown(painter, new Vector3(0, 1, 20)));
        Assert.False(painter.isStroking);
        PaintDown(painter, new Vector3(4, 1, 0));
        // Texel (128, 128) is the floor's centre, halfway between the hits at x = −4 and x = 4.
        Assert.Equal(0f, floor.canvas.GetPaint(128, 128).a);

        // Unbroken, the same two hits join across the middle.
        PaintDown(painter, new Vector3(-4, 1, 0));
        Assert.True(floor.canvas.GetPaint(128, 128).a > 0.99f);
    }

    [Fact]
    public void Erasing_a_covered_layer_and_resetting_it()
    {
        using var rt = new Runtime();
        var floor = Floor(Color.white, new Color(0.4f, 0.3f, 0.2f, 1f));
        // The initial alpha of 1 covers the whole floor, so nothing counts as uncovered yet.
        Assert.Equal(0f, floor.Fraction(PaintChannel.InverseAlpha));
        var vacuum = new GameObject("vacuum").AddComponent<TexturePainter>();
        vacuum.mode = PaintMode.Erase;
        vacuum.radius = 1f;
        vacuum.hardness = 1f;
        PaintDown(vacuum, new Vector3(0, 1, 0));
        // A 1 m disc on 100 m² uncovers π / 100, about 0.03.
        Assert.Equal(MathF.PI / 100f, floor.Fraction(PaintChannel.InverseAlpha), 2);
        Assert.Equal(Color.white, floor.canvas.texture.GetPixel(128, 128));

        floor.ResetPaint();
        Assert.Equal(0f, floor.Fraction(PaintChannel.InverseAlpha));
        // One full floor and one bare floor of equal size average to 0.5, doubled to 1. The null
        // entry must be skipped: counted as a bare floor it would give 2/3.
        Assert.Equal(1f, PaintableTexture.CombinedFraction([floor, null, Floor(Color.white, Color.clear)], PaintChannel.Alpha) * 2f, 4);
    }
}
