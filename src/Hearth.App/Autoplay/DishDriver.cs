using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Game.Activities.Cleaning;

namespace Hearth.App.Autoplay;

/// <summary>
/// The sink: rubs the current dish in rows with the finger, first with the soapy sponge until it is all foam, then,
/// once the water runs, under the tap until the foam is gone; between the two it lets go and waits.
/// </summary>
internal sealed class DishDriver : IActivityDriver
{
    private const float RowSpacing = 0.05f;
    private const float Overshoot = 0.04f;
    // Metres a frame at 60 frames a second.
    private const float Speed = 0.012f;

    private WashDishesHandler? handler;
    private readonly List<Vector2> rows = new();
    private (int Dish, bool Rinsing) planned = (-1, false);
    private int next;
    private int pass;
    private Vector2 finger;
    private readonly Finger touch = new();

    // It finds the dishes and the view through the dish-washing handler, not by path.
    public IReadOnlyList<string> ScenePaths => [];

    public bool Claims()
    {
        handler = WashDishesHandler.Instance;
        var claimed = handler is not null && handler && handler.sinkView is { activeInHierarchy: true };
        if (!claimed)
        {
            touch.Forget();
        }
        return claimed;
    }

    public void Play(PlayerHands hands)
    {
        var h = handler!;
        var dishes = h.washableDishes;
        var soaping = !h.isChangingDish && !h.isWashingDish && h.soapedDishes is { activeInHierarchy: true };
        var rinsing = h.isWashingDish && h.waterParticles is { activeInHierarchy: true };
        if ((!soaping && !rinsing) || dishes is null || h.dishIndex < 0 || h.dishIndex >= dishes.Length
            || dishes[h.dishIndex]?.GetComponent<MeshRenderer>() is not { } dish
            || ViewCamera(h) is not { } camera)
        {
            touch.Lift(hands);
            return;
        }
        var bounds = dish.bounds;
        if (planned != (h.dishIndex, rinsing))
        {
            planned = (h.dishIndex, rinsing);
            pass = 0;
            Plan(bounds);
            finger = rows[0];
        }
        if (next >= rows.Count)
        {
            pass++;
            Plan(bounds);
        }
        var target = rows[next];
        var step = target - finger;
        // A hand moves at its own pace in game time, whatever the frame rate.
        var travel = Speed * Hearth.Engine.Time.Time.deltaTime * 60f;
        if (step.Length() <= travel)
        {
            finger = target;
            next++;
        }
        else
        {
            finger += Vector2.Normalize(step) * travel;
        }
        var screen = camera.WorldToScreenPoint(new Vector3(finger.X, bounds.max.Y, finger.Y));
        var point = new Vector2(screen.X, screen.Y);
        touch.TouchOrDrag(hands, point);
    }


    // The camera the tools in hand see the finger through.
    private static Camera? ViewCamera(WashDishesHandler h) =>
        h.transform.root.GetComponentsInChildren<DishSponge>(true).Select(s => s.viewCamera).FirstOrDefault(c => c is not null);

    // Rows along x over the dish, alternating in direction; later passes fall between the earlier rows.
    private void Plan(Bounds b)
    {
        rows.Clear();
        next = 0;
        var offset = (pass % 2) * RowSpacing * 0.5f;
        var left = b.min.X - Overshoot;
        var right = b.max.X + Overshoot;
        var row = 0;
        for (var z = b.min.Z - Overshoot + offset; z <= b.max.Z + Overshoot; z += RowSpacing, row++)
        {
            var (from, to) = row % 2 == 0 ? (left, right) : (right, left);
            rows.Add(new Vector2(from, z));
            rows.Add(new Vector2(to, z));
        }
    }
}
