/*
 * Drives WashDishesHandler and DishSponge through simulated time and scripted touches, checking
 * what players would see and when the level ends. Build lays out a sink inside the ChoreRig
 * constructor's callback, and the rig then runs one frame, so each test starts with the handler
 * already set up. Most tests set a dish's paint directly with ChoreRig.Cover and let the coverage
 * router carry the share to the handler; one feeds the handler by hand, and the sponge test paints
 * through the pointer. Waits are bracketed by stepping just short of a delay and then just past
 * it.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.TexturePainting;
using Hearth.Engine.Rendering;
using Hearth.Game.Activities.Cleaning;
using Hearth.Game.Activities.Coverage;
using Hearth.Game.Level;

namespace Hearth.Game.Tests.Chores;

public sealed class DishWashingTests
{
    /// <summary>
    /// The objects a test needs after the build callback has returned; Build fills it, and its
    /// fields point at the same instances the handler holds.
    /// </summary>
    private sealed class Sink
    {
        public WashDishesHandler Handler = null!;
        public PaintableTexture[] Dishes = [];
        public GameObject Tap = null!;
        public GameObject Soaping = null!;
        public GameObject Water = null!;
        public GameObject Place = null!;
    }

    /// <summary>
    /// Must run inside the rig's build callback, so that the handler has its dishes and props
    /// before the first frame.
    /// </summary>
    private static Sink Build(int dishes = 4)
    {
        var sink = new Sink();
        sink.Handler = new GameObject("Dishes").AddComponent<WashDishesHandler>();
        // Dishes stand one unit apart and are 0.3 wide, so neighbours do not overlap.
        sink.Dishes = Enumerable.Range(0, dishes).Select(i => ChoreRig.Surface($"Dish {i}", new Vector3(i, 1f, 0f), 0.3f)).ToArray();
        foreach (var dish in sink.Dishes)
        {
            // All start hidden, so a dish seen active later was brought out by the handler.
            dish.gameObject.SetActive(false);
            // A base texture is set only so that its removal can be seen: the first test expects
            // null once the dish is being rinsed.
            dish.baseTexture = new Texture2D(4, 4);
        }
        sink.Handler.washableDishes = sink.Dishes.Select(d => (GameObject?)d.gameObject).ToArray();
        sink.Tap = new GameObject("Tap");
        sink.Soaping = new GameObject("Soaping");
        sink.Water = new GameObject("Water");
        var under = new GameObject("Sink");
        // Parent and child both have offsets, putting the place at world (5, 0.9, 0.2). A dish
        // that was moved but not reparented, or the reverse, fails one of the two checks in the
        // first test.
        under.transform.position = new Vector3(5, 0, 0);
        sink.Place = new GameObject("Under the tap");
        sink.Place.transform.SetParent(under.transform, false);
        sink.Place.transform.localPosition = new Vector3(0, 0.9f, 0.2f);
        sink.Handler.washingObject = sink.Tap;
        sink.Handler.soapedDishes = sink.Soaping;
        sink.Handler.waterParticles = sink.Water;
        sink.Handler.soapDishTransform = sink.Place;
        sink.Water.SetActive(false);
        return sink;
    }

    [Fact]
    public void Each_dish_is_soaped_moved_under_the_tap_rinsed_and_the_fourth_ends_the_level()
    {
        // Assigned by the build callback, which runs inside the rig's constructor, so it is set
        // before the next statement uses it.
        Sink sink = null!;
        using var rig = new ChoreRig(TaskInsideLevel.WashDishes, _ => sink = Build());
        Assert.Equal(0, sink.Handler.dishIndex);
        Assert.True(sink.Dishes[0].gameObject.activeSelf);

        for (var dish = 0; dish < 4; dish++)
        {
            var current = sink.Dishes[dish];
            Assert.True(current.gameObject.activeSelf);
            Assert.True(sink.Soaping.activeSelf);
            Assert.False(sink.Tap.activeSelf);

            // Soaped: the move waits a second, then the water a second more; hovering at 100 % changes nothing.
            ChoreRig.Cover(current, 1f);
            // 0.9 s and then 0.2 s straddle the one-second wait: nothing may have moved at 0.9 s,
            // and all must have at 1.1 s.
            rig.Seconds(0.9);
            Assert.False(sink.Tap.activeSelf);
            rig.Seconds(0.2);
            Assert.True(sink.Tap.activeSelf);
            Assert.False(sink.Soaping.activeSelf);
            Assert.Equal(sink.Place.transform.position, current.transform.position);
            Assert.Same(sink.Place.transform.parent, current.transform.parent);
            // This brings the time since soaping to 2.1 s, past the second wait for the water. The
            // paint is still full, so the finished soaping must not be reported again.
            rig.Seconds(1);
            Assert.True(sink.Water.activeSelf);
            Assert.True(sink.Handler.isWashingDish);
            Assert.Null(current.baseTexture);

            // Rinsed down to nothing: water off, and the next dish half a second later.
            ChoreRig.Cover(current, 0f);
            // Turning the water off has no delay, so a single frame is enough.
            rig.Frames(1);
            Assert.False(sink.Water.activeSelf);
            Assert.False(rig.Controller.hasLevelEnded);
            // Longer than the half-second wait, so the next pass finds the following dish out.
            // After the fourth dish it falls short of the level's end, which is checked below.
            rig.Seconds(0.6);
        }
        // One log per dish shows that holding the share at 100 % for two seconds did not trigger
        // the move twice.
        Assert.Equal(4, rig.Count(WashDishesHandler.SoapReachedLog));
        Assert.False(rig.Controller.hasLevelEnded);
        rig.Seconds(1.1);
        Assert.True(rig.Won);
        Assert.Equal(0, rig.LateEndings);
    }

    [Theory]
    [InlineData(0.994f, false)]
    [InlineData(0.995f, true)]
    public void Soaping_moves_the_dish_from_99_5_percent_once(float ratio, bool moves)
    {
        Sink sink = null!;
        using var rig = new ChoreRig(TaskInsideLevel.WashDishes, _ => sink = Build());
        sink.Handler.enabled = true;
        // With the router off, the ratios passed below are the only ones the handler gets; the
        // bare dish's own share of 0 cannot mix in.
        rig.Router.enabled = false;
        for (var f = 0; f < 200; f++)
        {
            // Repeated every frame, as a router would, so the passing case also proves that the
            // threshold fires once and not on each call.
            sink.Handler.soapRatio(ratio);
            rig.Frames(1);
        }
        Assert.Equal(moves ? 1 : 0, rig.Count(WashDishesHandler.SoapReachedLog));
        Assert.Equal(moves, sink.Tap.activeSelf);
    }

    [Fact]
    public void A_bare_dish_while_soaping_is_not_a_rinsed_one()
    {
        Sink sink = null!;
        using var rig = new ChoreRig(TaskInsideLevel.WashDishes, _ => sink = Build());
        // An unsoaped dish has the same zero share as a rinsed one. Three seconds of that must
        // neither advance the index nor log the water being hidden.
        rig.Seconds(3);
        Assert.Equal(0, sink.Handler.dishIndex);
        Assert.DoesNotContain(rig.Lines, l => l.Message.StartsWith(WashDishesHandler.HideWaterLog, StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_dish_in_hand_counts()
    {
        Sink sink = null!;
        using var rig = new ChoreRig(TaskInsideLevel.WashDishes, _ => sink = Build());
        // Dishes still waiting in the rack carry soap already; they must not add to the first one's share.
        ChoreRig.Cover(sink.Dishes[1], 1f);
        ChoreRig.Cover(sink.Dishes[2], 1f);
        ChoreRig.Cover(sink.Dishes[3], 1f);
        rig.Frames(2);
        // Three of the four dishes are full, so a share taken over all of them would be 0.75
        // instead of 0.
        Assert.Equal(0f, rig.Router.ratio);
        Assert.Equal(0, rig.Count(WashDishesHandler.SoapReachedLog));
    }

    [Fact]
    public void The_sponge_scrubs_where_the_finger_is_only_in_the_sink_view_and_only_while_held()
    {
        PaintableTexture dish = null!;
        DishSponge sponge = null!;
        GameObject view = null!;
        using var rig = new ChoreRig(TaskInsideLevel.Random, _ =>
        {
            dish = ChoreRig.Surface("Dish", new Vector3(0, 1, 0), 0.3f);
            view = new GameObject("Sink View");
            view.transform.position = new Vector3(0, 2, -0.5f);
            view.transform.LookAt(new Vector3(0, 1, 0));
            var camera = view.AddComponent<Camera>();
            sponge = new GameObject("Sponge").AddComponent<DishSponge>();
            sponge.viewCamera = camera;
            // A bit mask, not a layer number: layer 8 becomes 1 << 8.
            sponge.surfaceLayers = 1 << ChoreRig.SurfaceLayer;
            var probe = new GameObject("Probe");
            probe.transform.SetParent(sponge.transform, false);
            probe.transform.localPosition = new Vector3(0, -0.02f, 0);
            probe.AddComponent<PaintWithRaycasting>();
            var painter = probe.AddComponent<TexturePainter>();
            painter.radius = 0.05f;
            // Starts off, so paint on the dish can appear only after something has enabled the
            // painter.
            painter.enabled = false;
        });
        // The target is 0.05 off the dish's centre, well inside its 0.15 half-width, so a sponge
        // that merely sat at the centre would fail the position check.
        var centre = view.GetComponent<Camera>()!.WorldToScreenPoint(new Vector3(0.05f, 1, 0));
        rig.Input.MovePointer(new Vector2(centre.X, centre.Y));

        // Out of the sink's view a held finger (walking the player) does nothing.
        view.SetActive(false);
        // The button stays down from here until the release, so scrubbing has to begin when the
        // view opens, without a fresh press.
        rig.Input.PressMouse();
        rig.Frames(5);
        Assert.False(sponge.isScrubbing);
        Assert.Equal(0, dish.counts.alpha);

        view.SetActive(true);
        rig.Frames(30);
        Assert.True(sponge.isScrubbing);
        Assert.Equal(0.05f, sponge.transform.position.X, 2);
        // Kept to compare after the release: 30 more frames without the finger must not add a
        // single texel.
        var soaped = dish.counts.alpha;
        Assert.True(soaped > 0);

        rig.Input.ReleaseMouse();
        rig.Frames(30);
        Assert.False(sponge.isScrubbing);
        Assert.Equal(soaped, dish.counts.alpha);
    }
}
