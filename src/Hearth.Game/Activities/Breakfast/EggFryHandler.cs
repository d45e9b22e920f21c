using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Player.Interaction;

namespace Hearth.Game.Activities.Breakfast;

/// <summary>
/// The pan on the hob: the carried egg goes into the pan, frying starts a second later and fills the progress in
/// game time; when it is full the pan is offered to pick up.
/// </summary>
public sealed class EggFryHandler : Behaviour
{
    public const string FryAgainLog = "fry task again";
    public const string UnknownTaskLog = "here in invoke unknown task";
    public const float FryDelay = 1f;

    /// <summary>The level's help text once the egg is fried ("pick up the pan").</summary>
    public const int FriedHelp = 5;

    public Image? fryImage;
    public GameObject? stovePanEggs;
    public bool isFrying;

    /// <summary>The close view while frying; none keeps the first-person view.</summary>
    public StationView? view;

    [NonCopied]
    private bool isCooking;

    [NonCopied]
    private float fill;

    /// <summary>How far frying has come, 0..1.</summary>
    public float FillAmount => fill;

    /// <summary>From the start until the egg is done; a second start meanwhile is ignored.</summary>
    public bool IsCooking => isCooking;

    public void startFryingEgg()
    {
        if (isCooking)
        {
            return;
        }
        isCooking = true;
        PickedObjectsHandler.Instance?.destroyPickedObject();
        stovePanEggs?.SetActive(true);
        fill = 0f;
        StationPanel.Show(fryImage, true);
        StationPanel.Fill(fryImage, fill);
        view?.open();
        Invoke(nameof(startFryingDelayed), FryDelay);
    }

    public void startFryingDelayed()
    {
        isFrying = true;
        fryImage?.gameObject.SetActive(true);
    }

    public void activeFryTaskAgain(float delay) => Invoke(nameof(activeFryTaskAgain), delay);

    public void activeFryTaskAgain()
    {
        ActivityBridge.NextTask(Object_Type._19_Fry_Egg_Task);
        Debug.Log(FryAgainLog);
    }

    public void activeUnknownTask(float delay) => Invoke(nameof(activeUnknownTask), delay);

    public void activeUnknownTask()
    {
        TasksController.Instance?.invokeUnknownTask();
        Debug.Log(UnknownTaskLog);
    }

    protected override void Update()
    {
        if (!isFrying)
        {
            return;
        }
        fill = CookingProgress.Advance(fill);
        StationPanel.Fill(fryImage, fill);
        if (fill < 1f)
        {
            return;
        }
        isFrying = false;
        isCooking = false;
        ActivityBridge.Offer(Object_Type._21_Fry_Pan);
        fryImage?.gameObject.SetActive(false);
        StationPanel.Show(fryImage, false);
        view?.close();
        ActivityBridge.ShowHelp(FriedHelp);
    }
}
