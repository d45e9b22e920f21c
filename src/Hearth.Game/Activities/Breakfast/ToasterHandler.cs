using System.Collections;
using Hearth.Engine.Animation;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.UI;
using Hearth.Game.Common;
using Hearth.Game.Player.Animation;
using Hearth.Game.Shell.Effects;

namespace Hearth.Game.Activities.Breakfast;

/// <summary>
/// The toaster: toasts the bread (the lever down, the progress filling in real time, so it finishes while paused)
/// and offers the knife; buttering spreads the butter and marks the plate.
/// </summary>
public sealed class ToasterHandler : Behaviour
{
    public const string ButteringTrigger = "StartButtering";
    public const float ToastStep = 0.02f;
    public const float ToastStepSeconds = 0.05f;

    /// <summary>The level's help text once the toast is up ("pick up the knife").</summary>
    public const int ToastDoneHelp = 2;

    /// <summary>The level's help text once the toast is buttered ("take it to the plate").</summary>
    public const int ButteredHelp = 4;

    private const float Slack = 1e-4f;

    /// <summary>Not consulted: the toasting time follows from the fill steps.</summary>
    public float timeForToast = 5f;

    public GameObject? breadInToaster;
    public GameObject? toastedBread;
    public GameObject? handle;
    public Image? fillingImage;
    public Animator? butterAnim;
    public GameObject? butter;
    public AudioClip? toastCompleteClip;

    /// <summary>The close view while toasting and buttering; none keeps the first-person view.</summary>
    public StationView? view;

    [NonCopied]
    private bool isToasting;

    [NonCopied]
    private bool isButtering;

    public bool IsToasting => isToasting;

    public bool IsButtering => isButtering;

    /// <summary>Runs the toasting sequence; a second call while it runs is ignored.</summary>
    public void toast()
    {
        if (isToasting)
        {
            return;
        }
        isToasting = true;
        StartCoroutine(Toast());
    }

    /// <summary>Runs the buttering sequence; a second call while it runs is ignored.</summary>
    public void startButtering()
    {
        if (isButtering)
        {
            return;
        }
        isButtering = true;
        StartCoroutine(Butter());
    }

    public void disableButter() => butter?.SetActive(false);

    private IEnumerator Toast()
    {
        var fill = 0f;
        StationPanel.Fill(fillingImage, fill);
        handle?.SetActive(false);
        StationPanel.Show(fillingImage, true);
        breadInToaster?.SetActive(true);
        PlayerAnimationAndPositionHandler.Instance?.disableHands();
        view?.open();
        yield return PeriodicSteps.Run(ToastStepSeconds, realTime: true, () => fill < 1f - Slack, () =>
        {
            fill = MathF.Min(1f, fill + ToastStep);
            StationPanel.Fill(fillingImage, fill);
        });
        StationPanel.Fill(fillingImage, 1f);

        SoundManager.Instance?.PlayClip(toastCompleteClip);
        breadInToaster?.SetActive(false);
        toastedBread?.SetActive(true);
        handle?.SetActive(true);
        StationPanel.Show(fillingImage, false);
        view?.close();
        ActivityBridge.Offer(Object_Type.Knife);
        ActivityBridge.ShowHelp(ToastDoneHelp);
        isToasting = false;
    }

    private IEnumerator Butter()
    {
        view?.open();
        butterAnim?.SetTrigger(ButteringTrigger);
        yield return new WaitForSecondsRealtime(2f);
        butter?.SetActive(true);
        yield return new WaitForSecondsRealtime(1.5f);
        view?.close();
        ActivityBridge.ShowHelp(ButteredHelp);
        ActivityBridge.NextTask(Object_Type.Plate);
        isButtering = false;
    }
}
