using System.Collections;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.UI;
using Hearth.Game.Level;
using Hearth.Game.Player.Animation;

namespace Hearth.Game.Activities.Salad;

/// <summary>
/// Eating fruit at the table: each fruit fills the status bar over about ten seconds of game time while the seated
/// mother eats; until the last, the action button stays up for the next fruit (an unknown task), and the last
/// completes the level.
/// </summary>
public sealed class EatingFruitsHandler : Behaviour
{
    public const string StartLog = "Start eating fruit ";
    public const string NextLog = "SEt next fruit ";
    public const float BarStep = 0.01f;
    public const float BarStepSeconds = 0.1f;

    /// <summary>The level's help text while a fruit is eaten.</summary>
    public const int EatingHelp = 1;

    private const float Slack = 1e-4f;

    public int totalFruitsToEat = 3;
    public int currentFruitsEaten;

    /// <summary>Authored; not used by the activity.</summary>
    public List<GameObject?> fruits = new();

    public Image? eatingFruitStatusImage;
    public AudioSource? eatingAudioSource;

    [NonCopied]
    private bool isEating;

    public bool IsEating => isEating;

    protected override void Start() => eatingAudioSource = GetComponent<AudioSource>() ?? eatingAudioSource;

    /// <summary>Eats one fruit; a call while one is being eaten is ignored (it would count a fruit not eaten).</summary>
    public void startEatingFruit()
    {
        if (isEating)
        {
            return;
        }
        isEating = true;
        // The press that started this fruit is used up; the button comes back for the next one.
        TasksController.Instance?.btnSetActive(false);
        currentFruitsEaten++;
        ActivityBridge.ShowHelp(EatingHelp);
        Debug.Log(StartLog);
        StartCoroutine(Eat());
    }

    private IEnumerator Eat()
    {
        eatingAudioSource?.Play();
        PlayerAnimationAndPositionHandler.Instance?.setPlayerInteger((int)Animation_Type._7_Sit_Eating);
        var fill = 0f;
        if (eatingFruitStatusImage)
        {
            eatingFruitStatusImage!.fillAmount = fill;
            eatingFruitStatusImage.gameObject.SetActive(true);
        }
        yield return PeriodicSteps.Run(BarStepSeconds, realTime: false, () => fill < 1f - Slack, () =>
        {
            fill = MathF.Min(1f, fill + BarStep);
            if (eatingFruitStatusImage)
            {
                eatingFruitStatusImage!.fillAmount = fill;
            }
        });
        yield return new WaitForSeconds(0.5f);
        eatingFruitStatusImage?.gameObject.SetActive(false);
        isEating = false;
        if (currentFruitsEaten < totalFruitsToEat)
        {
            TasksController.Instance?.invokeUnknownTask();
        }
        else
        {
            ActivityBridge.CompleteLevel(1f);
        }
        eatingAudioSource?.Stop();
        Debug.Log(NextLog);
    }
}
