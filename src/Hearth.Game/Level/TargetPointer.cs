using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.NavigationMarker;

namespace Hearth.Game.Level;

/// <summary>
/// Points the player to the marker the task controller has marked: an icon bobs over it while it is in view, and an
/// arrow at the screen edge shows the way when it is not. It follows whichever marker is current, in every level,
/// so levels need not carry indicators of their own; nothing shows while no marker is marked.
/// </summary>
public sealed class TargetPointer : Behaviour
{
    public TasksController? tasksController;

    /// <summary>Placed on this object, which is moved onto the marked target each frame.</summary>
    public NavigationIndicator? indicator;

    /// <summary>Height above the target's origin the icon sits at.</summary>
    public float heightAbove = 0.45f;

    public float bobHeight = 0.05f;

    public float bobSpeed = 3f;

    protected override void LateUpdate()
    {
        if (indicator is null || !indicator)
        {
            return;
        }
        var tasks = tasksController ? tasksController : TasksController.Instance;
        var target = tasks ? tasks!.MarkedTarget() : null;
        if (target is null)
        {
            indicator.enabled = false;
            return;
        }
        var bob = MathF.Sin(Runtime.Current.Clock.unscaledTime * bobSpeed) * bobHeight;
        transform.position = target!.transform.position + new Vector3(0f, heightAbove + bob, 0f);
        indicator.enabled = true;
        indicator.Refresh();
    }
}
