using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.FirstPerson;
using Hearth.Engine.Rendering;
using Hearth.Game.Activities.Cleaning;
using Hearth.Game.Activities.Coverage;

namespace Hearth.App.Autoplay;

/// <summary>
/// The vacuum cleaner in hand: faces one way with the view tilted down to the nozzle, then walks the nozzle over
/// the dirty floor in a lawn-mower sweep (rows across the dirt's bounds, each the other way, the stick pushed
/// sideways so the nozzle ahead keeps its place), pass after pass, each between the rows of the last, until the
/// level is won.
/// </summary>
internal sealed class VacuumDriver : IActivityDriver
{
    // Rows closer than the nozzle's cleaned width (about 0.4 m), so they overlap.
    private const float RowSpacing = 0.28f;
    private const float EdgeInset = 0.12f;
    private const float Reach = 0.08f;
    // Stick push while sweeping: about a metre a second at walking pace, slow enough for one pass to clean.
    private const float SweepPush = 0.42f;
    private const float TravelPush = 0.9f;
    private const float AimTolerance = 1.5f;
    // Where the eye looks: this far beyond the nozzle, so the nozzle shows low in view with the dirt ahead of it.
    private const float LookBeyond = 0.8f;
    private const int MaxFramesOnPoint = 300;

    private VacuumCleanerHandler? handler;
    private readonly List<Vector2> rows = new();
    private int next;
    private int pass;
    private int framesOnPoint;
    private bool planned;

    // It finds the cleaner and the dirt through the vacuuming handler, not by path.
    public IReadOnlyList<string> ScenePaths => [];

    public bool Claims()
    {
        handler = VacuumCleanerHandler.Instance;
        var claimed = handler is not null && handler && handler.isActiveAndEnabled && handler.isCleaning && !handler.isChangingCloth
            && handler.vacuumCleaner is { activeInHierarchy: true };
        if (!claimed)
        {
            planned = false;
        }
        return claimed;
    }

    public void Play(PlayerHands hands)
    {
        var h = handler!;
        var player = GameObject.Find("Player");
        var probe = h.vacuumCleaner!.GetComponentInChildren<PaintWithRaycasting>();
        if (player is null || player.GetComponent<FirstPersonController>() is not { } walker || probe is null)
        {
            hands.LetGo();
            return;
        }
        if (!planned)
        {
            planned = true;
            pass = 0;
            Plan();
        }
        if (rows.Count == 0)
        {
            hands.LetGo();
            return;
        }
        var body = player.transform;
        var camera = walker.cameraTransform ?? body;
        // Face +Z (the sweep's "ahead") and look down past the nozzle before sweeping; strafing keeps both.
        var nozzle = probe.transform.position;
        var ahead = new Vector3(body.position.X, 0f, body.position.Z + Vector3.Distance(Flat(nozzle), Flat(body.position)) + LookBeyond);
        var (yaw, pitch) = ViewAim.Error(camera, ahead);
        if (MathF.Abs(yaw) > AimTolerance || MathF.Abs(pitch) > AimTolerance)
        {
            hands.Walk(false);
            hands.Look(ViewAim.Pixels(walker.mouseLook, yaw, pitch));
            return;
        }
        hands.StopLooking();

        var at = new Vector2(nozzle.X, nozzle.Z);
        while (next < rows.Count && Vector2.Distance(at, rows[next]) < Reach)
        {
            next++;
            framesOnPoint = 0;
        }
        if (next >= rows.Count)
        {
            pass++;
            Plan();
        }
        if (++framesOnPoint > MaxFramesOnPoint)
        {
            // Something stands in the way of this point: go on to the next.
            next = Math.Min(next + 1, rows.Count - 1);
            framesOnPoint = 0;
        }
        var to = rows[next] - at;
        // The body faces +Z, so the stick's x is world x and its y world z.
        var push = next == 0 && pass == 0 ? TravelPush : SweepPush;
        var distance = to.Length();
        var stick = distance > 1e-4f ? to / distance * MathF.Min(push, 0.15f + (distance * 2f)) : Vector2.Zero;
        hands.Walk(stick == Vector2.Zero ? new Vector2(0f, 1e-3f) : stick);
    }

    // Rows along x over the dirt's bounds, alternating in direction; later passes fall between the earlier rows.
    private void Plan()
    {
        rows.Clear();
        next = 0;
        framesOnPoint = 0;
        var all = Bounds.Enclosing(handler!.currentPaintables()
            .Select(surface => surface is not null && surface ? surface.GetComponent<Renderer>() : null)
            .OfType<Renderer>()
            .Select(renderer => renderer.bounds));
        if (all is not { } dirt)
        {
            return;
        }
        var offset = (pass % 2) * RowSpacing * 0.5f;
        var left = dirt.min.X + EdgeInset;
        var right = dirt.max.X - EdgeInset;
        var row = 0;
        for (var z = dirt.min.Z + EdgeInset + offset; z <= dirt.max.Z - EdgeInset + 1e-3f; z += RowSpacing, row++)
        {
            var (from, to) = row % 2 == 0 ? (left, right) : (right, left);
            rows.Add(new Vector2(from, z));
            rows.Add(new Vector2(to, z));
        }
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
