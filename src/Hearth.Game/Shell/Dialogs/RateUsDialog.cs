using Hearth.Engine.Core;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Shell.Dialogs;

/// <summary>
/// Paces the rate-us dialog with the stored "RateUsDialogCount": a win adds one, a loss takes one away, and the
/// dialog opens when the count reaches 2 (which starts it again at 0). Choosing to rate sets it to −2.
/// </summary>
public sealed class RateUsDialog : Behaviour
{
    public const string AddLog = "Add Rate Us Count";
    public const string SubtractLog = "Subtract Rate Us Count";
    public const int ShowAt = 2;

    public GameObject? rateUsDialogTemplate;
    public GameObject? rateUsDialog;

    private static readonly RuntimeSlot<RateUsDialog?> InstanceSlot = new();

    /// <summary>The rate-us counter of the current scene.</summary>
    public static RateUsDialog? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void addRateUsCount()
    {
        var count = Step(PlayerPrefs.GetInt(PrefsConstants.RATE_US_DIALOG_COUNT, 0), 1);
        PlayerPrefs.SetInt(PrefsConstants.RATE_US_DIALOG_COUNT, count);
        Debug.Log(AddLog);
        if (count < ShowAt)
        {
            return;
        }
        if (!rateUsDialogTemplate)
        {
            Debug.LogError("No rate-us dialog template is set; the dialog cannot open");
            return;
        }
        rateUsDialog = Instantiate(rateUsDialogTemplate!);
        rateUsDialog.SetActive(true);
        PlayerPrefs.SetInt(PrefsConstants.RATE_US_DIALOG_COUNT, 0);
        ShellEvents.PostUnlocked("RateUsDialogShow");
    }

    public void subtractRateUsCount()
    {
        PlayerPrefs.SetInt(PrefsConstants.RATE_US_DIALOG_COUNT, Step(PlayerPrefs.GetInt(PrefsConstants.RATE_US_DIALOG_COUNT, 0), -1));
        Debug.Log(SubtractLog);
    }

    // A stored value at either end of the range must not wrap round to the other.
    private static int Step(int count, int by) => (int)Math.Clamp((long)count + by, int.MinValue, int.MaxValue);
}
