using Hearth.Engine.Core;
using Hearth.Engine.Events;
using Hearth.Engine.Rendering.Particles;
using Hearth.Game.Common;

namespace Hearth.Game.Activities.Breakfast;

/// <summary>
/// The popcorn pot on the hob: the kernels pop while it cooks; when it is done the pot is offered to pick up and the
/// authored completion runs.
/// </summary>
public sealed class CookPopcornHandler : HobStation
{
    public const string CookAgainLog = "fry task again";
    public const float CookDelay = StartDelay;

    public EventList onCompleteCooking = new();

    /// <summary>
    /// The kind offered once the popcorn is done: the pot it was cooked in. (The frying pan's kind would leave the
    /// pot unpickable in a level where the pan is not the popcorn's.)
    /// </summary>
    public Object_Type cookedPotType = Object_Type._39_SausePan;

    /// <summary>Kernels popping out of the pot while it cooks.</summary>
    public ParticleSystem? poppingParticles;

    public void startCookingPopCorn() => BeginCooking();

    public override void startFryingDelayed()
    {
        base.startFryingDelayed();
        if (poppingParticles)
        {
            poppingParticles!.gameObject.SetActive(true);
            poppingParticles.Play();
        }
    }

    public void activeCookTaskAgain(float delay) => Invoke(nameof(activeCookTaskAgain), delay);

    public void activeCookTaskAgain()
    {
        ActivityBridge.NextTask(Object_Type._29_Cook_Popcorn);
        Debug.Log(CookAgainLog);
    }

    protected override void Cooked()
    {
        // The last kernels still in the air come down.
        poppingParticles?.Stop();
        ActivityBridge.Offer(cookedPotType);
        EndCooking();
        onCompleteCooking?.Invoke();
    }
}
