using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.NavigationMarker;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Player.Interaction;

namespace Hearth.Game.Tests.Interaction;

/// <summary>
/// A small gameplay scene: a game controller that sets up no level, a first-person player at the origin looking
/// down +Z from 1.6 m with the crosshair ray, the pick-up handler with pick button and crosshair, and the task
/// controller with its action button. Objects made before the first <see cref="Step"/> are seen at start.
/// </summary>
internal sealed class GameplayRig : IDisposable
{
    public const double Frame = 1 / 60.0;
    public static readonly Vector3 Eye = new(0, 1.6f, 0);
    public static readonly Color AimColour = new(1f, 0f, 0f);
    public static readonly Color RestColour = new(1f, 1f, 1f, 0.5f);

    public GameplayRig()
    {
        Rt = new Runtime();

        Game = new GameObject("Game").AddComponent<GameController>();
        // Disabled before it starts: its Instance is there, but it arranges no level.
        Game.enabled = false;
        Game.levelInfo = [new LevelInfo { isHaveTask = false }];
        Game.levelsOrder = [0];

        Player = new GameObject("Player");
        var eye = new GameObject("Camera") { tag = Camera.MainCameraTag };
        eye.transform.SetParent(Player.transform, false);
        eye.transform.localPosition = Eye;
        View = eye.AddComponent<Camera>();
        Ray = Player.AddComponent<RayCastHandler>();
        Game.firstPersonController = Player;

        var canvas = UiFactory.CreateCanvas("HUD");
        PickButton = UiFactory.CreateImage(canvas.transform, "Pick", new Vector2(80, 80), Color.white).gameObject;
        ActionButton = UiFactory.CreateImage(canvas.transform, "Action", new Vector2(80, 80), Color.white).gameObject;
        Crosshair = UiFactory.CreateImage(canvas.transform, "Crosshair", new Vector2(16, 16), RestColour);
        PickButton.SetActive(false);
        ActionButton.SetActive(false);

        var handlers = new GameObject("Handlers");
        Handler = handlers.AddComponent<PickedObjectsHandler>();
        Handler.pickBtn = PickButton;
        Handler.crossHair = Crosshair.gameObject;
        Handler.crossHairCOlorImage = Crosshair;
        Handler.crossHairColor = AimColour;
        Tasks = handlers.AddComponent<TasksController>();
        Tasks.actionButton = ActionButton;
    }

    public Runtime Rt { get; }

    public GameController Game { get; }

    public GameObject Player { get; }

    public Camera View { get; }

    public RayCastHandler Ray { get; }

    public PickedObjectsHandler Handler { get; }

    public TasksController Tasks { get; }

    public GameObject PickButton { get; }

    public GameObject ActionButton { get; }

    public Image Crosshair { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Rt.Step(Frame);
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(double seconds) => Step((int)Math.Round(seconds / Frame));

    /// <summary>Turns the view toward <paramref name="point"/>.</summary>
    public void Aim(Vector3 point) => View.transform.LookAt(point);

    public void AimAway() => View.transform.LookAt(View.transform.position + new Vector3(0, 10, 1));

    /// <summary>A half-metre box straight ahead, at <paramref name="distance"/> from the eye.</summary>
    public static GameObject Box(string name, float distance, float sideways = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = Eye + new Vector3(sideways, 0, distance);
        go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        return go;
    }

    /// <summary>A hidden glow overlay below <paramref name="owner"/>.</summary>
    public static GameObject Overlay(GameObject owner)
    {
        var glow = new GameObject("Glow");
        glow.transform.SetParent(owner.transform, false);
        glow.AddComponent<ObjectDefiner>().object_Type = Object_Type.GlowingObject;
        glow.SetActive(false);
        return glow;
    }

    /// <summary>A task marker with a glow overlay and a navigation indicator, <paramref name="distance"/> ahead.</summary>
    public static TaskDefiner Marker(string name, Object_Type kind, float distance = 1.5f, float sideways = 0f, Task_Type type = Task_Type.Level_Based_Task)
    {
        var go = Box(name, distance, sideways);
        Overlay(go);
        go.AddComponent<NavigationIndicator>();
        var marker = go.AddComponent<TaskDefiner>();
        marker.object_Type = kind;
        marker.task_Type = type;
        return marker;
    }

    public static PickableObject Pickable(string name, Object_Type kind, float distance = 1.5f, float sideways = 0f, bool offered = true)
    {
        var go = Box(name, distance, sideways);
        Overlay(go);
        go.AddComponent<NavigationIndicator>().enabled = false;
        var pickable = go.AddComponent<PickableObject>();
        pickable.object_Type = kind;
        pickable.canPickThisObject = offered;
        return pickable;
    }

    public static bool Glowing(Component owner) => owner.transform.Find("Glow")!.gameObject.activeSelf;

    public void Dispose()
    {
        Rt.Dispose();
    }
}
