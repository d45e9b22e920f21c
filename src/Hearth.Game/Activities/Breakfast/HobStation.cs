using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Player.Interaction;

namespace Hearth.Game.Activities.Breakfast;

/// <summary>
/// A pan or pot on the hob: what is carried goes in, cooking starts a second later and fills the progress in game
/// time; when it is full the station's own finish runs. A second start while cooking is ignored.
/// </summary>
public abstract class HobStation : Behaviour
{
    public const float StartDelay = 1f;

    public Image? fryImage;
    public bool isFrying;

    /// <summary>The close view while cooking; none keeps the first-person view.</summary>
    public StationView? view;

    [NonCopied]
    private bool isCooking;

    [NonCopied]
    private float fill;

    /// <summary>How far cooking has come, 0..1.</summary>
    public float FillAmount => fill;

    /// <summary>From the start until the food is done.</summary>
    public bool IsCooking => isCooking;

    /// <summary>Takes the carried food and starts; false when already cooking.</summary>
    protected bool BeginCooking()
    {
        if (isCooking)
        {
            return false;
        }
        isCooking = true;
        PickedObjectsHandler.Instance?.destroyPickedObject();
        fill = 0f;
        StationPanel.Show(fryImage, true);
        StationPanel.Fill(fryImage, fill);
        view?.open();
        Invoke(nameof(startFryingDelayed), StartDelay);
        return true;
    }

    public virtual void startFryingDelayed()
    {
        isFrying = true;
        fryImage?.gameObject.SetActive(true);
    }

    /// <summary>The food is done: offer what is picked up next, and the station's own follow-up.</summary>
    protected abstract void Cooked();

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
        Cooked();
    }

    /// <summary>Hides the progress and closes the close view.</summary>
    protected void EndCooking()
    {
        fryImage?.gameObject.SetActive(false);
        StationPanel.Show(fryImage, false);
        view?.close();
    }
}
