using Hearth.Engine.Core;
using Hearth.Game.Common;
using Hearth.Game.Level;

namespace Hearth.Game.Activities.Breakfast;

/// <summary>
/// The pan on the hob: the carried egg goes into the pan and sets as it fries; when it is done the pan is offered to
/// pick up.
/// </summary>
public sealed class EggFryHandler : HobStation
{
    public const string FryAgainLog = "fry task again";
    public const string UnknownTaskLog = "here in invoke unknown task";
    public const float FryDelay = StartDelay;

    /// <summary>The level's help text once the egg is fried ("pick up the pan").</summary>
    public const int FriedHelp = 5;

    public GameObject? stovePanEggs;

    public void startFryingEgg()
    {
        if (BeginCooking())
        {
            stovePanEggs?.SetActive(true);
        }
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

    protected override void Cooked()
    {
        ActivityBridge.Offer(Object_Type._21_Fry_Pan);
        EndCooking();
        ActivityBridge.ShowHelp(FriedHelp);
    }
}
