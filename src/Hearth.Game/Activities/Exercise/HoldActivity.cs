using System.Collections;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.UI;
using Hearth.Game.Level;
using Hearth.Game.Player.Animation;
using Hearth.Game.Shell.Effects;

namespace Hearth.Game.Activities.Exercise;

/// <summary>
/// An activity played by holding one button: set-up behind a fade (camera slot, the mother at her spot, the walker
/// hidden), then a progress bar that fills in steps while the button is held and completes the level when full.
/// Progress survives a release; the next press continues from the bar's value.
/// </summary>
public abstract class HoldActivity : Behaviour, IResettableActivity
{
    public const float FadeSeconds = 2f;
    public const float StepSeconds = 0.2f;

    /// <summary>The level's help text shown once the button is up ("hold the button …").</summary>
    public const int HoldHelp = 1;

    public string joggingBool = "Jogging";
    public GameObject? exercise;
    public Slider? slider;
    public float fillingSpeed = 5f;
    public Animator? animator;
    public bool isExercising;
    public bool startExcersing;

    [NonCopied]
    private Coroutine? progress;

    [NonCopied]
    private bool setUpStarted;

    [NonCopied]
    private bool completed;

    [NonCopied]
    private float ownProgress;

    /// <summary>The button is up and may be held.</summary>
    public bool isReady { get; private set; }

    public bool isCompleted => completed;

    /// <summary>The camera slot the activity is watched from.</summary>
    protected abstract int CameraSlot { get; }

    /// <summary>The placement point the mother takes.</summary>
    protected abstract int PlacementPoint { get; }

    /// <summary>The progress bar's value (or the activity's own count when no bar is authored).</summary>
    public float Progress => slider ? slider!.value : ownProgress;

    /// <summary>Full: the bar's own maximum, so a bar whose range stops short of 100 still completes.</summary>
    public float ProgressTarget => slider ? slider!.maxValue : 100f;

    protected override void Start() => animator ??= ModelAnimator();

    /// <summary>Starts the set-up; a second start while it runs or after is ignored.</summary>
    protected void BeginSetUp()
    {
        if (setUpStarted)
        {
            return;
        }
        setUpStarted = true;
        BeforeFade();
        StartCoroutine(SetUp());
    }

    private IEnumerator SetUp()
    {
        // The move to the spot happens behind the black, not as the fade starts.
        BlackOutFadeInOut.Instance?.fadeIn();
        yield return new WaitForSeconds(FadeSeconds);
        ActivityBridge.Begin(placement: PlacementPoint, cameraSlot: CameraSlot);
        UIToggleHandler.Instance?.disableJoyStick();
        ActivityBridge.ShowHelp(HoldHelp);
        animator ??= ModelAnimator();
        if (!animator)
        {
            Debug.LogWarning($"{GetType().Name}: the player model has no animator");
        }
        AfterPlacing();
        slider?.gameObject.SetActive(true);
        exercise?.SetActive(true);
        isReady = true;
    }

    public void excerciseBtnDown()
    {
        if (!isReady || completed)
        {
            return;
        }
        isExercising = true;
        startExcersing = true;
        // A second press without a release must not start a second count.
        progress ??= StartCoroutine(Steps());
        OnPress();
    }

    public void excerciseBtnUp()
    {
        isExercising = false;
        if (progress is not null)
        {
            StopCoroutine(progress);
            progress = null;
        }
        SetAnimatorBool(joggingBool, false);
        OnRelease();
        // Let go in the step between the bar filling and its check: full is full.
        if (isReady && !completed && Progress >= ProgressTarget)
        {
            Complete();
        }
    }

    private IEnumerator Steps()
    {
        while (true)
        {
            if (Progress >= ProgressTarget)
            {
                progress = null;
                Complete();
                yield break;
            }
            if (slider)
            {
                slider!.value += fillingSpeed;
            }
            else
            {
                ownProgress += fillingSpeed;
            }
            yield return new WaitForSeconds(StepSeconds);
        }
    }

    private void Complete()
    {
        completed = true;
        isExercising = false;
        exercise?.SetActive(false);
        OnCompleted();
        ActivityBridge.CompleteLevel(0f);
    }

    /// <summary>
    /// Makes a finished (or started) activity new again, its bar empty and its button and bars down, so the next
    /// start sets it up afresh; for a station that can be used more than once.
    /// </summary>
    public void ResetForFreeMode()
    {
        excerciseBtnUp();
        setUpStarted = false;
        completed = false;
        isReady = false;
        startExcersing = false;
        ownProgress = 0f;
        if (slider)
        {
            slider!.value = slider.minValue;
            slider.gameObject.SetActive(false);
        }
        exercise?.SetActive(false);
        OnReset();
    }

    protected virtual void OnReset()
    {
    }

    protected virtual void BeforeFade()
    {
    }

    protected virtual void AfterPlacing()
    {
    }

    protected virtual void OnPress()
    {
    }

    protected virtual void OnRelease()
    {
    }

    protected virtual void OnCompleted()
    {
    }

    protected void SetAnimatorBool(string name, bool value)
    {
        if (animator)
        {
            animator!.SetBool(name, value);
        }
    }

    /// <summary>The mother model, as the player logic places it.</summary>
    protected static Transform? Model() =>
        PlayerAnimationAndPositionHandler.Instance?.player is { } player && player ? player.transform : null;

    private static Animator? ModelAnimator() => Model()?.GetComponent<Animator>();
}
