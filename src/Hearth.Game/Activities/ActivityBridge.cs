using Hearth.Engine.Core;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Player.Animation;
using Hearth.Game.Player.Interaction;
using Hearth.Game.Shell.Effects;

namespace Hearth.Game.Activities;

/// <summary>
/// The calls an activity makes into the house level. An activity begins (its own view replaces the walk), may
/// offer an object and show help, ends its view, and finishes by moving the level to its next task or completing
/// it. Each call is made only when the part it needs is in the scene, so an activity also runs in a bare test scene.
/// Numbers are indices into authored lists: name them with constants in the activity's folder.
/// </summary>
public static class ActivityBridge
{
    // What Begin put up that End takes down again: the mother model and the fixed camera.
    private static readonly RuntimeSlot<bool> PlacedSlot = new();
    private static readonly RuntimeSlot<bool> CameraSlot = new();

    /// <summary>
    /// Starts the activity's view: fades to black and back (when <paramref name="fade"/>), puts the player model at
    /// a placement point and the fixed camera at a slot (when given), then hides the walker and the gameplay buttons.
    /// </summary>
    public static void Begin(int? placement = null, int? cameraSlot = null, bool fade = false)
    {
        if (fade)
        {
            BlackOutFadeInOut.Instance?.fadeIn();
        }
        if (placement is { } point && PlayerAnimationAndPositionHandler.Instance is { } player)
        {
            player.setPlayerPosition(point);
            PlacedSlot.Value = true;
        }
        if (cameraSlot is { } slot && CameraPositionController.Instance is { } camera)
        {
            camera.setCameraPosition(slot);
            CameraSlot.Value = true;
        }
        GameController.Instance?.firstPersonController?.SetActive(false);
        LevelHooks.UiToggles?.disableUI();
    }

    /// <summary>
    /// Ends the activity's view: the walker and the gameplay buttons are back, and the mother model and the fixed
    /// camera that <see cref="Begin"/> put up are taken down.
    /// </summary>
    public static void End()
    {
        if (PlacedSlot.Value)
        {
            PlacedSlot.Value = false;
            if (PlayerAnimationAndPositionHandler.Instance is { } player)
            {
                player.setPlayerInteger();
                player.player?.SetActive(false);
            }
        }
        if (CameraSlot.Value)
        {
            CameraSlot.Value = false;
            CameraPositionController.Instance?.turnOffCamera();
        }
        GameController.Instance?.firstPersonController?.SetActive(true);
        LevelHooks.UiToggles?.enableUI();
    }

    /// <summary>Only objects of this kind can be picked up now.</summary>
    public static void Offer(Object_Type kind) => PickedObjectsHandler.Instance?.canOnlyPickObjectOfType(kind);

    /// <summary>Shows help text <paramref name="helpText"/> of the level's helpTexts.</summary>
    public static void ShowHelp(int helpText) => DialogeHandler.Instance?.showDialogewithText(helpText);

    /// <summary>Finishes the activity's task: the level's step for this kind of object runs.</summary>
    public static void NextTask(Object_Type kind) => TasksController.Instance?.invokeTask(kind);

    /// <summary>Finishes the level, won, after <paramref name="delaySeconds"/>; false when there is no level to finish.</summary>
    public static bool CompleteLevel(float delaySeconds = 1f)
    {
        if (!GameController.Instance)
        {
            return false;
        }
        GameController.Instance!.TimedLevelCompleted(delaySeconds);
        return true;
    }
}
