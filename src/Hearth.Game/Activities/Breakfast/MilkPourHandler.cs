using System.Collections;
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Game.Level;

namespace Hearth.Game.Activities.Breakfast;

/// <summary>
/// The milk bottle: its lid comes off, it tips and pours, and the milk in the glass rises a tenth every 0.2 s of game
/// time until the glass is full; then the bottle stands up, the lid goes back and the action button stays up for
/// what comes next (an unknown task).
/// </summary>
public sealed class MilkPourHandler : Behaviour
{
    public const string PourBool = "isPour";
    public const float LevelStep = 0.1f;
    public const float LevelStepSeconds = 0.2f;

    /// <summary>The level's help text once the glass is full.</summary>
    public const int PouredHelp = 5;

    // Ten tenths add up to just under 1 in floats; without it a glass from empty would take an eleventh step.
    private const float Slack = 1e-4f;

    public GameObject? milkInGlass;
    public GameObject? milkInBottle;
    public GameObject? dhakan;
    public Animator? animator;

    /// <summary>The close view while pouring; none keeps the first-person view.</summary>
    public StationView? view;

    [NonCopied]
    private bool isPouring;

    public bool IsPouring => isPouring;

    /// <summary>Runs the pouring sequence; a second call while it runs is ignored.</summary>
    public void startPouringMilk()
    {
        if (isPouring)
        {
            return;
        }
        isPouring = true;
        StartCoroutine(Pour());
    }

    private IEnumerator Pour()
    {
        view?.open();
        animator?.SetBool(PourBool, true);
        dhakan?.SetActive(false);
        yield return new WaitForSeconds(1.2f);
        milkInBottle?.SetActive(true);
        yield return new WaitForSeconds(1f);
        yield return PeriodicSteps.Run(LevelStepSeconds, realTime: false, () => milkInGlass && milkInGlass!.transform.localScale.Y < 1f - Slack, () =>
        {
            var s = milkInGlass!.transform.localScale;
            milkInGlass.transform.localScale = new Vector3(s.X, MathF.Min(1f, s.Y + LevelStep), s.Z);
        });
        milkInBottle?.SetActive(false);
        animator?.SetBool(PourBool, false);
        yield return new WaitForSeconds(1.5f);
        dhakan?.SetActive(true);
        view?.close();
        TasksController.Instance?.invokeUnknownTask();
        ActivityBridge.ShowHelp(PouredHelp);
        isPouring = false;
    }
}
