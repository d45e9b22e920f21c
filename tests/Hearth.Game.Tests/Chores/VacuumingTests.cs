/*
 * Tests vacuuming from both ends: how the cleaned share of a rug reaches the panel and wins the
 * level, and how the cleaner's probe erases dirt. Dirt is stored as alpha, so the rigs that
 * measure progress give the router the InverseAlpha channel and cleaning means lowering alpha.
 * DirtyFloor and Clean give exact shares without a probe, and startVacuumCleaner has to be called
 * before the router counts them. The probe tests work the other way, placing a TexturePainter
 * above the rug and reading single texels after each step.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.FirstPerson;
using Hearth.Engine.Facilities.TexturePainting;
using Hearth.Engine.UI;
using Hearth.Game.Activities.Cleaning;
using Hearth.Game.Activities.Coverage;
using Hearth.Game.Level;

namespace Hearth.Game.Tests.Chores;

public sealed class VacuumingTests
{
    // A rug of 100 x 100 texels, all dirt, whose cleaner counts it.
    private static (PaintableTexture Floor, VacuumCleanerHandler Handler) DirtyFloor()
    {
        // 100 x 100 gives 10,000 texels, so each is worth 0.01 % and a share such as 0.9999 can be
        // set exactly.
        var floor = ChoreRig.Surface("Rug", Vector3.Zero, 2f, texels: 100);
        floor.initialColor = Color.black;
        var handler = new GameObject("Vacuum").AddComponent<VacuumCleanerHandler>();
        handler.dirtSurfaces = [floor];
        return (floor, handler);
    }

    // Exactly this share of the texels clean.
    private static void Clean(PaintableTexture floor, float cleaned)
    {
        // Rounded, not cut off, because a float product can land just below the whole number:
        // 0.949 must give 9,490 texels and 0.9999 must give 9,999.
        var limit = (int)MathF.Round(cleaned * 10_000f);
        // Clears texels row by row up to the limit and leaves the rest fully dirty. The colour
        // stays the same throughout, so only alpha separates clean from dirty.
        floor.canvas.Fill((x, y) => new Color(0.3f, 0.25f, 0.2f, (y * 100) + x < limit ? 0f : 1f));
    }

    [Theory]
    [InlineData(0.949f, false)]
    [InlineData(0.95f, true)]
    public void The_level_is_won_a_second_after_95_percent_of_the_dirt_is_gone(float cleaned, bool wins)
    {
        PaintableTexture floor = null!;
        VacuumCleanerHandler handler = null!;
        using var rig = new ChoreRig(TaskInsideLevel.Vacuum, _ =>
        {
            (floor, handler) = DirtyFloor();
        }, PaintChannel.InverseAlpha);
        // Needed before any share counts; without it the router would go on reporting 0.
        handler.startVacuumCleaner();
        Clean(floor, cleaned);
        rig.Frames(1);
        Assert.Equal(cleaned, rig.Router.ratio, 4);
        // With the single frame before it this is still under a second, so even the winning case
        // must not have ended.
        rig.Seconds(0.9);
        Assert.False(rig.Controller.hasLevelEnded);
        // Long enough for a win to arrive, and for a repeated ending to show up in the log.
        rig.Seconds(3);
        Assert.Equal(wins, rig.Won);
        Assert.Equal(0, rig.LateEndings);
    }

    // The panel's figure is rounded down: it must not read 100 % (or the winning 95 %) while it is not yet so.
    [Theory]
    [InlineData(0.949f, "94 %")]
    [InlineData(0.95f, "95 %")]
    [InlineData(0.9999f, "99 %")]
    [InlineData(1f, "100 %")]
    public void The_panel_shows_the_clean_share_in_whole_percent_rounded_down(float cleaned, string shown)
    {
        PaintableTexture floor = null!;
        VacuumCleanerHandler handler = null!;
        Text figure = null!;
        Image bar = null!;
        using var rig = new ChoreRig(TaskInsideLevel.Vacuum, r =>
        {
            (floor, handler) = DirtyFloor();
            var canvas = UiFactory.CreateCanvas("Vacuum UI");
            figure = UiFactory.CreateText(canvas.transform, "Figure", "0 %", new Vector2(100, 40));
            bar = UiFactory.CreateImage(canvas.transform, "Fill", new Vector2(100, 10), Color.white);
            // The router writes to both outputs, so they are attached during the build, before its
            // first frame.
            r.Router.figure = figure;
            r.Router.image = bar;
        }, PaintChannel.InverseAlpha);
        handler.startVacuumCleaner();
        Clean(floor, cleaned);
        rig.Frames(1);
        Assert.Equal(shown, figure.text);
        // The bar takes the exact share while the text is rounded down: at 0.949 it is filled to
        // 0.949 beside a figure of 94 %.
        Assert.Equal(cleaned, bar.fillAmount, 4);
    }

    [Fact]
    public void A_clean_floor_counts_for_nothing_until_the_cleaner_is_in_hand()
    {
        VacuumCleanerHandler handler = null!;
        using var rig = new ChoreRig(TaskInsideLevel.Vacuum, _ =>
        {
            // Its dirt not laid (yet): a clear layer reads as all clean.
            var floor = ChoreRig.Surface("Rug", Vector3.Zero, 2f, texels: 16);
            handler = new GameObject("Vacuum").AddComponent<VacuumCleanerHandler>();
            handler.dirtSurfaces = [floor];
        }, PaintChannel.InverseAlpha);
        rig.Seconds(3);
        // The clear rug would measure as 1 here, so the 0 comes from the cleaner not having been
        // taken up.
        Assert.Equal(0f, rig.Router.ratio);
        Assert.False(rig.Controller.hasLevelEnded);

        handler.startVacuumCleaner();
        // The same untouched rug now wins, which shows that taking the cleaner was the only thing
        // missing.
        rig.Seconds(2);
        Assert.True(rig.Won);
    }

    [Fact]
    public void Crumbs_leave_every_texel_dirty_at_the_start_with_patches_and_crumbs_over_a_light_film()
    {
        PaintableTexture floor = null!;
        using var rig = new ChoreRig(TaskInsideLevel.Vacuum, _ =>
        {
            floor = ChoreRig.Surface("Rug", Vector3.Zero, 2f, texels: 128);
            floor.countThreshold = 0.06f;
            var pattern = floor.gameObject.AddComponent<CoveragePattern>();
            pattern.pattern = CoveragePatternKind.Crumbs;
            // A fixed seed keeps the pattern the same from run to run, so the bounds below do not
            // depend on chance.
            pattern.seed = 4;
        });
        // The film is faint but must still count as dirt under the 0.06 threshold: not one texel
        // may begin as clean.
        Assert.Equal(0f, floor.Fraction(PaintChannel.InverseAlpha));
        var alphas = new List<float>();
        for (var y = 0; y < 128; y++)
        {
            for (var x = 0; x < 128; x++)
            {
                alphas.Add(floor.canvas.GetPaint(x, y).a);
            }
        }
        // Mostly a faint film that barely dulls the floor, with solid crumbs and thick dust to be seen.
        Assert.InRange(alphas.Count(a => a < 0.2f) / (float)alphas.Count, 0.5f, 0.95f);
        // Over 100 of the 16,384 texels must be almost opaque, so a rug covered by film alone
        // fails.
        Assert.True(alphas.Count(a => a > 0.95f) > 100);
    }

    [Fact]
    public void Taking_the_cleaner_stills_the_view_and_shows_it()
    {
        FirstPersonController walker = null!;
        VacuumCleanerHandler handler = null!;
        GameObject cleaner = null!;
        using var rig = new ChoreRig(TaskInsideLevel.Vacuum, r =>
        {
            var player = new GameObject("Player");
            player.AddComponent<CharacterMotor>();
            walker = player.AddComponent<FirstPersonController>();
            // The handler is given no reference to the walker; the controller holds the player
            // object it sits on.
            r.Controller.firstPersonController = player;
            handler = new GameObject("Vacuum").AddComponent<VacuumCleanerHandler>();
            cleaner = new GameObject("Cleaner");
            cleaner.SetActive(false);
            handler.vacuumCleaner = cleaner;
        });
        handler.startVacuumCleaner();
        // Checked without running a frame, so showing the cleaner and stilling the head bob must
        // both happen within the call.
        Assert.True(cleaner.activeSelf);
        Assert.Equal(0f, walker.headBob.horizontalBobRange);
        Assert.Equal(0f, walker.headBob.verticalBobRange);
    }

    [Fact]
    public void The_probe_paints_what_is_below_it_lightly_every_frame_and_breaks_the_stroke_over_nothing()
    {
        PaintableTexture floor = null!;
        TexturePainter painter = null!;
        using var rig = new ChoreRig(TaskInsideLevel.Vacuum, _ =>
        {
            floor = ChoreRig.Surface("Rug", Vector3.Zero, 2f, texels: 64);
            // White has full alpha, so the texel starts at 1 and its alpha reads directly as the
            // share of dirt left.
            floor.initialColor = Color.white;
            var head = new GameObject("Cleaner Head");
            head.transform.position = new Vector3(0, 0.3f, 0);
            head.AddComponent<PaintWithRaycasting>();
            painter = head.AddComponent<TexturePainter>();
            painter.mode = PaintMode.Erase;
            painter.radius = 0.2f;
            painter.hardness = 1f;
        });
        // One frame has run: a tenth of the way down, then another tenth of what is left.
        Assert.Equal(0.9f, floor.canvas.GetPaint(32, 32).a, 1);
        rig.Frames(1);
        // Compared to one decimal place, which tells the second step (0.8) from the first (0.9)
        // but leaves room for rounding in the canvas.
        Assert.Equal(0.81f, floor.canvas.GetPaint(32, 32).a, 1);
        rig.Frames(60);
        // After 62 frames the formula alone would leave about 0.9^62 = 0.0015; exactly 0 is
        // required, so erasing has to finish and not just come close.
        Assert.Equal(0f, floor.canvas.GetPaint(32, 32).a);
        Assert.True(painter.isStroking);

        // The rug reaches only to x = 1, so nothing lies below the probe and both the stroke and
        // the hit must end.
        painter.transform.position = new Vector3(5, 0.3f, 0);
        rig.Frames(1);
        Assert.False(painter.isStroking);
        Assert.False(painter.GetComponent<PaintWithRaycasting>()!.hasHit);
        // Back over the rug elsewhere (v = 0.9, row 6): a new stroke, nothing painted on the way (v = 0.7, row 19).
        painter.transform.position = new Vector3(0, 0.3f, 0.8f);
        rig.Frames(1);
        Assert.True(floor.canvas.GetPaint(32, 6).a < 1f);
        // This texel lies at about z = 0.4, between the old spot at 0 and the new one at 0.8. A
        // stroke joined across the gap would have erased it.
        Assert.Equal(1f, floor.canvas.GetPaint(32, 19).a);
    }

    [Fact]
    public void The_probe_paints_as_much_in_a_second_at_any_frame_rate()
    {
        // Returns the alpha left under the probe. A fresh rug and rig for each rate keep one run's
        // erasing out of the other.
        float LeftAfterHalfASecond(int fps)
        {
            PaintableTexture floor = null!;
            using var rig = new ChoreRig(TaskInsideLevel.Vacuum, _ =>
            {
                floor = ChoreRig.Surface("Rug", Vector3.Zero, 2f, texels: 64);
                floor.initialColor = Color.white;
                var head = new GameObject("Cleaner Head");
                head.transform.position = new Vector3(0, 0.3f, 0);
                head.AddComponent<PaintWithRaycasting>();
                var painter = head.AddComponent<TexturePainter>();
                painter.mode = PaintMode.Erase;
                painter.radius = 0.2f;
                painter.hardness = 1f;
            });
            // Half a second at either rate: 10 frames at 20 per second, 60 at 120. The rig's own
            // first frame comes on top.
            rig.Frames(fps / 2, 1.0 / fps);
            return floor.canvas.GetPaint(32, 32).a;
        }

        // 0.9 a sixtieth of a second for half a second leaves about 0.9^30 = 4 % at 60 frames a second.
        var slow = LeftAfterHalfASecond(20);
        var fast = LeftAfterHalfASecond(120);
        // A fixed tenth per frame would leave about 0.9^10 = 0.35 in the slow run and 0.9^60 =
        // 0.002 in the fast one, both outside this range. Only erasing scaled by frame time passes
        // both checks.
        Assert.InRange(slow, 0.01f, 0.12f);
        Assert.InRange(fast, 0.01f, 0.12f);
    }
}
