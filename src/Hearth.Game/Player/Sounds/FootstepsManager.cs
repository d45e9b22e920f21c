using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Rendering;

namespace Hearth.Game.Player.Sounds;

/// <summary>
/// A trail of footprint markers showing where to walk: in every group of markers one is highlighted, and the
/// highlight moves one place along the group at a steady pace while the trail is active.
/// </summary>
public sealed class FootstepsManager : Behaviour
{
    public Color selectionColor = new(1f, 0f, 0f, 1f);
    public Color defaultColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public List<MeshRenderer> footSteps = new();
    public float changeMaterialColorTime = 1f;
    public int numberOfStepsInAChunk = 2;
    public int currentStepIndex;

    private Coroutine? trail;

    protected override void OnEnable()
    {
        if (footSteps is null || footSteps.Count == 0)
        {
            footSteps = MarkersBelow();
        }
        if (numberOfStepsInAChunk < 1)
        {
            Debug.LogWarning($"Footprint trail '{name}' needs at least one marker per group");
            return;
        }
        trail = StartCoroutine(Animate());
    }

    // Disabling the component alone does not end its coroutines; the trail must not run twice after re-enabling.
    protected override void OnDisable()
    {
        if (trail is { IsDone: false })
        {
            StopCoroutine(trail);
        }
        trail = null;
    }

    private List<MeshRenderer> MarkersBelow()
    {
        var found = new List<MeshRenderer>();
        foreach (var marker in GetComponentsInChildren<MeshRenderer>())
        {
            if (marker.gameObject != gameObject)
            {
                found.Add(marker);
            }
        }
        return found;
    }

    private IEnumerator Animate()
    {
        var steps = footSteps.ToArray();
        var chunk = numberOfStepsInAChunk;
        var groups = steps.Length / chunk;
        var hasTail = groups > 0 && steps.Length % chunk != 0;
        currentStepIndex = 0;
        while (true)
        {
            for (var g = 0; g < groups; g++)
            {
                for (var j = 0; j < chunk; j++)
                {
                    Paint(steps[(g * chunk) + j], j == currentStepIndex ? selectionColor : defaultColor);
                }
            }
            if (hasTail)
            {
                Paint(steps[^1], currentStepIndex == chunk - 1 ? defaultColor : selectionColor);
            }
            currentStepIndex = (currentStepIndex + 1) % chunk;
            yield return new WaitForSeconds(changeMaterialColorTime);
        }
    }

    private static void Paint(MeshRenderer? marker, Color color)
    {
        if (marker)
        {
            marker!.material.color = color;
        }
    }
}
