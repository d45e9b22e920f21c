/*
 * Checks small scene components that pass an event on or drive a value: trigger and collision
 * handlers, a checkpoint counter, animator switches, a spinning prop and a scroll reset. Tests
 * build a scene through UtilityRig, let it start, then move objects or call methods and step
 * frames. Zone and Move serve the trigger tests, and Checkpoints the counter tests. Many
 * assertions depend on elapsed frames, so the durations passed to Seconds and the three frames
 * inside Move are matched to the delays set on the handlers.
 */
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.UI;
using Hearth.Game.Utilities;

namespace Hearth.Game.Tests.Utilities;

public sealed class RelayTests
{
    /// <summary>
    /// Far enough from the zone, which sits at the origin scaled to 2, that the visitor starts
    /// without touching it.
    /// </summary>
    private static readonly Vector3 Outside = new(10, 0, 0);

    /// <summary>A trigger zone at the origin and a kinematic visitor outside it.</summary>
    private static (GameObject Zone, GameObject Visitor) Zone(UtilityRig rig, string visitorTag, Action<GameObject> add)
    {
        GameObject zone = null!, visitor = null!;
        rig.Open("Zone", () =>
        {
            zone = new GameObject("Zone");
            zone.AddComponent<BoxCollider>().isTrigger = true;
            zone.transform.localScale = new Vector3(2, 2, 2);
            // The handler is added and configured here, before the visitor exists and before the
            // first frame, so no contact can happen with half-set fields.
            add(zone);
            visitor = new GameObject("Visitor") { tag = visitorTag };
            visitor.transform.position = Outside;
            visitor.AddComponent<Rigidbody>().isKinematic = true;
            visitor.AddComponent<BoxCollider>();
        });
        rig.Frames(2);
        return (zone, visitor);
    }

    /// <summary>
    /// Sets the position directly, then steps three frames, about 0.05 seconds, so physics notices
    /// the new overlap. That is short enough for a test to look at the state before a half-second
    /// delay has passed.
    /// </summary>
    private static void Move(UtilityRig rig, GameObject visitor, Vector3 to)
    {
        visitor.transform.position = to;
        rig.Frames(3);
    }

    [Fact]
    public void A_trigger_zone_calls_once_per_matching_tag_after_half_a_second_and_exits_at_once()
    {
        using var rig = new UtilityRig();
        TriggerHandler handler = null!;
        GameObject lamp = null!, door = null!;
        var entered = 0;
        var exited = 0;
        var (_, visitor) = Zone(rig, "Player", zone =>
        {
            handler = zone.AddComponent<TriggerHandler>();
            // "Player" is listed twice on purpose: the call is made per matching entry, so a
            // single entry of the visitor counts 2 and "Pet" adds nothing.
            handler.comparingTag = ["Player", "Pet", "Player"];
            // Keeps the zone alive after its call, since the exit event is tested on the same
            // object later.
            handler.destroyOnTrigger = false;
            lamp = new GameObject("Lamp");
            lamp.SetActive(false);
            door = new GameObject("Door");
            handler.isToEnableObjects = handler.isToDisableObjects = true;
            // The null entry stands for an empty slot in the list. It must be skipped without
            // stopping the lamp from being enabled.
            handler.objectsToEnable = [lamp, null];
            handler.objectsToDisable = [door];
            handler.TriggerEnterEvent.AddListener(() => entered++);
            handler.TriggerExitEvent.AddListener(() => exited++);
        });

        Move(rig, visitor, Vector3.Zero);
        // Only about 0.05 seconds have passed since the visitor moved in, so the delayed call is
        // still pending. The next half second takes it past its time.
        Assert.Equal(0, entered);
        rig.Seconds(0.5);
        Assert.Equal(2, entered);
        Assert.True(lamp.activeSelf);
        Assert.False(door.activeSelf);

        rig.Seconds(1); // staying inside raises nothing more
        Assert.Equal(2, entered);
        Move(rig, visitor, Outside);
        // Move alone is enough here: exit events come within its three frames, without the
        // half-second wait that entering has. They too are raised once per matching entry.
        Assert.Equal(2, exited);
    }

    /// <summary>
    /// The visitor first enters as "Pet" and waits a full second, which is twice the delay, to show
    /// that nothing was scheduled. Here destroyOnTrigger keeps its default, and the zone is gone
    /// after the call.
    /// </summary>
    [Fact]
    public void A_trigger_zone_ignores_other_tags_and_removes_itself_after_its_call()
    {
        using var rig = new UtilityRig();
        var entered = 0;
        var (zone, visitor) = Zone(rig, "Pet", z =>
        {
            var handler = z.AddComponent<TriggerHandler>();
            handler.comparingTag = ["Player"];
            handler.TriggerEnterEvent.AddListener(() => entered++);
        });
        Move(rig, visitor, Vector3.Zero);
        rig.Seconds(1);
        Assert.Equal(0, entered);

        // Changing the tag while inside is not enough for this test, so the visitor leaves and
        // comes back to produce a new enter event under the matching tag.
        visitor.tag = "Player";
        Move(rig, visitor, Outside);
        Move(rig, visitor, Vector3.Zero);
        rig.Seconds(0.6);
        Assert.Equal(1, entered);
        Assert.False(zone);
    }

    /// <summary>
    /// Both rows run the same two visits. Without rearming the second visit is ignored and the
    /// count stays 1; with it the count is 2.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_contact_handler_fires_once_unless_it_rearms_and_destroys_the_visitor_after_its_time(bool reset)
    {
        using var rig = new UtilityRig();
        var calls = 0;
        CollisionAndTriggerHandler handler = null!;
        var (zone, visitor) = Zone(rig, "Ball", z =>
        {
            handler = z.AddComponent<CollisionAndTriggerHandler>();
            handler.comparingTag = "Ball";
            handler.isTriggerToBeCalled = true;
            handler.isResetAfterTrigger = reset;
            handler.resetAfterTriggerTime = 1f;
            handler.triggerCallBack.AddListener(() => calls++);
        });

        for (var round = 0; round < 2; round++)
        {
            Move(rig, visitor, Vector3.Zero);
            Move(rig, visitor, Outside);
            // Longer than the one-second reset time, so a handler that rearms is ready before the
            // next visit begins.
            rig.Seconds(1.2);
        }
        Assert.Equal(reset ? 2 : 1, calls);
        // The log line must keep step with the callback, so an ignored visit logs nothing.
        Assert.Equal(calls, rig.Count("Trigger Called"));

        // Arms the handler by hand, because in the row without reset it has been spent since the
        // first visit. The third visit can then test destruction in both rows.
        handler.isTriggerToBeCalled = true;
        handler.isTriggeredObjectDestroyAfterTrigger = true;
        handler.triggeredObjectDestroyAfterTriggerTime = 0.5f;
        Move(rig, visitor, Vector3.Zero);
        // Alive after Move's three frames and gone after a further 0.6 seconds, which brackets the
        // 0.5 second delay. The zone itself must remain.
        Assert.True(visitor);
        rig.Seconds(0.6);
        Assert.False(visitor);
        Assert.True(zone);
    }

    /// <summary>
    /// The ball falls onto the floor under physics, unlike the kinematic visitor of the trigger
    /// tests. The collision fields are set and the trigger ones left alone, so the callback and the
    /// floor's removal must come from the collision side.
    /// </summary>
    [Fact]
    public void A_contact_handler_answers_a_collision_with_its_own_fields()
    {
        using var rig = new UtilityRig();
        var calls = 0;
        GameObject ball = null!;
        rig.Open("Floor", () =>
        {
            var floor = new GameObject("Floor");
            floor.AddComponent<BoxCollider>().size = new Vector3(10, 1, 10);
            var handler = floor.AddComponent<CollisionAndTriggerHandler>();
            handler.comparingTag = "Ball";
            handler.isCollisionToBeCalled = true;
            handler.isScriptedObjectDestroyAfterCollision = true;
            handler.scriptedObjectDestroyAfterColliderTime = 0.2f;
            handler.collisionCallBack.AddListener(() => calls++);
            ball = new GameObject("Ball") { tag = "Ball" };
            ball.transform.position = new Vector3(0, 2, 0);
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<SphereCollider>();
        });
        // Leaves time for the fall and for the 0.2 second delay before the floor is destroyed.
        rig.Seconds(1.5);
        Assert.Equal(1, calls);
        Assert.Equal(1, rig.Count("Collision called"));
        Assert.Null(GameObject.Find("Floor"));
    }

    /// <summary>
    /// Builds a course whose children are the checkpoints, in order, with the manager on their
    /// parent. The counter text is a separate object linked just by its tag, so leaving it out
    /// tests the missing-text case, and Counter is then null. One frame lets the manager start
    /// before the caller looks.
    /// </summary>
    private static (CheckPointCollectorManager Manager, GameObject[] Points, Text? Counter) Checkpoints(UtilityRig rig, int count, bool withText = true, int start = 0)
    {
        CheckPointCollectorManager manager = null!;
        var points = new GameObject[count];
        Text? counter = null;
        rig.Open("Course", () =>
        {
            var course = new GameObject("Course");
            for (var i = 0; i < count; i++)
            {
                points[i] = new GameObject("Point " + i);
                points[i].transform.SetParent(course.transform);
            }
            manager = course.AddComponent<CheckPointCollectorManager>();
            manager.checkPointCountTextTag = "Counter";
            manager.currentCheckPoint = start;
            if (withText)
            {
                counter = new GameObject("Counter") { tag = "Counter" }.AddComponent<Text>();
            }
        });
        rig.Frames(1);
        return (manager, points, counter);
    }

    /// <summary>
    /// Four points need three covers to go from "1 / 4" to "4 / 4", with one point active at a
    /// time. The fourth cover raises the completion event and switches off no point, so the index
    /// stays at 3 and the counter does not run on to 5.
    /// </summary>
    [Fact]
    public void Checkpoints_show_one_at_a_time_counted_from_one_and_the_last_raises_the_completion()
    {
        using var rig = new UtilityRig();
        var (manager, points, counter) = Checkpoints(rig, 4);
        var completed = 0;
        manager.lastCheckPointCompletionEvent.AddListener(() => completed++);

        Assert.Equal("1 / 4", counter!.text);
        Assert.Equal([true, false, false, false], points.Select(p => p.activeSelf));
        manager.CheckpointCovered();
        manager.CheckpointCovered();
        manager.CheckpointCovered();
        Assert.Equal("4 / 4", counter.text);
        Assert.Equal([false, false, false, true], points.Select(p => p.activeSelf));
        Assert.Equal(0, completed);

        manager.CheckpointCovered();
        Assert.Equal(1, completed);
        Assert.Equal("4 / 4", counter.text);
        Assert.Equal(3, manager.currentCheckPoint);
    }

    /// <summary>
    /// Bad starts of 7 and -1 both behave like a start at the first point, so one cover gives "2 /
    /// 3". With no children the text is "0 / 0" and no point is active. With no text there is
    /// nothing to read, yet the points still advance.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0, "0 / 0")]
    [InlineData(3, false, 0, null)]
    [InlineData(3, true, 7, "2 / 3")]
    [InlineData(3, true, -1, "2 / 3")]
    public void Checkpoints_without_children_text_or_a_good_start_warn_and_keep_going(int count, bool withText, int start, string? afterCover)
    {
        using var rig = new UtilityRig();
        var (manager, points, counter) = Checkpoints(rig, count, withText, start);
        manager.CheckpointCovered();
        Assert.Equal(afterCover, counter?.text);
        Assert.Contains(rig.Lines, l => l.Type == Hearth.Engine.Services.LogType.Warning);
        Assert.Equal(count == 0 ? 0 : 1, points.Count(p => p.activeSelf));
    }

    [Fact]
    public void Animator_switches_go_by_list_position_and_a_bad_position_changes_nothing()
    {
        using var rig = new UtilityRig();
        MyAnimatorController switches = null!;
        Animator animator = null!;
        rig.Open("Door", () =>
        {
            var go = new GameObject("Door");
            var controller = new AnimatorController("Door");
            controller.AddParameter("isOpen", AnimatorControllerParameterType.Bool);
            controller.AddParameter("isLit", AnimatorControllerParameterType.Bool);
            controller.AddParameter("Knock", AnimatorControllerParameterType.Trigger);
            animator = go.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            switches = go.AddComponent<MyAnimatorController>();
            switches.booleanParameters = ["isOpen", "isLit"];
            switches.triggerParameters = ["Knock"];
        });
        rig.Frames(1);

        switches.toggleBoolean(1);
        Assert.True(animator.GetBool("isLit"));
        switches.toggleBoolean(1);
        Assert.False(animator.GetBool("isLit"));
        switches.turnOnBoolean(0);
        // Turning on twice must leave the value true, which tells setting apart from toggling.
        switches.turnOnBoolean(0);
        Assert.True(animator.GetBool("isOpen"));
        switches.turnOffBoolean(0);
        Assert.False(animator.GetBool("isOpen"));
        switches.setTrigger(0);
        Assert.True(animator.IsTriggerSet("Knock"));
        switches.ResetTrigger(0);
        Assert.False(animator.IsTriggerSet("Knock"));

        // Position 2 is one past the end of two booleans, and -1 is below the start of the
        // triggers. Both are refused with a warning, and the count of 2 covers the whole test, so
        // the valid calls above must have logged none.
        switches.toggleBoolean(2);
        switches.setTrigger(-1);
        Assert.Equal(2, rig.Lines.Count(l => l.Type == Hearth.Engine.Services.LogType.Warning));
        Assert.False(animator.GetBool("isOpen") || animator.GetBool("isLit"));
    }

    [Fact]
    public void A_prop_spins_about_its_axis_at_its_speed_and_a_scroll_view_comes_back_to_its_top_row()
    {
        using var rig = new UtilityRig();
        Transform prop = null!;
        RectTransform content = null!;
        rig.Open("Props", () =>
        {
            var go = new GameObject("Fan");
            go.AddComponent<RotationHandler>().rotationAxis = new Vector3(0, 0, 2);
            prop = go.transform;
            var list = new GameObject("Content");
            content = list.AddComponent<RectTransform>();
            content.anchoredPosition = new Vector2(-300, 120);
            list.AddComponent<AdjustScrollView>();
            // Starts inactive so that activating it later in the test is what brings the content
            // back to the top.
            list.SetActive(false);
        });
        rig.Seconds(1);
        // 8 degrees a second about the local z axis.
        var turned = Vector3.Transform(Vector3.UnitX, prop.localRotation);
        Assert.Equal(8f, MathF.Atan2(turned.Y, turned.X) * 180f / MathF.PI, 0.3f);
        Assert.Equal(0f, turned.Z, 1e-4f);

        content.gameObject.SetActive(true);
        // No frame is run in between, so the reset happens during activation. Only y returns to 0;
        // the horizontal offset of -300 is kept.
        Assert.Equal(new Vector2(-300, 0), content.anchoredPosition);
    }
}
