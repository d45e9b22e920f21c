using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.TexturePainting;
using Hearth.Engine.Input;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;

namespace Hearth.Game.Activities.Cleaning;

/// <summary>
/// A hand-held tool at the sink (the soapy sponge, the rinsing hand): while the finger is down it sits over the
/// point the finger shows on the dish, and its painters work; lifted, they stop.
/// </summary>
public sealed class DishSponge : Behaviour
{
    public Camera? viewCamera;

    /// <summary>What the finger's ray may land on: the dishes and the worktop around them, never the tool itself.</summary>
    public LayerMask surfaceLayers = new(~(1 << LayerMask.IgnoreRaycastLayer));

    /// <summary>How far above the surface the tool is held.</summary>
    public float height = 0.03f;

    [NonCopied]
    private TexturePainter[]? painters;

    public bool isScrubbing { get; private set; }

    protected override void Update()
    {
        painters ??= GetComponentsInChildren<TexturePainter>(true);
        // Only in the sink's own view: a finger walking the player elsewhere must not scrub.
        var down = false;
        if (Input.GetMouseButton(0) && viewCamera is not null && viewCamera.gameObject.activeInHierarchy
            && Physics.Raycast(viewCamera.ScreenPointToRay(Input.mousePosition), out var hit, float.PositiveInfinity, surfaceLayers))
        {
            transform.position = hit.point + new Vector3(0f, height, 0f);
            down = true;
        }
        if (down != isScrubbing)
        {
            isScrubbing = down;
            foreach (var painter in painters)
            {
                painter.enabled = down;
            }
        }
    }

    protected override void OnDisable() => isScrubbing = false;
}
