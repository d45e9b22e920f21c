using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Queries = Hearth.Engine.Physics.Physics;

namespace Hearth.Game.Player.Interaction;

/// <summary>
/// The crosshair: each frame a ray from the first-person camera, <see cref="range"/> long, selects what is straight
/// ahead. An offered pickable object shows the pick button and wins over a task marker on the same object; an
/// active task marker shows the action button. What is aimed at glows steadily; nothing aimed at hides the buttons.
/// </summary>
public sealed class RayCastHandler : Behaviour
{
    public bool canPickObjects = true;
    public RaycastHit hit;
    public float range = 2f;

    /// <summary>Ray origin and direction (its forward axis); the first camera below this object when not set.</summary>
    public Transform? origin;

    public GameObject? selectedObject;

    protected override void Start()
    {
        if (!origin)
        {
            origin = GetComponentInChildren<Camera>()?.transform ?? transform;
        }
    }

    protected override void Update()
    {
        var handler = PickedObjectsHandler.Instance;
        setNotViewing();
        handler?.setObjectOutOfScreen();

        var from = origin ? origin! : transform;
        if (!Queries.Raycast(from.position, from.forward, out hit, range, Queries.DefaultRaycastLayers))
        {
            return;
        }
        var target = hit.collider!.gameObject;
        var pickable = target.GetComponent<PickableObject>();
        var marker = target.GetComponent<TaskDefiner>();
        if (pickable is not null && pickable.canPickThisObject && canPickObjects)
        {
            handler?.setObjectOnScreen(true);
            selectedObject = target;
            if (handler is not null)
            {
                handler.currentObject = target;
            }
            if (pickable.isHaveShaders)
            {
                handler?.setShader(Shader_Type.Glow, selectedObject);
            }
            setViewing();
        }
        else if (marker is not null && marker.isTaskInvoked)
        {
            selectedObject = target;
            handler?.setObjectOnScreen(false);
            if (handler is not null)
            {
                handler.currentObject = target;
            }
            if (TasksController.Instance is { } tasks)
            {
                tasks.currentTaskDefiner = marker;
            }
            if (marker.isHaveShaders)
            {
                handler?.setShader(Shader_Type.Glow, selectedObject);
            }
            setViewing();
        }
        else
        {
            setNotViewing();
            handler?.setObjectOutOfScreen();
        }
    }

    /// <summary>Marks the selected object as aimed at and stops its blinking.</summary>
    public void setViewing()
    {
        if (!selectedObject)
        {
            return;
        }
        var pickable = selectedObject!.GetComponent<PickableObject>();
        var marker = selectedObject.GetComponent<TaskDefiner>();
        // On an object that is both, the marker is what is aimed at unless the pickable side is on offer.
        var pickableSelected = pickable is not null
            && ((pickable.canPickThisObject && canPickObjects) || marker is not { isTaskInvoked: true });
        if (pickableSelected)
        {
            if (!pickable!.isViewingObject)
            {
                pickable.setViewingObject(true);
            }
        }
        else if (marker is { isViewingObject: false })
        {
            marker.setViewingObject(true);
        }
    }

    /// <summary>Releases the selected object: no longer aimed at, its highlight goes and blinking may resume.</summary>
    public void setNotViewing()
    {
        if (!selectedObject)
        {
            return;
        }
        if (selectedObject!.GetComponent<PickableObject>() is { isViewingObject: true } pickable)
        {
            pickable.setViewingObject(false);
        }
        if (selectedObject.GetComponent<TaskDefiner>() is { isViewingObject: true } marker)
        {
            marker.setViewingObject(false);
        }
    }
}
