using System.Numerics;
using Hearth.Engine.Rendering;
using Hearth.Game.Activities.Ironing;

namespace Hearth.App.Autoplay;

/// <summary>
/// The ironing board: steers the iron over the current cloth in rows with the finger, as a player drags it. The
/// iron is pushed the way the finger travels, so the finger is swept in short strokes ahead of the iron toward the
/// next point of the rows; when the rows are done and the cloth is not yet smooth, it goes over them again between
/// the earlier rows.
/// </summary>
internal sealed class IroningDriver : IActivityDriver
{
    // The sole smooths a band about 0.18 m wide; rows closer than that overlap.
    private const float RowSpacing = 0.12f;
    private const float Overshoot = 0.07f;
    private const float Reach = 0.05f;
    // Each stroke of the finger: from just ahead of the iron, outward in steps longer than the drag step.
    private const float StrokeStart = 0.15f;
    private const float StrokeStep = 0.11f;
    private const int StrokeSteps = 8;

    // A point the iron circles instead of reaching is given up after this long.
    private const int MaxFramesOnPoint = 600;

    private IronHandler? handler;
    private IronMovementHandler? iron;
    private readonly List<Vector2> rows = new();
    private int cloth = -1;
    private int next;
    private int pass;
    private int step;
    private readonly Finger touch = new();
    private Vector2 strokeDirection;
    private Vector2 strokeFrom;
    private int framesOnPoint;
    private float surfaceY;

    // It finds the iron and the clothes through the ironing handler, not by path.
    public IReadOnlyList<string> ScenePaths => [];

    public bool Claims()
    {
        handler = IronHandler.Instance;
        iron = IronMovementHandler.Instance;
        var claimed = handler is not null && handler && iron is not null && iron && iron.gameObject.activeInHierarchy
            && handler.clothIroningObject is { } setUp && setUp.activeInHierarchy;
        if (!claimed)
        {
            touch.Forget();
        }
        return claimed;
    }

    public void Play(PlayerHands hands)
    {
        var h = handler!;
        var i = iron!;
        if (!i.ironMovementEnable || h.isChangingCloth || i.ironingCamera is not { } camera)
        {
            touch.Lift(hands);
            return;
        }
        if (h.currentClothIndex != cloth)
        {
            cloth = h.currentClothIndex;
            pass = 0;
            Plan();
        }
        var at = i.transform.position;
        var here = new Vector2(at.X, at.Z);
        while (next < rows.Count && Vector2.Distance(here, rows[next]) < Reach)
        {
            next++;
            framesOnPoint = 0;
        }
        if (next >= rows.Count)
        {
            pass++;
            Plan();
        }
        if (rows.Count == 0)
        {
            touch.Lift(hands);
            return;
        }
        // Each stroke keeps one direction, so the finger's travel between frames is exactly that direction.
        if (step == 0)
        {
            strokeDirection = Vector2.Normalize(rows[next] - here);
            strokeFrom = here + (strokeDirection * StrokeStart);
        }
        var reach = strokeFrom + (strokeDirection * (StrokeStep * step));
        step = (step + 1) % StrokeSteps;
        if (++framesOnPoint > MaxFramesOnPoint)
        {
            next++;
            framesOnPoint = 0;
        }
        // On the cloth, where the finger's ray lands: a point at the iron's height would land beyond it under a
        // camera that looks at the board at a slant.
        var finger = new Vector3(reach.X, surfaceY, reach.Y);
        var screen = camera.WorldToScreenPoint(finger);
        var point = new Vector2(screen.X, screen.Y);
        touch.TouchOrDrag(hands, point);
    }


    // Rows along x across the cloth, alternating in direction; later passes fall between the earlier rows.
    private void Plan()
    {
        rows.Clear();
        next = 0;
        var clothes = handler!.clothes;
        if (clothes is null || cloth < 0 || cloth >= clothes.Length || clothes[cloth]?.GetComponent<MeshRenderer>() is not { } renderer)
        {
            return;
        }
        var b = renderer.bounds;
        surfaceY = b.max.Y;
        var offset = (pass % 2) * RowSpacing * 0.5f;
        var left = b.min.X - Overshoot;
        var right = b.max.X + Overshoot;
        var row = 0;
        for (var z = b.min.Z + (RowSpacing * 0.5f) + offset; z < b.max.Z; z += RowSpacing, row++)
        {
            var (from, to) = row % 2 == 0 ? (left, right) : (right, left);
            rows.Add(new Vector2(from, z));
            rows.Add(new Vector2(to, z));
        }
        framesOnPoint = 0;
    }
}
