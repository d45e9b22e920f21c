/*
 * Checks the particle simulation by stepping a runtime at a fixed frame time and counting or
 * measuring the live particles. Make configures a system before it wakes, and Run advances the
 * runtime by whole frames. Tests that turn playOnAwake off spawn by hand with Emit, so they can
 * inspect a known number of particles. The last test follows particles on to the render list and
 * their drawing order. Seeds are fixed so that random spawning repeats.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.Rendering.Particles;

namespace Hearth.Engine.Tests.Rendering.Particles;

public class ParticleSystemTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>
    /// The object is inactive while the component is added and set up, because activation starts
    /// playback and fires the first burst with whatever values are set by then. Gravity is turned
    /// off before setup runs, so a test that wants it can still switch it on.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup, Vector3? at = null, Quaternion? turn = null)
    {
        var go = new GameObject("Pour");
        go.transform.position = at ?? Vector3.Zero;
        go.transform.rotation = turn ?? Quaternion.Identity;
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.gravityModifier = 0f;
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    private static void Run(Runtime rt, double seconds)
    {
        // Rounding keeps a quotient such as 14.9999 from losing a frame: 0.25 s gives 15 steps.
        for (var i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            rt.Step(Frame);
        }
    }

    [Fact]
    public void Rate_and_lifetime_settle_on_rate_times_lifetime_live_particles()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        var ps = Make(p => { p.emissionRate = 30f; p.startLifetime = 0.5f; });

        Run(rt, 0.25);
        // 30 per second for 0.25 s is 7.5 births, and none has reached 0.5 s yet.
        Assert.InRange(ps.particleCount, 7, 8);

        Run(rt, 2);
        // Births and deaths now balance at 30 × 0.5 = 15, give or take one at the frame edges.
        Assert.InRange(ps.particleCount, 14, 16);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.age < 0.5f));
    }

    [Fact]
    public void A_one_shot_system_emits_for_its_duration_then_plays_until_the_last_particle_dies()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        var ps = Make(p => { p.looping = false; p.duration = 1f; p.emissionRate = 20f; p.burstCount = 5; p.startLifetime = 2f; });
        // The burst comes with activation, before any step has run.
        Assert.Equal(5, ps.particleCount);

        Run(rt, 1.5);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        // Burst 5 plus 20 in the one second of emission makes 25. At 1.5 s the oldest is still
        // short of its 2 s lifetime.
        Assert.Equal(25, ps.particleCount);

        // This brings the clock to 3.5 s, past the death at about 3 s of the last particle born.
        Run(rt, 2);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void A_looping_system_bursts_again_at_each_new_cycle()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        var ps = Make(p => { p.duration = 0.5f; p.emissionRate = 0f; p.burstCount = 4; p.startLifetime = 10f; });

        Run(rt, 1.6);
        // Cycles begin at 0, 0.5, 1 and 1.5 s, so four bursts of 4 make 16, and the 10 s lifetime
        // keeps them alive to be counted.
        Assert.Equal(16, ps.particleCount);
        Assert.True(ps.isEmitting);
    }

    [Fact]
    public void Bursts_and_emission_stop_at_the_particle_cap()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        var ps = Make(p => { p.maxParticles = 12; p.burstCount = 50; p.emissionRate = 100f; p.startLifetime = 10f; });
        // The burst asks for 50 and is cut to 12; with nothing dying within the second, the steady
        // rate can't add more.
        Assert.Equal(12, ps.particleCount);
        Run(rt, 1);
        Assert.Equal(12, ps.particleCount);
    }

    [Fact]
    public void Particles_fall_under_the_scaled_gravity_and_keep_their_start_speed_sideways()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        var ps = Make(p => { p.playOnAwake = false; p.gravityModifier = 0.5f; p.startSpeed = 2f; p.coneAngle = 0f; p.startLifetime = 5f; },
            turn: Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f));
        // A zero cone angle sends the particle straight along forward, which the quarter yaw keeps
        // horizontal, so gravity and start speed act on separate axes.
        ps.Emit(1);
        var start = ps.Particles[0];
        Assert.Equal(2f, start.velocity.Length(), 0.001f);

        Run(rt, 1);
        var p = ps.Particles[0];
        // Gravity is negative, so the deeper limit comes first in the range below. Sixty
        // semi-implicit steps fall 61/60 of the exact distance, about 1.7 % more and well within
        // the 5 % allowed.
        var g = Hearth.Engine.Physics.Physics.gravity.Y * 0.5f;
        Assert.Equal(g, p.velocity.Y, 0.01f);
        // Semi-implicit steps fall a little further than the exact half g t squared, never less.
        Assert.InRange(p.position.Y, 0.5f * g * 1.05f, 0.5f * g);
        var sideways = new Vector2(p.position.X - start.position.X, p.position.Z - start.position.Z);
        Assert.Equal(2f, sideways.Length(), 0.01f);
    }

    [Fact]
    public void Shapes_keep_particles_inside_the_cone_or_the_box_of_the_turned_object()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 11 });
        var turn = Quaternion.CreateFromYawPitchRoll(0.7f, 1.1f, 0f);
        var at = new Vector3(2, 1, -3);
        var cone = Make(p => { p.playOnAwake = false; p.coneAngle = 20f; p.coneRadius = 0.1f; }, at, turn);
        cone.Emit(200);
        var forward = cone.transform.forward;
        foreach (var p in cone.Particles.ToArray())
        {
            // Rounding can push the dot product just past 1, where Acos would give NaN, hence the
            // clamp.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.velocity), forward), -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(angle, 0f, 20.01f);
            // No step has run since Emit, so positions are still those of birth. In local space
            // the cone starts from a flat disc at Z = 0 with the given radius.
            var local = cone.transform.InverseTransformPoint(p.position);
            Assert.InRange(new Vector2(local.X, local.Y).Length(), 0f, 0.1001f);
            Assert.Equal(0f, local.Z, 4);
        }

        var box = Make(p => { p.playOnAwake = false; p.shape = ParticleShape.Box; p.boxSize = new Vector3(0.4f, 0.2f, 1f); }, at, turn);
        box.Emit(200);
        foreach (var p in box.Particles.ToArray())
        {
            var local = box.transform.InverseTransformPoint(p.position);
            // The limits are half the box size on each axis, plus a little for rounding.
            Assert.InRange(MathF.Abs(local.X), 0f, 0.2001f);
            Assert.InRange(MathF.Abs(local.Y), 0f, 0.1001f);
            Assert.InRange(MathF.Abs(local.Z), 0f, 0.5001f);
        }
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 15)]
    [InlineData(1f, 30)]
    public void Simulation_runs_in_game_time(float timeScale, int expected)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        var ps = Make(p => { p.emissionRate = 30f; p.startLifetime = 10f; });
        // Set once the runtime exists. The runtime still steps 60 frames, but at scale 0.5 only
        // half a second of game time passes: 30 × 0.5 = 15 births.
        Engine.Time.Time.timeScale = timeScale;
        Run(rt, 1);
        Assert.InRange(ps.particleCount, expected - 1, expected);
    }

    [Fact]
    public void Stop_lets_particles_finish_while_stop_and_clear_removes_them()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        var ps = Make(p => { p.emissionRate = 30f; p.startLifetime = 1f; });
        Run(rt, 0.5);
        var alive = ps.particleCount;
        ps.Stop();
        // The oldest particle is about 0.7 s old by now, under its 1 s lifetime, so the count can
        // change only if emission went on.
        Run(rt, 0.2);
        Assert.Equal(alive, ps.particleCount);
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);

        // Playing again first makes sure that StopAndClear ends a system that is emitting, not one
        // already stopped.
        ps.Play();
        Run(rt, 0.2);
        ps.StopAndClear();
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void A_camera_gathers_a_live_system_once_with_its_particles_bounded_coloured_and_sized_by_age_and_ordered_far_to_near()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        // Shot toward the camera, so birth order and distance disagree and the order has to be worked out.
        var ps = Make(p => { p.emissionRate = 60f; p.startLifetime = 0.5f; p.startSpeed = 2f; p.startSize = 0.1f; p.endSizeScale = 3f; p.startColor = Color.red; p.endColor = Color.blue; p.coneAngle = 40f; },
            at: new Vector3(0, 0, 6), turn: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        var camera = new GameObject("eye").AddComponent<Camera>();
        // Shorter than the 0.5 s lifetime, so the ages spread from new to about 0.8 of a life.
        Run(rt, 0.4);

        var list = new RenderList();
        RenderWorld.Of(rt).Gather(camera, list);
        var item = Assert.Single(list.Transparent, t => t.Kind == RenderItemKind.Particles);
        Assert.Same(ps, item.Source);

        var live = ps.Particles.ToArray();
        Assert.True(live.Length > 10);
        var box = ps.bounds;
        foreach (var p in live)
        {
            Assert.True(box.Contains(p.position), $"{p.position} outside {box.center} ± {box.extents}");
            var expected = Color.Lerp(Color.red, Color.blue, p.normalizedAge);
            Assert.Equal(expected.r, p.color.r, 3);
            Assert.Equal(expected.b, p.color.b, 3);
            // Size grows linearly from 1 to 3 times the start size: at half its life a particle
            // measures 0.1 × 2 = 0.2.
            Assert.Equal(0.1f * (1f + (2f * p.normalizedAge)), p.size, 4);
        }
        // The old ones must have turned mostly blue and the young ones still be mostly red, so the
        // colour checks above cover both ends of the blend.
        Assert.Contains(live, p => p.color.b > p.color.r);
        Assert.Contains(live, p => p.color.r > p.color.b);

        var eye = camera.transform.position;
        var order = ps.FarToNear(eye).ToArray();
        // Sorted, the indices must be 0 to n - 1, which proves that no particle is dropped or
        // drawn twice. The loop then checks the distances.
        Assert.Equal(Enumerable.Range(0, live.Length), order.Order());
        for (var k = 1; k < order.Length; k++)
        {
            Assert.True(Vector3.DistanceSquared(eye, live[order[k - 1]].position) >= Vector3.DistanceSquared(eye, live[order[k]].position));
        }

        ps.Stop();
        Run(rt, 0.6);
        // The same list is filled again, so the entry from the first gather must be gone too.
        // After 0.6 s without emission no particle is left.
        RenderWorld.Of(rt).Gather(camera, list);
        Assert.DoesNotContain(list.Transparent, t => t.Kind == RenderItemKind.Particles);
    }
}
