using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Shell.Garage;

/// <summary>
/// The swatches of the colour panel: repaints the body of the vehicle on show (its renderers drawn with the
/// vehicle's body material) for this visit only; no colour is stored.
/// </summary>
public sealed class GaragePaint : Behaviour
{
    public GarageManager? garage;
    public Color[] colours = [];

    private readonly Dictionary<GameObject, Renderer[]> bodies = new();

    /// <summary>Paints the vehicle on show with swatch <paramref name="index"/>.</summary>
    public void paint(int index)
    {
        if (index < 0 || index >= (colours?.Length ?? 0))
        {
            Debug.LogWarning($"No colour swatch {index}");
            return;
        }
        var car = garage?.selectedCarWithProps;
        if (car?.carModel is not { } model || !model || !car.bodyMaterial)
        {
            return;
        }
        if (garage is not null)
        {
            garage.selectedColorIndex = index;
        }
        foreach (var renderer in BodyOf(model, car.bodyMaterial!))
        {
            if (renderer)
            {
                renderer.material.color = colours![index];
            }
        }
        ShellSounds.Click();
    }

    // Found once per model: a painted renderer holds its own copy of the material afterwards.
    private Renderer[] BodyOf(GameObject model, Material body)
    {
        if (!bodies.TryGetValue(model, out var found))
        {
            found = model.GetComponentsInChildren<Renderer>(true).Where(r => r.sharedMaterial == body).ToArray();
            bodies[model] = found;
        }
        return found;
    }
}
