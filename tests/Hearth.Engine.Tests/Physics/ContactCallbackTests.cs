/*
 * Checks which collision and trigger callbacks the components on each side of a contact receive,
 * in what order and with what data. Listeners of type ContactLog are attached before the
 * simulation runs, record what they hear, and are compared with expected text afterwards. Most
 * cases are scenarios: a name in Sequences picks a function from Scenarios, which builds a scene
 * in the current Runtime, plays it and returns two summaries. The remaining tests look at order
 * within one step, the contents of a collision, and a listener that throws.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Engine.Tests.Physics;

public class ContactCallbackTests
{
    /// <summary>
    /// Attaches a new log to the component's game object, so any component on it will do. Calling
    /// it twice for one object gives two separate listeners. A label shows up as a prefix in the
    /// text, as in "peel.CollisionEnter floor".
    /// </summary>
    private static ContactLog Listen(Component c, string label = "")
    {
        var log = c.gameObject.AddComponent<ContactLog>();
        log.label = label;
        return log;
    }

    /// <summary>
    /// Turns gravity off, so the body keeps the velocity it is given until something hits it.
    /// </summary>
    private static Rigidbody Floating(Rigidbody body)
    {
        body.useGravity = false;
        return body;
    }

    private static BoxCollider Trigger(string name, Vector3 position, Vector3 size)
    {
        var t = Bodies.StaticBox(name, position, size);
        t.isTrigger = true;
        return t;
    }

    /// <summary>Each scenario builds a scene, plays it and returns what two listeners heard.</summary>
    private static readonly Dictionary<string, Func<(string First, string Second)>> Scenarios = new()
    {
        ["ball lands on a tagged floor"] = BallLandsOnATaggedFloor,
        ["bouncy ball hits a wall and leaves"] = BouncyBallHitsAWallAndLeaves,
        ["fruit falls through a jar trigger onto the floor"] = FruitFallsThroughAJarTriggerOntoTheFloor,
        ["floor collider disabled under a resting ball"] = FloorColliderDisabledUnderARestingBall,
        ["resting ball destroyed"] = RestingBallDestroyed,
        ["fruit deactivated inside a trigger"] = FruitDeactivatedInsideATrigger,
        ["trigger disabled and enabled again between steps"] = TriggerDisabledAndEnabledAgainBetweenSteps,
        ["kinematic body moved by its transform through a trigger"] = KinematicBodyMovedByItsTransformThroughATrigger,
        ["collider without a rigid body moved through a trigger"] = ColliderWithoutARigidBodyMovedThroughATrigger,
        ["body with a child collider lands"] = BodyWithAChildColliderLands,
    };

    /// <summary>
    /// The ball falls 0.9 m in about 0.43 s, some 26 frames, which leaves about a second of resting
    /// contact for the stays. The floor's tag appears in the text after a #.
    /// </summary>
    private static (string, string) BallLandsOnATaggedFloor()
    {
        var floor = Bodies.Floor();
        floor.tag = "Block";
        var ball = Bodies.Ball("ball", new Vector3(0, 1, 0), 0.1f);
        var (a, b) = (Listen(ball), Listen(floor));
        Bodies.Run(Runtime.Current, 90);
        return (a.Summary(), b.Summary());
    }

    /// <summary>
    /// The wall's face is at x = 1.5, so the ball has 1.25 m to go and arrives after about 15
    /// frames. It bounces straight off, and the expected text has an enter and an exit with no stay
    /// between them.
    /// </summary>
    private static (string, string) BouncyBallHitsAWallAndLeaves()
    {
        var wall = Bodies.StaticBox("wall", new Vector3(2, 0, 0), new Vector3(1, 4, 4));
        var ball = Floating(Bodies.Ball("ball", new Vector3(0, 0, 0), 0.25f));
        ball.GetComponent<SphereCollider>()!.material = new PhysicMaterial { bounciness = 1f };
        ball.velocity = new Vector3(5, 0, 0);
        var (a, b) = (Listen(ball), Listen(wall));
        Bodies.Run(Runtime.Current, 60);
        return (a.Summary(), b.Summary());
    }

    /// <summary>
    /// The jar spans heights 1.25 to 1.75, well clear of the floor, so the fruit has left the
    /// trigger before it lands and the order of the two kinds of event is fixed.
    /// </summary>
    private static (string, string) FruitFallsThroughAJarTriggerOntoTheFloor()
    {
        Bodies.Floor().tag = "Block";
        var jar = Trigger("jar", new Vector3(0, 1.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var fruit = Bodies.Ball("fruit", new Vector3(0, 2.5f, 0), 0.05f);
        var (a, b) = (Listen(fruit), Listen(jar));
        Bodies.Run(Runtime.Current, 120);
        return (a.Summary(), b.Summary());
    }

    private static (string, string) FloorColliderDisabledUnderARestingBall()
    {
        var floor = Bodies.Floor();
        // Centre height equals the radius, so the ball starts out touching the floor and does not
        // have to fall first.
        var ball = Bodies.Ball("ball", new Vector3(0, 0.1f, 0), 0.1f);
        var (a, b) = (Listen(ball), Listen(floor));
        Bodies.Run(Runtime.Current, 60);
        floor.enabled = false;
        Bodies.Run(Runtime.Current, 30);
        // Makes sure that the exit comes from a real loss of support and that a resting ball does
        // not hang in the air. Half a second of free fall is about 1.2 m.
        Assert.True(ball.position.Y < -0.5f, "the ball falls once the floor is gone");
        return (a.Summary(), b.Summary());
    }

    private static (string, string) RestingBallDestroyed()
    {
        var floor = Bodies.Floor();
        var ball = Bodies.Ball("ball", new Vector3(0, 0.1f, 0), 0.1f);
        ball.tag = "Fruit";
        var (a, b) = (Listen(ball), Listen(floor));
        Bodies.Run(Runtime.Current, 60);
        // Destroyed between two runs. The ball's log is still read below, as the C# object
        // outlives its game object, and must show no exit.
        EngineObject.Destroy(ball.gameObject);
        Bodies.Run(Runtime.Current, 30);
        return (a.Summary(), b.Summary());
    }

    private static (string, string) FruitDeactivatedInsideATrigger()
    {
        var jar = Trigger("jar", Vector3.Zero, Vector3.One);
        var fruit = Bodies.Ball("fruit", Vector3.Zero, 0.1f);
        // Kinematic, so gravity does not pull the fruit out of the jar and the only way for the
        // contact to end is the deactivation.
        fruit.isKinematic = true;
        var (a, b) = (Listen(fruit), Listen(jar));
        Bodies.Run(Runtime.Current, 30);
        fruit.gameObject.SetActive(false);
        Bodies.Run(Runtime.Current, 30);
        return (a.Summary(), b.Summary());
    }

    private static (string, string) TriggerDisabledAndEnabledAgainBetweenSteps()
    {
        var jar = Trigger("jar", Vector3.Zero, Vector3.One);
        var fruit = Bodies.Ball("fruit", Vector3.Zero, 0.1f);
        fruit.isKinematic = true;
        var (a, b) = (Listen(fruit), Listen(jar));
        Bodies.Run(Runtime.Current, 30);
        // Both changes happen before the next step, so no step runs with the jar disabled. The
        // contact must still end and begin again instead of carrying on unnoticed.
        jar.enabled = false;
        jar.enabled = true;
        Bodies.Run(Runtime.Current, 30);
        return (a.Summary(), b.Summary());
    }

    private static (string, string) KinematicBodyMovedByItsTransformThroughATrigger()
    {
        var zone = Trigger("zone", Vector3.Zero, Vector3.One);
        var mover = Bodies.Ball("mover", new Vector3(-2, 0, 0), 0.1f);
        mover.isKinematic = true;
        var (a, b) = (Listen(mover), Listen(zone));
        // Moves 0.04 m before each of 120 steps, 4.8 m in all, from x = -2 to 2.8. The zone is 1 m
        // wide, so the mover cannot jump over it in one step.
        Bodies.Run(Runtime.Current, 120, () => mover.transform.position += new Vector3(0.04f, 0, 0));
        return (a.Summary(), b.Summary());
    }

    private static (string, string) ColliderWithoutARigidBodyMovedThroughATrigger()
    {
        var zone = Trigger("zone", Vector3.Zero, Vector3.One);
        // Travels the same way as the kinematic ball, but with a collider alone, so the missing
        // Rigidbody is the difference that matters.
        var mover = Bodies.StaticBox("mover", new Vector3(-2, 0, 0), new Vector3(0.2f, 0.2f, 0.2f));
        var (a, b) = (Listen(mover), Listen(zone));
        Bodies.Run(Runtime.Current, 120, () => mover.transform.position += new Vector3(0.04f, 0, 0));
        return (a.Summary(), b.Summary());
    }

    private static (string, string) BodyWithAChildColliderLands()
    {
        var floor = Bodies.Floor();
        var root = new GameObject("root");
        root.transform.position = new Vector3(0, 0.5f, 0);
        root.tag = "Fruit";
        root.AddComponent<Rigidbody>();
        var child = new GameObject("peel");
        // Passing false keeps the child's local position at zero, so the collider sits at the root
        // and not at the world origin.
        child.transform.SetParent(root.transform, false);
        var shell = child.AddComponent<SphereCollider>();
        shell.radius = 0.1f;
        var (a, b) = (Listen(shell, "peel"), Listen(floor));
        // The root gets a listener of its own, because the body is on the root while the collider
        // is on the child. Its text is joined to the child's with a bar, as a scenario returns
        // just two strings.
        Listen(root.transform, "root");
        Bodies.Run(Runtime.Current, 60);
        var rootLog = root.GetComponent<ContactLog>()!.Summary();
        return (a.Summary() + " | " + rootLog, b.Summary());
    }

    /// <summary>
    /// Scenario name, then the text expected from its first and second listener. The name must be a
    /// key of Scenarios, or the lookup throws. Stays over many steps appear as one entry with an
    /// ellipsis, so the exact frame count does not matter. A name such as root(peel)#Fruit gives
    /// the body's object, the collider's object in brackets and the tag.
    /// </summary>
    public static TheoryData<string, string, string> Sequences => new()
    {
        {
            "ball lands on a tagged floor",
            "CollisionEnter floor#Block, CollisionStay floor#Block …",
            "CollisionEnter ball, CollisionStay ball …"
        },
        {
            "bouncy ball hits a wall and leaves",
            "CollisionEnter wall, CollisionExit wall",
            "CollisionEnter ball, CollisionExit ball"
        },
        {
            "fruit falls through a jar trigger onto the floor",
            "TriggerEnter jar, TriggerStay jar …, TriggerExit jar, CollisionEnter floor#Block, CollisionStay floor#Block …",
            "TriggerEnter fruit, TriggerStay fruit …, TriggerExit fruit"
        },
        {
            // The floor's own behaviours still run, so both sides hear the end of the contact.
            "floor collider disabled under a resting ball",
            "CollisionEnter floor, CollisionStay floor …, CollisionExit floor",
            "CollisionEnter ball, CollisionStay ball …, CollisionExit ball"
        },
        {
            // The destroyed side hears nothing more; the other learns which object left, tag and all.
            "resting ball destroyed",
            "CollisionEnter floor, CollisionStay floor …",
            "CollisionEnter ball#Fruit, CollisionStay ball#Fruit …, CollisionExit ball#Fruit"
        },
        {
            "fruit deactivated inside a trigger",
            "TriggerEnter jar, TriggerStay jar …",
            "TriggerEnter fruit, TriggerStay fruit …, TriggerExit fruit"
        },
        {
            // A re-enabled collider starts afresh: the old contact ends and a new one begins in the same step.
            "trigger disabled and enabled again between steps",
            "TriggerEnter jar, TriggerStay jar …, TriggerExit jar, TriggerEnter jar, TriggerStay jar …",
            "TriggerEnter fruit, TriggerStay fruit …, TriggerExit fruit, TriggerEnter fruit, TriggerStay fruit …"
        },
        {
            "kinematic body moved by its transform through a trigger",
            "TriggerEnter zone, TriggerStay zone …, TriggerExit zone",
            "TriggerEnter mover, TriggerStay mover …, TriggerExit mover"
        },
        {
            // Neither side has a rigid body, so neither hears of the other.
            "collider without a rigid body moved through a trigger",
            "",
            ""
        },
        {
            // The collider's object and its body's object both hear; the other side sees the body's object.
            "body with a child collider lands",
            "peel.CollisionEnter floor, peel.CollisionStay floor … | root.CollisionEnter floor, root.CollisionStay floor …",
            "CollisionEnter root(peel)#Fruit, CollisionStay root(peel)#Fruit …"
        },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Callback_sequences(string scenario, string first, string second)
    {
        // The scenarios reach this runtime through Runtime.Current, so it has to be created before
        // one is called.
        using var rt = new Runtime();
        var (heardFirst, heardSecond) = Scenarios[scenario]();
        Assert.Equal(first, heardFirst);
        Assert.Equal(second, heardSecond);
    }

    [Fact]
    public void Within_a_step_exits_come_before_enters_and_the_earlier_collider_hears_first()
    {
        using var rt = new Runtime();
        var shared = new List<string>();
        // The zones share the face at x = 0 without overlapping, and the mover's radius is 0.05,
        // so at either centre it touches one zone only. Creation order matters too: the zones come
        // before the mover, and the expected order has each zone hear ahead of it.
        var left = Trigger("left", new Vector3(-0.5f, 0, 0), Vector3.One);
        var right = Trigger("right", new Vector3(0.5f, 0, 0), Vector3.One);
        var mover = Bodies.Ball("mover", new Vector3(-0.5f, 0, 0), 0.05f);
        mover.isKinematic = true;
        foreach (var (c, label) in new (Component, string)[] { (left, "left"), (right, "right"), (mover, "mover") })
        {
            // Replaces each listener's own list with a common one, which keeps the order of events
            // across objects; the labels tell who heard what.
            Listen(c, label).log = shared;
        }
        // Lets the mover enter the left zone first; those events are then cleared, so the list
        // holds only what the jump causes.
        Bodies.Run(rt, 3);
        shared.Clear();
        // Jump from deep in the left zone to deep in the right one between two steps.
        mover.transform.position = new Vector3(0.5f, 0, 0);
        // Stops after the first step that reports anything. As the list must then hold the four
        // entries exactly, both exits and both enters have to fall in that one step.
        Bodies.RunUntil(rt, () => shared.Count > 0);

        Assert.Equal(
            ["left.TriggerExit mover", "mover.TriggerExit left", "right.TriggerEnter mover", "mover.TriggerEnter right"],
            shared);
    }

    [Fact]
    public void A_collision_tells_each_side_about_the_other()
    {
        using var rt = new Runtime();
        var floor = Bodies.Floor();
        floor.tag = "Block";
        var ball = Bodies.Ball("ball", new Vector3(0, 2, 0), 0.1f);
        var (heardByBall, heardByFloor) = (Listen(ball), Listen(floor));
        // Stops right after the step of first contact, before later ones can add to the lists.
        // Both sides are told in the same step, so the floor's first entry exists as well.
        Bodies.RunUntil(rt, () => heardByBall.collisions.Count > 0);

        var onBall = heardByBall.collisions[0];
        var onFloor = heardByFloor.collisions[0];
        Assert.Same(floor, onBall.collider);
        // The floor has a collider and no body, so the ball sees null here, while the floor sees
        // the ball's Rigidbody.
        Assert.Null(onBall.rigidbody);
        Assert.True(onBall.gameObject.CompareTag("Block"));
        Assert.Same(floor.transform, onBall.transform);
        Assert.Same(ball.GetComponent<SphereCollider>(), onFloor.collider);
        Assert.Same(ball, onFloor.rigidbody);

        // About 6 m/s after a fall of about 2 m; each side sees the other coming at it.
        Assert.InRange(onBall.relativeVelocity.Y, 5.5f, 6.5f);
        Assert.Equal(-onBall.relativeVelocity, onFloor.relativeVelocity);
        Assert.True(onBall.impulse.Y > 0f, "the floor pushes the ball up");
        Assert.NotEmpty(onBall.contacts);
        // Normals point towards the side that is listening: up for the ball, down for the floor.
        // In the same way thisCollider is the listener's own collider, not the other one.
        foreach (var c in onBall.contacts)
        {
            Bodies.Near(Vector3.UnitY, c.normal, 1e-4f);
            Bodies.Near(0f, c.point.Y, 0.01f, "contact height");
            Assert.Same(ball.GetComponent<SphereCollider>(), c.thisCollider);
        }
        Bodies.Near(-Vector3.UnitY, onFloor.GetContact(0).normal, 1e-4f);
        Assert.Same(floor, onFloor.contacts[0].thisCollider);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_hear()
    {
        using var rt = new Runtime();
        var zone = Trigger("zone", Vector3.Zero, Vector3.One);
        var fruit = Bodies.Ball("fruit", Vector3.Zero, 0.1f);
        fruit.isKinematic = true;
        var first = Listen(zone);
        // Throws on every event. The entry is expected in this listener's log all the same, so it
        // has to be recorded before the handler runs.
        first.onEvent = (_, _) => throw new InvalidOperationException("boom");
        // A second listener on the same object, added after the throwing one, to show that the
        // exception does not cut off those that follow.
        var second = Listen(zone);
        // Returns normally although a callback throws in it: the exception must not leave Step,
        // and its message has to turn up in the runtime's log.
        Bodies.Run(rt, 3);

        Assert.Contains("TriggerEnter fruit", first.log);
        Assert.Contains("TriggerEnter fruit", second.log);
        Assert.Contains(rt.Log.RecentLines, line => line.Contains("boom"));
    }
}
