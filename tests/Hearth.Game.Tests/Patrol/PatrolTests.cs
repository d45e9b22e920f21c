/*
 * Runs the patrolling character, its player-catching and the path line in a simulated scene, one
 * game frame at a time. The scene tests place walls, targets, player and character through the
 * shared rig, bake the walkable floor once the colliders stand, and step frames before they check
 * state. Outcomes are read from public flags, events, log lines and positions. The index
 * arithmetic behind the patrol order is checked separately, without a scene.
 */
using System.Numerics;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;
using Hearth.Game.Player.Patrol;

namespace Hearth.Game.Tests.Patrol;

public sealed class PatrolTests : IDisposable
{
    private readonly PatrolRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Each row gives a target count and the visits expected. With four targets the walk goes 0, 2,
    /// 3, turns at the end, comes back 2, 1, 0, and turns again.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 0, 2, 3, 2, 1, 0, 1, 2, 3, 2 })]
    [InlineData(3, new[] { 0, 2, 1, 0, 1, 2, 1, 0 })]
    [InlineData(2, new[] { 0, 1, 0, 1, 0 })]
    [InlineData(1, new[] { 0, 0, 0 })]
    public void The_back_and_forth_stays_inside_the_list(int count, int[] expected)
    {
        var visits = new List<int> { 0 };
        // The start index is not recorded. The list opens with a literal 0 and the next entry is
        // what Next returns, so with four targets the second visit is 2 and target 1 is first met
        // on the way back.
        var index = PatrolSteps.StartIndex(1, count);
        var reversing = false;
        while (visits.Count < expected.Length)
        {
            (index, reversing) = PatrolSteps.Next(index, reversing, count);
            visits.Add(index);
        }
        Assert.Equal(expected, visits);
        // A list that shrank under the index bounces off its end instead of stepping past it.
        Assert.InRange(PatrolSteps.Next(7, false, count).Index, 0, count - 1);
        // An empty list has no valid index, so the answer is -1 and callers must check for it
        // before indexing.
        Assert.Equal(-1, PatrolSteps.Next(0, false, 0).Index);
    }

    [Fact]
    public void The_patrol_walks_its_targets_in_order_firing_reach_events_and_waiting_where_told()
    {
        // These handlers are only carriers for settings: the rig copies the flag and the delay
        // onto a component of the target. Targets made without settings get no handler at all,
        // hence the null check when the listeners are added.
        var wait = new TargetTransformHandler { isDelayInChangingTarget = true, delay = 1.5f };
        var targets = new[] { rig.Target(-6, 0), rig.Target(-2, 0), rig.Target(2, 0, wait), rig.Target(6, 0, new TargetTransformHandler()) };
        var reached = new List<(string Name, double At)>();
        foreach (var t in targets)
        {
            t.GetComponent<TargetTransformHandler>()?.onReachTargetEvent.AddListener(() => reached.Add((t.name, Hearth.Engine.Time.Time.time)));
        }
        // The character starts on top of the first target, so the first arrival needs no walk.
        var dog = rig.Walker(-6, 0);
        rig.Bake();
        rig.Frames(1);
        dog.startMovingToTargets();

        var visits = new List<string>();
        var leftWaitAt = new List<double>();
        var waiting = false;
        // The condition runs before each frame and records changes as it polls: the rise of
        // isWaiting is an arrival, its fall a departure. Its result is not asserted; if 40 s of
        // game time run out, the list of visits comes up short and the order check fails.
        rig.Until(() =>
        {
            if (dog.isWaiting && !waiting)
            {
                visits.Add(dog.currentTransform!.name);
                // While it waits the agent is switched off and the walking animation is at rest.
                Assert.False(dog.navmeshAgent!.enabled);
                Assert.Equal(0f, dog.animator!.GetFloat(NavMeshFollowTarget.ForwardParameter));
            }
            if (!dog.isWaiting && waiting)
            {
                leftWaitAt.Add(Hearth.Engine.Time.Time.time);
            }
            waiting = dog.isWaiting;
            return visits.Count == 6;
        }, 40);

        string[] order = [.. new[] { 0, 2, 3, 2, 1, 0 }.Select(i => targets[i].name)];
        Assert.Equal(order, visits);
        // Target 2 waits 1.5 s each time; target 6's handler has no delay, so the walk goes on the next frame.
        var atTwo = reached.Where(r => r.Name == targets[2].name).ToList();
        // Index 2 comes second and fourth in the order, once on the way out and once on the way
        // back, and polling stops at the sixth visit.
        Assert.Equal(2, atTwo.Count);
        // The window around 1.5 s leaves room for whole frames. Only the first arrival is timed.
        Assert.Contains(leftWaitAt, t => t - atTwo[0].At is > 1.45 and < 1.6);
        var atSix = reached.Single(r => r.Name == targets[3].name).At;
        Assert.Contains(leftWaitAt, t => t - atSix is >= 0 and < 0.05);
    }

    [Fact]
    public void Stopping_stops_for_good_while_walking_and_while_waiting()
    {
        var wait = new TargetTransformHandler { isDelayInChangingTarget = true, delay = 1f };
        rig.Target(-6, 0, wait);
        rig.Target(0, 0);
        rig.Target(6, 0);
        var dog = rig.Walker(-6, 0);
        rig.Bake();
        rig.Frames(1);

        dog.startMovingToTargets();
        // It stands on a target with a 1 s delay, so the wait begins almost at once and the stop
        // lands inside it.
        Assert.True(rig.Until(() => dog.isWaiting, 1));
        dog.stopMovingToTargets();
        // Two seconds outlast the 1 s delay: a wait that survived the stop would have sent the
        // character walking by now.
        rig.Seconds(2);
        Assert.False(dog.isToStart);
        Assert.False(dog.isWaiting);
        Assert.Equal(-6f, dog.transform.position.X, 2);

        dog.startMovingToTargets();
        // Long enough to sit out the first target's 1 s wait, should it be served again, and still
        // be on the move.
        rig.Seconds(2);
        var walking = dog.transform.position;
        Assert.NotEqual(-6f, walking.X, 1);
        dog.stopMovingToTargets();
        rig.Seconds(2);
        Assert.False(dog.isToStart);
        Assert.Equal(0f, dog.animator!.GetFloat(NavMeshFollowTarget.ForwardParameter));
        // At 2 m/s a character still walking would be about 4 m further on, far beyond this
        // tolerance.
        Assert.True(Vector3.Distance(walking, dog.transform.position) < 0.05f, $"walked on to {dog.transform.position}");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_player_is_followed_once_seen_and_never_through_a_wall(bool wall, bool followed)
    {
        if (wall)
        {
            // The wall spans the floor's whole depth, so there is no way round it and no clear
            // line of sight. It has to stand before the bake.
            PatrolRig.Box("wall", new Vector3(-0.1f, 0, -4), new Vector3(0.1f, 2.5f, 4));
        }
        var player = rig.Player(2, 0);
        // Player and character are 4 m apart, inside the catching distance of 5, so only the wall
        // decides between the two cases.
        var dog = rig.Walker(-2, 0, setup: d => { d.isToCatch = true; d.catchingDistance = 5f; });
        var captures = 0;
        dog.onCaptureEvent.AddListener(() => captures++);
        rig.Bake();

        rig.Seconds(0.5);
        Assert.Equal(followed, dog.isFollow);
        if (!followed)
        {
            return;
        }
        Assert.True(dog.GetComponentInChildren<AudioSource>()!.isPlaying);
        // She walks away: the follow heads for where she is, not where she was.
        player.transform.position = new Vector3(2, 0, 3);
        Assert.True(rig.Until(() => dog.hasCaptured, 10));
        // Distance is measured on the floor plane, with Z as the second coordinate, so height
        // plays no part.
        Assert.True(Vector2.Distance(new Vector2(2, 3), new Vector2(dog.transform.position.X, dog.transform.position.Z)) < 0.5f);
        Assert.True(player.GetComponent<Rigidbody>()!.isKinematic);
        // One more second beside the player shows that the capture event does not fire again.
        rig.Seconds(1);
        Assert.Equal(1, captures);
        Assert.Single(rig.Lines, l => l.Message == "Reached Target  0");
    }

    [Fact]
    public void A_character_missing_its_parts_or_targets_neither_throws_nor_walks()
    {
        // No player, no targets, no agent, animator or sound: every operation is safe and nothing moves.
        var bare = rig.Walker(0, 0, complete: false, setup: d => d.isToCatch = true);
        // A complete one with no targets and a player without a rigid body.
        var player = rig.Player(5, 0, withBody: false);
        // No object carries this tag, so the character has all its parts but an empty target list.
        var lonely = rig.Walker(4, 0, setup: d => d.targetTransformsTag = "Nothing");
        rig.Bake();
        rig.Frames(2);
        // The player is hidden for the first calls, so the bare character is told to follow with
        // no active player. She is back for the other one's follow, which starts 1 m away and must
        // end in a capture although she has no rigid body.
        player.SetActive(false);

        bare.startMovingToTargets();
        bare.followTarget();
        bare.showCapturedAnimation();
        lonely.startMovingToTargets();
        Assert.Null(lonely.getNextTarget());
        player.SetActive(true);
        lonely.followTarget();
        rig.Seconds(2);

        Assert.Equal(Vector3.Zero, bare.transform.position);
        Assert.False(lonely.isToStart);
        Assert.True(lonely.hasCaptured);
        Assert.Contains(rig.Lines, l => l.Type == LogType.Warning && l.Message.Contains("no patrol targets", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Lines, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void The_path_line_goes_round_a_wall_and_follows_its_target_once_a_second()
    {
        // The wall leaves a gap only where z is below -2, so a path between two points at z = 2
        // has to dip through it.
        PatrolRig.Box("wall", new Vector3(-0.1f, 0, -2), new Vector3(0.1f, 2.5f, 4));
        var goal = new GameObject("goal");
        goal.transform.position = new Vector3(4, 0, 2);
        var from = new GameObject("line");
        from.transform.position = new Vector3(-4, 0, 2);
        var line = from.AddComponent<LineRenderer>();
        // Ten points to begin with, so a count of 3 to 6 proves the line was rewritten.
        line.positionCount = 10;
        from.AddComponent<PathDefiner>().target = goal.transform;
        rig.Bake();
        rig.Frames(1);

        Assert.InRange(line.positionCount, 3, 6);
        Assert.Contains(line.positions, p => p.Z < -2f);
        Assert.Equal(new Vector3(4, 0.04f, 2), line.positions[^1]);

        // The goal is now on the line's own side of the wall, where a straight path needs just two
        // points.
        goal.transform.position = new Vector3(-2, 0, 2);
        // Half a second is too early for a refresh, so the old end at x = 4 still stands; 0.6 s
        // more makes 1.1 s and passes the one-second mark.
        rig.Seconds(0.5);
        Assert.Equal(4f, line.positions[^1].X, 3);
        rig.Seconds(0.6);
        Assert.Equal(2, line.positionCount);
        Assert.Equal(-2f, line.positions[^1].X, 3);
    }
}
