using System.Globalization;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.FirstPerson;
using Hearth.Engine.Navigation;
using Hearth.Engine.Physics;
using Hearth.Game.Level;
using Hearth.Game.Player.Interaction;

namespace Hearth.App.Autoplay;

/// <summary>
/// Plays a level one frame at a time from what the game shows. An activity's own screen goes to its driver; else an
/// offered pickable object is the goal (the pick button wins over the action button), else the active task
/// marker; an action button left up with nothing marked (an unknown task) is clicked where the player stands. A
/// goal is walked to along the navigation path by dragging the on-screen joystick toward the next corner, turning
/// with the mouse when the corner lies too far to the side, aimed at with the crosshair, and its button clicked
/// when the game shows it.
/// </summary>
internal sealed class LevelDriver
{
    private const string ObjectiveOk = "Objective/Screen/Panel/OK";
    private const string PickButton = "HUD/Pick";
    private const string ActionButton = "HUD/Action";
    private const string WinDialog = "Results/Win";
    private const string LossDialog = "Results/Loss";

    // Close enough to a corner to head for the next one; the last corner is the spot to aim from.
    private const float CornerReach = 0.3f;
    private const float StandReach = 0.12f;
    private const float AimTolerance = 0.4f;
    // A corner further off to the side than this is turned to first; nearer ones are walked to by pushing the stick
    // that way.
    private const float WalkTurnLimit = 40f;
    private const int StuckFrames = 90;
    private const int MaxReplans = 4;
    private const int SettleFrames = 3;
    private const int MaxNudges = 4;
    private const int NudgeFrames = 8;

    private readonly PlayerHands hands;
    private readonly IReadOnlyList<IActivityDriver> activities;
    private readonly NavMeshPath path = new();
    private Vector3[] corners = [];
    private int corner;
    private GameObject? goal;
    private string goalButton = "";
    private bool aiming;
    private int settle;
    private int nudge;
    private int nudges;
    private int replans;
    private int stuckCountdown;
    private Vector3 stuckFrom;
    private bool objectiveAccepted;

    private readonly TextWriter? trace;
    private readonly Func<GameObject, bool> inScope;
    private string lastNote = "";

    /// <summary>A driver whose goals are the marked or offered objects <paramref name="goals"/> accepts (all when null).</summary>
    public LevelDriver(PlayerHands hands, IReadOnlyList<IActivityDriver> activities, TextWriter? trace = null, Func<GameObject, bool>? goals = null)
    {
        this.hands = hands;
        this.activities = activities;
        this.trace = trace;
        inScope = goals ?? (_ => true);
    }

    /// <summary>Game time when the objective was accepted and play began.</summary>
    public float? StartedAt { get; private set; }

    public bool Won { get; private set; }

    /// <summary>Why the level is lost, once it is.</summary>
    public string? Lost { get; private set; }

    public bool Finished => Won || Lost is not null;

    /// <summary>The walkable map of the house the goals are walked to over.</summary>
    public static NavGrid BakeHouse(Runtime runtime)
    {
        var house = GameObject.Find("House") ?? throw new InvalidOperationException("the scene has no House");
        var box = Bounds.Enclosing(house.GetComponentsInChildren<Collider>().Select(c => c.bounds)) ?? throw new InvalidOperationException("the House has no colliders");
        // Up to just under the ceiling, so the ray down each cell starts below it and finds the floor.
        var volume = Bounds.FromMinMax(box.min, new Vector3(box.max.X, box.min.Y + 2.6f, box.max.Z));
        var settings = new NavBakeSettings { cellSize = 0.1f, agentRadius = 0.4f, agentHeight = 1.8f, stepHeight = 0.3f };
        return NavGrid.Bake(runtime, volume, settings);
    }

    /// <summary>Notes a win or a loss on screen, touching nothing (also while an ad covers the level); true when the level ended.</summary>
    public bool Observe()
    {
        if (Finished)
        {
            return true;
        }
        if (Hud.Shown(WinDialog))
        {
            hands.LetGo();
            Won = true;
            return true;
        }
        if (Hud.Shown(LossDialog))
        {
            hands.LetGo();
            var clock = Hud.TextOf("HUD/Timer/Label");
            var reason = GameController.levelLossReason;
            Lost = !reason.isOutOfTime ? $"{reason.title} ({clock} on the clock)"
                : clock == "00:00" ? "the level timer ran out" : $"the level was failed with {clock} on the clock";
            return true;
        }
        return false;
    }

    /// <summary>
    /// Sets the input for the coming frame; when not <paramref name="acting"/> (a slower pace's frame off) it only
    /// lets waited-for presses go ahead and notes the end.
    /// </summary>
    public void Tick(bool acting = true)
    {
        if (Finished || hands.Busy)
        {
            return;
        }
        if (settle > 0)
        {
            settle--;
            return;
        }
        if (Observe())
        {
            return;
        }
        if (Hud.Shown(ObjectiveOk))
        {
            if (!acting)
            {
                return;
            }
            Note("objective: OK");
            hands.Click(Hud.CentreOf(ObjectiveOk));
            settle = SettleFrames;
            objectiveAccepted = true;
            return;
        }
        // An opening cut-scene before the objective is not play.
        if (objectiveAccepted)
        {
            StartedAt ??= Hearth.Engine.Time.Time.time;
        }

        foreach (var activity in activities)
        {
            if (activity.Claims())
            {
                if (!acting)
                {
                    return;
                }
                Forget();
                Note($"activity: {activity.GetType().Name}");
                activity.Play(hands);
                return;
            }
        }

        if (!acting)
        {
            return;
        }
        var player = GameObject.Find("Player");
        if (player is null || !player.activeInHierarchy)
        {
            // A close view or a cutscene without a panel of its own: wait for the player to come back.
            Note("waiting for the player to come back");
            Forget();
            hands.LetGo();
            return;
        }

        var (next, button) = ChooseGoal(player.transform.position);
        if (next is null && Hud.Pressable(ActionButton))
        {
            // An unknown task: the action button stays up with nothing marked, and its press repeats the last action.
            Note("nothing marked, the action button is up: click it");
            Forget();
            hands.LetGo();
            hands.Click(Hud.CentreOf(ActionButton));
            settle = SettleFrames;
            return;
        }
        if (next is null)
        {
            Note("nothing marked or offered: waiting");
            Forget();
            hands.LetGo();
            return;
        }
        if (next != goal)
        {
            goal = next;
            goalButton = button;
            aiming = false;
            nudges = 0;
            replans = 0;
            Plan(player.transform.position);
            Note($"goal: {goal.name} for {goalButton}, {corners.Length} corners, ending at {(corners.Length > 0 ? Describe(corners[^1]) : "-")}");
        }
        Pursue(player);
    }

    // Offered objects first: on an object both offered and marked, the game shows the pick button.
    private (GameObject? Target, string Button) ChooseGoal(Vector3 from)
    {
        var carried = PickedObjectsHandler.Instance?.pickedItemsList ?? [];
        var offered = EngineObject.FindObjectsOfType<PickableObject>()
            .Where(p => p.canPickThisObject && p.gameObject.activeInHierarchy && !carried.Contains(p.gameObject) && Aimable(p.gameObject) && inScope(p.gameObject))
            .OrderBy(p => Vector3.DistanceSquared(p.transform.position, from))
            .FirstOrDefault();
        if (offered is not null)
        {
            return (offered.gameObject, PickButton);
        }
        var marker = EngineObject.FindObjectsOfType<TaskDefiner>()
            .Where(t => t.isTaskInvoked && t.gameObject.activeInHierarchy && Aimable(t.gameObject) && inScope(t.gameObject))
            .OrderBy(t => Vector3.DistanceSquared(t.transform.position, from))
            .FirstOrDefault();
        return marker is null ? (null, "") : (marker.gameObject, ActionButton);
    }

    private static bool Aimable(GameObject go) => go.GetComponent<Collider>() is { enabled: true };

    private static Vector3 AimPoint(GameObject target) => target.GetComponent<Collider>()!.bounds.center;

    private void Forget()
    {
        goal = null;
        aiming = false;
    }

    private void Plan(Vector3 from)
    {
        var to = AimPoint(goal!);
        // The target stands on furniture; the path ends at the reachable floor nearest below it.
        if (!NavMesh.CalculatePath(from, new Vector3(to.X, from.Y, to.Z), path) || path.cornerCount == 0)
        {
            Lost = $"no path from {Describe(from)} to {goal!.name}";
            return;
        }
        corners = path.corners;
        corner = 1;
        stuckFrom = from;
        stuckCountdown = StuckFrames;
    }

    private void Pursue(GameObject player)
    {
        var walker = player.GetComponent<FirstPersonController>()!;
        var camera = walker.cameraTransform ?? player.transform;
        var target = AimPoint(goal!);
        if (!aiming)
        {
            Walk(player.transform, walker, camera, target);
            return;
        }
        if (nudge > 0)
        {
            // A step closer when the crosshair did not select the goal from where the path ended.
            nudge--;
            hands.Walk(nudge > 0);
            return;
        }
        var (yaw, pitch) = ViewAim.Error(camera, target);
        if (MathF.Abs(yaw) > AimTolerance || MathF.Abs(pitch) > AimTolerance)
        {
            hands.Walk(false);
            hands.Look(ViewAim.Pixels(walker.mouseLook, yaw, pitch));
            return;
        }
        hands.StopLooking();
        hands.Walk(false);
        if (Hud.Pressable(goalButton))
        {
            Note($"click {goalButton} on {goal!.name} from {Describe(player.transform.position)}");
            hands.Click(Hud.CentreOf(goalButton));
            settle = SettleFrames;
            Forget();
            return;
        }
        if (++nudges > MaxNudges)
        {
            Lost = $"the crosshair on {goal!.name} from {Describe(player.transform.position)} does not offer {goalButton}";
            return;
        }
        Note($"aimed at {goal!.name} from {Describe(player.transform.position)} without {goalButton}: a step closer");
        nudge = NudgeFrames;
    }

    private void Walk(Transform body, FirstPersonController walker, Transform camera, Vector3 target)
    {
        var here = body.position;
        while (corner < corners.Length)
        {
            var last = corner == corners.Length - 1;
            var flat = new Vector2(corners[corner].X - here.X, corners[corner].Z - here.Z).Length();
            if (flat > (last ? StandReach : CornerReach))
            {
                break;
            }
            corner++;
        }
        if (corner >= corners.Length)
        {
            aiming = true;
            Note($"arrived at {Describe(here)}: aiming at {goal!.name}");
            hands.Walk(false);
            return;
        }

        if (--stuckCountdown <= 0)
        {
            if (Vector3.Distance(here, stuckFrom) < 0.15f)
            {
                if (++replans > MaxReplans)
                {
                    Lost = $"stuck at {Describe(here)} on the way to {goal!.name}";
                    return;
                }
                Plan(here);
                Note($"stuck at {Describe(here)}: replanned");
                return;
            }
            stuckFrom = here;
            stuckCountdown = StuckFrames;
        }

        var yaw = ViewAim.YawError(body, corners[corner]);
        if (MathF.Abs(yaw) > WalkTurnLimit)
        {
            // Stand and turn toward the corner; the head tilts toward the goal's height meanwhile.
            var (_, pitch) = ViewAim.Error(camera, target);
            hands.Look(ViewAim.Pixels(walker.mouseLook, yaw, pitch));
            return;
        }
        var radians = yaw * MathF.PI / 180f;
        hands.Walk(new Vector2(MathF.Sin(radians), MathF.Cos(radians)));
    }

    // One line per change of mind, with the game time.
    private void Note(string what)
    {
        if (trace is null || what == lastNote)
        {
            return;
        }
        lastNote = what;
        trace.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Hearth.Engine.Time.Time.time,7:F2} {what}"));
    }

    private static string Describe(Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"({p.X:F2}, {p.Z:F2})");
}
