using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Engine.Events;
using Hearth.Game.Common;
using Hearth.Game.Player.Extras;
using Hearth.Game.Shell.Effects;

namespace Hearth.Game.Activities.Salad;

/// <summary>
/// The salad plate: each cut shows the next cut piece and shortens the whole vegetable, first the cucumber, then,
/// after a fade, the radish; when the radish is cut through the authored completion runs, once. The plate's knife
/// animation can be played, held and reset from events. The scene's tap-tap button (its Cut button) is up only
/// while there is something on the board to cut.
/// </summary>
public sealed class SaladPlateHandler : Behaviour
{
    public const string CutAgainLog = "fry task again";
    public const float CutShortening = 0.1f;
    public const float RadishDelay = 1.5f;
    public const float KnifeSpeed = 4f;

    public GameObject? fullCucumber;
    public List<GameObject?> cucumberParts = new();
    public GameObject? sideCucumberParts;

    /// <summary>Authored; not used by the activity.</summary>
    public GameObject? sideRadishParts;

    public GameObject? fullRadish;
    public List<GameObject?> radishParts = new();
    public Animator? animator;
    public EventList OnCucumberComplete = new();
    public int currentCucumberIndex;
    public bool isRadishCut;

    [NonCopied]
    private bool isSwitching;

    [NonCopied]
    private bool isComplete;

    /// <summary>The radish is cut through; further cuts change nothing.</summary>
    public bool IsComplete => isComplete;

    protected override void OnEnable() => animator = GetComponent<Animator>() ?? animator;

    /// <summary>One cut of the current vegetable.</summary>
    public void cutCucumber()
    {
        // Between the cucumber's last cut and the radish appearing there is nothing on the board to cut; after the
        // radish's last there is nothing left at all.
        if (isSwitching || isComplete)
        {
            return;
        }
        var parts = isRadishCut ? radishParts : cucumberParts;
        var whole = isRadishCut ? fullRadish : fullCucumber;
        var count = parts?.Count ?? 0;
        if (currentCucumberIndex < count)
        {
            parts![currentCucumberIndex]?.SetActive(true);
            Shorten(whole);
        }
        currentCucumberIndex++;
        if (currentCucumberIndex < count)
        {
            return;
        }
        if (!isRadishCut)
        {
            isRadishCut = true;
            currentCucumberIndex = 0;
            isSwitching = true;
            ShowTapTap(false);
            BlackOutFadeInOut.Instance?.fadeIn();
            Invoke(nameof(enableRadish), RadishDelay);
            return;
        }
        isComplete = true;
        ShowTapTap(false);
        OnCucumberComplete?.Invoke();
    }

    public void enableRadish()
    {
        isSwitching = false;
        ShowTapTap(true);
        fullRadish?.SetActive(true);
        fullCucumber?.SetActive(false);
        foreach (var part in cucumberParts ?? [])
        {
            part?.SetActive(false);
        }
        sideCucumberParts?.SetActive(true);
    }

    public void playAnimation()
    {
        if (!animator)
        {
            return;
        }
        animator!.speed = KnifeSpeed;
        if (!animator.enabled)
        {
            animator.enabled = true;
        }
    }

    public void hangAnimation()
    {
        if (animator)
        {
            animator!.speed = 0f;
        }
    }

    public void resetAnimator()
    {
        if (!animator)
        {
            return;
        }
        animator!.enabled = false;
        animator.enabled = true;
        animator.speed = 0f;
    }

    public void activeCucumberCutting(float delay) => Invoke(nameof(activeCucumberCutting), delay);

    /// <summary>Marks the cutting task again, while there is still something to cut.</summary>
    public void activeCucumberCutting()
    {
        // A re-mark due after the last cut would take the mark off whatever the completion marked next.
        if (isComplete)
        {
            return;
        }
        ActivityBridge.NextTask(Object_Type._37_Cucumber_Cutting);
        Debug.Log(CutAgainLog);
    }

    private static void ShowTapTap(bool shown)
    {
        if (TapTapActionController.Instance is { tapTapActionBtn: { } button } && button)
        {
            button.SetActive(shown);
        }
    }

    private static void Shorten(GameObject? whole)
    {
        if (!whole)
        {
            return;
        }
        var s = whole!.transform.localScale;
        whole.transform.localScale = new Vector3(s.X, s.Y, MathF.Max(0f, s.Z - CutShortening));
    }
}
