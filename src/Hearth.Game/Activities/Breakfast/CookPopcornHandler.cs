using Hearth.Engine.Core;
using Hearth.Engine.Events;
using Hearth.Engine.Rendering.Particles;
using Hearth.Engine.UI;
using Hearth.Game.Common;
using Hearth.Game.Player.Interaction;

namespace Hearth.Game.Activities.Breakfast;

/// <summary>
/// The popcorn pot on the hob: what is carried goes in, cooking starts a second later and fills the progress in game
/// time with the kernels popping; when it is full the pot is offered to pick up and the authored completion runs.
/// </summary>
public sealed class CookPopcornHandler : Behaviour
{
    public const string CookAgainLog = "fry task again";
    public const float CookDelay = 1f;

    public Image? fryImage;
    public bool isFrying;
    public EventList onCompleteCooking = new();

    /// <summary>
    /// The kind offered once the popcorn is done: the pot it was cooked in. (The frying pan's kind would leave the
    /// pot unpickable in a level where the pan is not the popcorn's.)
    /// </summary>
    public Object_Type cookedPotType = Object_Type._39_SausePan;

    /// <summary>Kernels popping out of the pot while it cooks.</summary>
    public ParticleSystem? poppingParticles;

    /// <summary>The close view while cooking; none keeps the first-person view.</summary>
    public StationView? view;

    [NonCopied]
    private bool isCooking;

    [NonCopied]
    private float fill;

    public float FillAmount => fill;

    public bool IsCooking => isCooking;

    public void startCookingPopCorn()
    {
        if (isCooking)
        {
            return;
        }
        isCooking = true;
        PickedObjectsHandler.Instance?.destroyPickedObject();
        fill = 0f;
        StationPanel.Show(fryImage, true);
        StationPanel.Fill(fryImage, fill);
        view?.open();
        Invoke(nameof(startFryingDelayed), CookDelay);
    }

    public void startFryingDelayed()
    {
        isFrying = true;
        fryImage?.gameObject.SetActive(true);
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
        // The last kernels still in the air come down.
        poppingParticles?.Stop();
        ActivityBridge.Offer(cookedPotType);
        fryImage?.gameObject.SetActive(false);
        StationPanel.Show(fryImage, false);
        view?.close();
        onCompleteCooking?.Invoke();
    }
}
