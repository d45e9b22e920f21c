/*
 * Checks how a pointer held over the ironing board moves IronMovementHandler's iron and switches
 * the steam and sound of IronHandler. Build makes a board, a camera above it and an iron between
 * the two; Point turns a world position into the screen position that the scripted pointer takes.
 * Tests set the pointer and button first and then step frames, because the iron reacts to input
 * only as the simulation runs. They cover the steam, the direction of the push, independence from
 * the frame rate, and the reset.
 */
using System.Numerics;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;
using Hearth.Engine.Rendering.Particles;
using Hearth.Game.Activities.Ironing;
using Hearth.Game.Level;

namespace Hearth.Game.Tests.Chores;

public sealed class IronMovementTests
{
    /// <summary>
    /// The board's box is centred at y = 1 and 0.01 thick, so its top is at 1 + 0.005.
    /// </summary>
    private const float BoardTop = 1.005f;

    private sealed class Set
    {
        public IronMovementHandler Iron = null!;
        public IronHandler Handler = null!;
        public Camera Camera = null!;
        public ParticleSystem Steam = null!;
        public AudioSource Sound = null!;
        public Rigidbody Body = null!;
    }

    /// <summary>
    /// Runs in the rig's build callback, before the first frame. The iron's pose here, (0, 1.1, 0)
    /// without rotation, is also what the reset test expects to get back.
    /// </summary>
    private static Set Build()
    {
        var set = new Set();
        var board = new GameObject("Board") { layer = ChoreRig.SurfaceLayer };
        board.transform.position = new Vector3(0, 1, 0);
        board.AddComponent<BoxCollider>().size = new Vector3(10f, 0.01f, 10f);

        var eye = new GameObject("Ironing Camera");
        eye.transform.position = new Vector3(0, 4, -1);
        eye.transform.LookAt(new Vector3(0, 1, 0));
        set.Camera = eye.AddComponent<Camera>();

        var handler = new GameObject("Ironing");
        set.Handler = handler.AddComponent<IronHandler>();
        set.Steam = new GameObject("Steam").AddComponent<ParticleSystem>();
        // Without this the steam could start by itself, and the emission checks would say nothing
        // about the iron.
        set.Steam.playOnAwake = false;
        set.Handler.steamParticles = [set.Steam];
        set.Sound = handler.AddComponent<AudioSource>();
        // Half a second, looped: the sound can still be playing after 1.5 s only because it
        // repeats.
        set.Sound.clip = AudioClip.Silent("steam", 0.5f);
        set.Sound.loop = true;
        set.Handler.steamSound = set.Sound;

        // The iron's own collider is on the default layer, in the way of a pointer ray aimed at it.
        var iron = new GameObject("Iron");
        iron.transform.position = new Vector3(0, 1.1f, 0);
        iron.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.2f, 0.5f);
        set.Body = iron.AddComponent<Rigidbody>();
        set.Body.useGravity = false;
        set.Body.isKinematic = true;
        set.Iron = iron.AddComponent<IronMovementHandler>();
        set.Iron.ironingCamera = set.Camera;
        // Only the board's layer is in the mask, so a pointer ray can pass the iron's collider and
        // land on the board beneath.
        set.Iron.clothLayers = 1 << ChoreRig.SurfaceLayer;
        return set;
    }

    /// <summary>
    /// Uses the scene's own camera, so the handler's ray back through that pixel meets the given
    /// world point.
    /// </summary>
    private static void Point(ChoreRig rig, Set set, Vector3 world) =>
        rig.Input.MovePointer(ToScreen(set.Camera.WorldToScreenPoint(world)));

    private static Vector2 ToScreen(Vector3 p) => new(p.X, p.Y);

    [Fact]
    public void Steam_runs_while_the_finger_is_down_and_stops_at_once_when_it_lifts()
    {
        Set set = null!;
        using var rig = new ChoreRig(TaskInsideLevel.Iron, _ => set = Build());
        Point(rig, set, new Vector3(1, 1, 0));

        // The second round shows that stopping leaves everything able to start again.
        for (var round = 0; round < 2; round++)
        {
            rig.Input.PressMouse();
            rig.Frames(1);
            Assert.True(set.Iron.isIronDown);
            Assert.True(set.Steam.isEmitting, $"round {round}: steam on the first frame down");
            Assert.True(set.Sound.isPlaying);
            Assert.True(set.Handler.IsInvoking(IronHandler.PlaySteamCall));
            rig.Seconds(1.5);
            Assert.True(set.Sound.isPlaying);

            rig.Input.ReleaseMouse();
            rig.Frames(1);
            Assert.False(set.Iron.isIronDown);
            Assert.False(set.Steam.isEmitting);
            Assert.False(set.Sound.isPlaying);
            Assert.False(set.Handler.IsInvoking(IronHandler.PlaySteamCall));
            Assert.True(set.Body.isKinematic);
        }
    }

    [Fact]
    public void A_dragging_finger_pushes_the_iron_its_way_level_and_upright_and_a_resting_finger_stops_it()
    {
        Set set = null!;
        using var rig = new ChoreRig(TaskInsideLevel.Iron, _ => set = Build());
        // Starts turned 30 degrees, where forward.X is only 0.5; the check for more than 0.99
        // after the sweep therefore needs a real turn towards +x.
        set.Iron.transform.eulerAngles = new Vector3(0, 30, 0);
        rig.Input.PressMouse();
        var savedHeights = new List<float>();
        // The finger sweeps along +x over the board, straight across the iron.
        for (var f = 0; f < 70; f++)
        {
            // Goes from x = -3.5 to -3.5 + 69 * 0.12 = 4.78, staying within the board's half-width
            // of 5.
            Point(rig, set, new Vector3(-3.5f + (f * 0.12f), BoardTop, 0.05f));
            rig.Frames(1);
            // Checked on every frame, so a brief lift or tilt while the finger crosses the iron is
            // caught too.
            Assert.Equal(1.1f, set.Iron.transform.position.Y, 4);
            Assert.Equal(0f, set.Iron.transform.eulerAngles.X, 3);
            Assert.Equal(0f, set.Iron.transform.eulerAngles.Z, 3);
            savedHeights.Add(set.Iron.lastSavedPosition.Y);
        }
        Assert.True(set.Iron.transform.forward.X > 0.99f, $"forward {set.Iron.transform.forward}");
        Assert.True(set.Iron.transform.position.X > 0.05f, $"moved to {set.Iron.transform.position}");
        // Every drag step was a point on the board, none on the iron's own top.
        Assert.All(savedHeights.Skip(2), y => Assert.Equal(BoardTop, y, 3));

        // The pointer is no longer moved although the button is still down: a resting finger, not
        // a lifted one, must freeze the body.
        rig.Frames(2);
        Assert.True(set.Body.isKinematic);
        var stopped = set.Iron.transform.position;
        rig.Seconds(0.5);
        Assert.Equal(stopped, set.Iron.transform.position);
    }

    [Fact]
    public void The_iron_covers_the_same_ground_whatever_the_frame_rate()
    {
        // Returns the distance travelled along x in two simulated seconds. Each call builds its
        // own rig, so the two rates share no scene.
        float Travel(int fps)
        {
            Set set = null!;
            using var rig = new ChoreRig(TaskInsideLevel.Iron, _ => set = Build());
            set.Iron.transform.position = new Vector3(-2, 1.1f, 0);
            // Already facing +x, so the run measures pushing and not the time taken to turn.
            set.Iron.transform.eulerAngles = new Vector3(0, 90, 0);
            rig.Input.PressMouse();
            // Strokes of the finger ahead of the iron along +x, each step longer than a drag step.
            for (var f = 0; f < fps * 2; f++)
            {
                // The lead grows from 0.15 to 0.92 over eight frames and then drops back. It is
                // measured from the iron's current position, so the finger stays ahead however far
                // the iron has come.
                var ahead = 0.15f + (0.11f * (f % 8));
                Point(rig, set, new Vector3(set.Iron.transform.position.X + ahead, BoardTop, 0));
                rig.Frames(1, 1.0 / fps);
            }
            return set.Iron.transform.position.X + 2f;
        }

        var slow = Travel(30);
        var fast = Travel(120);
        // The lower bound rules out an iron that hardly moves, for which the ratio below would
        // mean little.
        Assert.InRange(slow, 0.15f, 0.4f);
        Assert.InRange(fast / slow, 0.8f, 1.25f);
    }

    [Fact]
    public void Reset_puts_the_iron_back_and_freezes_it_for_a_second()
    {
        Set set = null!;
        using var rig = new ChoreRig(TaskInsideLevel.Iron, _ => set = Build());
        // Moved after the rig's first frame, so the reset has to return to the starting pose and
        // not to wherever the iron is now.
        set.Iron.transform.position = new Vector3(2, 1.1f, 1);
        set.Iron.transform.eulerAngles = new Vector3(0, 80, 0);
        rig.Input.PressMouse();
        Point(rig, set, new Vector3(1, BoardTop, 0));
        rig.Frames(1);

        set.Iron.resetIron();
        // No frame is run between the reset and these checks: the pose, the state and the sound
        // must change within the call itself.
        Assert.Equal(new Vector3(0, 1.1f, 0), set.Iron.transform.position);
        Assert.False(set.Iron.isIronDown);
        Assert.False(set.Sound.isPlaying);
        // The button was never released, so the iron comes down again by itself once the second
        // has passed.
        rig.Seconds(0.9);
        Assert.False(set.Iron.isIronDown);
        rig.Seconds(0.2);
        Assert.True(set.Iron.isIronDown);
    }
}
