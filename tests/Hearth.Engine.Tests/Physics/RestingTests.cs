/*
 * Checks that dropped, stacked and thrown bodies come to rest where they should, fall asleep, and
 * wake again when something changes. A test opens a Runtime, builds its scene with the Bodies
 * helpers, runs the simulation, and compares heights with values that follow from half sizes. Some
 * also sample the collider's lowest point during the run, because a brief sink or bounce would not
 * show in the final pose.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Engine.Tests.Physics;

public class RestingTests
{
    /// <summary>
    /// Builds the body for a shape name. The box, flat box and capsule start tilted, so they land
    /// on a corner or an end and must topple before they can lie flat. A name without a case of its
    /// own gives the capsule.
    /// </summary>
    private static Rigidbody Drop(string shape)
    {
        switch (shape)
        {
            case "box":
                return Bodies.Box("body", new Vector3(0, 2, 0), new Vector3(0.1f, 0.1f, 0.1f), new Vector3(10, 20, 30));
            case "flat box":
                return Bodies.Box("body", new Vector3(0, 1, 0), new Vector3(0.6f, 0.1f, 0.3f), new Vector3(25, 0, 5));
            case "ball":
                return Bodies.Ball("body", new Vector3(0, 2, 0), 0.05f);
            default:
                var go = new GameObject("body");
                go.transform.position = new Vector3(0, 1, 0);
                go.transform.eulerAngles = new Vector3(0, 30, 70);
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.radius = 0.05f;
                capsule.height = 0.4f;
                return go.AddComponent<Rigidbody>();
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("flat box")]
    [InlineData("ball")]
    [InlineData("capsule")]
    public void A_dropped_body_settles_on_the_floor_without_sinking_bouncing_or_jitter(string shape)
    {
        using var rt = new Runtime();
        Bodies.Floor();
        var body = Drop(shape);
        var collider = body.GetComponent<Collider>()!;
        // Starts at infinity so that the first sample always replaces it; the highest value starts
        // at minus infinity for the same reason.
        var lowest = float.PositiveInfinity;
        var highestAfterLanding = float.NegativeInfinity;
        var landed = false;
        Bodies.Run(rt, 240, () =>
        {
            var bottom = collider.bounds.min.Y;
            lowest = MathF.Min(lowest, bottom);
            // Once set, this stays set. Heights before the first landing are left out, since the
            // drop itself would look like a bounce.
            landed |= bottom < 0.01f;
            if (landed)
            {
                highestAfterLanding = MathF.Max(highestAfterLanding, bottom);
            }
        });

        Assert.True(body.IsSleeping(), "at rest it sleeps");
        // The lower limit allows 6 mm of sinking. The upper one proves that the body reached the
        // floor and did not fall asleep in the air.
        Assert.InRange(lowest, -0.006f, 0.001f);
        Assert.True(highestAfterLanding < 0.02f, $"it bounced up to {highestAfterLanding}");
        // Box faces and the capsule's side lie flat.
        if (collider is not SphereCollider)
        {
            var axes = new[] { body.transform.up, body.transform.right, body.transform.forward };
            // A box may rest on any face, so the most upright of its three axes must be vertical.
            // A capsule's long axis is its up axis, so that must be level, with a Y part near 0.
            var flat = collider is CapsuleCollider ? MathF.Abs(body.transform.up.Y) : axes.Max(a => MathF.Abs(a.Y));
            Assert.True(collider is CapsuleCollider ? flat < 0.01f : flat > 0.9999f, $"not lying flat: {flat}");
        }

        var pose = (body.position, body.rotation);
        // Compared without a tolerance: a sleeping body must not move at all, not even by
        // rounding.
        Bodies.Run(rt, 60, () => Assert.Equal(pose, (body.position, body.rotation)));
    }

    [Fact]
    public void A_stack_of_boxes_comes_to_rest_and_sleeps()
    {
        using var rt = new Runtime();
        Bodies.Floor();
        // Crates of 0.5 placed 0.52 apart start with 2 cm gaps and a 1 cm sideways shift from one
        // to the next, so they must land on each other first. Crate 3 starts at 1.81 and should
        // rest at 0.25 + 1.5 = 1.75.
        var stack = Enumerable.Range(0, 4)
            .Select(k => Bodies.Box($"crate{k}", new Vector3(0.01f * k, 0.25f + (0.52f * k), 0), new Vector3(0.5f, 0.5f, 0.5f)))
            .ToArray();
        Bodies.Run(rt, 180);

        for (var k = 0; k < stack.Length; k++)
        {
            Assert.True(stack[k].IsSleeping(), $"crate {k} still moves");
            Bodies.Near(0.25f + (0.5f * k), stack[k].position.Y, 0.01f, $"crate {k}");
            Bodies.Near(0.01f * k, stack[k].position.X, 0.01f, $"crate {k} drifted");
        }
    }

    [Fact]
    public void A_sleeping_body_wakes_when_its_support_goes_or_something_hits_it()
    {
        using var rt = new Runtime();
        Bodies.Floor();
        var counter = Bodies.StaticBox("counter", new Vector3(0, 0.875f, 0), new Vector3(1.2f, 0.05f, 0.6f));
        // The counter's top is at 0.9 and half the cup is 0.05, so the cup starts at its resting
        // height.
        var cup = Bodies.Box("cup", new Vector3(0, 0.95f, 0), new Vector3(0.1f, 0.1f, 0.1f));
        // The cup has to be asleep before the counter is taken away, or the test would say nothing
        // about waking.
        Bodies.RunUntil(rt, cup.IsSleeping);

        counter.gameObject.SetActive(false);
        Bodies.Run(rt, 60);
        Bodies.Near(0.05f, cup.position.Y, 0.01f, "fell to the floor");

        // Sleep is awaited again so that the ball, too, meets a sleeping body.
        Bodies.RunUntil(rt, cup.IsSleeping);
        // The ball's front is 0.9 m from the cup's side, about 0.3 s away at 3 m/s.
        var ball = Bodies.Ball("ball", new Vector3(-1, 0.05f, 0), 0.05f);
        ball.velocity = new Vector3(3, 0, 0);
        Bodies.Run(rt, 60);
        Assert.True(cup.position.X > 0.05f, "the rolling ball knocks the cup along");
    }

    /// <summary>
    /// The label does more than name the case: the test builds a box if it contains "box" and a
    /// ball otherwise. At the same step length a throw at 30 m/s covers about 60 cm per step, many
    /// times the counter's thickness, so checking for contact only at the end of a step could miss
    /// it.
    /// </summary>
    public static TheoryData<string, CollisionDetectionMode, Vector3, Vector3> FastCases => new()
    {
        // About 6.3 m/s at the counter: 12 cm per fixed step against 5 cm of counter.
        { "10 cm box dropped from 2 m", CollisionDetectionMode.Discrete, new Vector3(0, 2.95f, 0), Vector3.Zero },
        { "10 cm ball dropped from 2 m", CollisionDetectionMode.Discrete, new Vector3(0, 2.95f, 0), Vector3.Zero },
        { "10 cm ball thrown down at 30 m/s", CollisionDetectionMode.Discrete, new Vector3(0, 2.95f, 0), new Vector3(0, -30, 0) },
        { "10 cm ball thrown slantwise at 25 m/s", CollisionDetectionMode.Discrete, new Vector3(-1, 2.95f, 0), new Vector3(7, -24, 0) },
        { "10 cm box thrown down at 60 m/s, continuous", CollisionDetectionMode.Continuous, new Vector3(0, 2.95f, 0), new Vector3(0, -60, 0) },
    };

    [Theory]
    [MemberData(nameof(FastCases))]
    public void A_fast_small_body_does_not_pass_through_a_thin_counter(string label, CollisionDetectionMode mode, Vector3 start, Vector3 velocity)
    {
        using var rt = new Runtime();
        Bodies.Floor();
        // Top face at 0.9 m, 5 cm thick, long enough that a slanted throw stays on it.
        Bodies.StaticBox("counter", new Vector3(0, 0.875f, 0), new Vector3(20f, 0.05f, 1f));
        var body = label.Contains("box", StringComparison.Ordinal)
            ? Bodies.Box("thing", start, new Vector3(0.1f, 0.1f, 0.1f))
            : Bodies.Ball("thing", start, 0.05f);
        body.collisionDetectionMode = mode;
        body.velocity = velocity;
        var lowest = float.PositiveInfinity;
        // Tracks the lowest point over the whole run, so a body that sinks in and is pushed back
        // out still fails.
        Bodies.Run(rt, 120, () => lowest = MathF.Min(lowest, body.GetComponent<Collider>()!.bounds.min.Y));

        // Allows 1 cm below the counter's top at 0.9. A body that got through would go on towards
        // the floor.
        Assert.True(lowest > 0.89f, $"{label}: reached {lowest}");
        Bodies.Near(0.95f, body.position.Y, 0.01f, label);
    }
}
