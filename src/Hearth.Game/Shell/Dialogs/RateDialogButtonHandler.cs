using Hearth.Engine.Core;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Shell.Dialogs;

/// <summary>The rate and not-now buttons of the rate-us dialog; either closes the dialog.</summary>
public sealed class RateDialogButtonHandler : Behaviour
{
    public const int AfterRating = -2;

    public void rateUsButtonClicked()
    {
        ShellSounds.Click();
        PlayerPrefs.SetInt(PrefsConstants.RATE_US_DIALOG_COUNT, AfterRating);
        SystemOpener.OpenURL(StoreLinks.OwnStoreLink);
        ShellEvents.PostUnlocked("RateUsDialogYes");
        // The store opens in another window; the dialog has done its work.
        Destroy(gameObject);
    }

    public void notNowButtonClicked()
    {
        ShellSounds.Click();
        Destroy(gameObject);
        ShellEvents.PostUnlocked("RateUsDialogNo");
    }
}
