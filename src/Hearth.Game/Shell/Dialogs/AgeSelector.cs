using System.Globalization;
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Shell.Dialogs;

/// <summary>
/// The age gate: a slider of years, a label "(N Years)", a warning for 0 and an apply button that hands the age to
/// the banner manager and stores it under "AgeSelected". The dialog outlives scene changes until answered.
/// </summary>
public sealed class AgeSelector : Behaviour
{
    public Slider? slider;
    public Text? ageText;
    public GameObject? warningMessage;
    public Button? applyBtn;

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        if (slider)
        {
            ageChanged(slider!.value);
        }
    }

    /// <summary>The label, the apply button and the warning for the slider's age.</summary>
    public void ageChanged(float age)
    {
        var years = Years(age);
        if (ageText)
        {
            ageText!.text = "(" + years.ToString(CultureInfo.InvariantCulture) + " Years)";
        }
        if (applyBtn)
        {
            applyBtn!.interactable = years > 0;
        }
        warningMessage?.SetActive(years <= 0);
    }

    public void selectAge()
    {
        var years = slider ? Years(slider!.value) : 0;
        if (years <= 0)
        {
            warningMessage?.SetActive(true);
            return;
        }
        if (ShellHooks.SetAgeGate is { } setAgeGate)
        {
            setAgeGate(years);
        }
        else
        {
            // Nobody else is there to hide the dialog, and it outlives every scene.
            gameObject.SetActive(false);
        }
        ShellHooks.ShowAppOpenAd?.Invoke();
        PlayerPrefs.SetInt(AdsPrefsConstants.AGE_SELECTED, years);
    }

    // Truncated towards zero; NaN reads as no age.
    private static int Years(float age) => float.IsNaN(age) ? 0 : (int)Math.Clamp(age, -1_000_000f, 1_000_000f);
}
