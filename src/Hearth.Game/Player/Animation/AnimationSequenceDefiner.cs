using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Game.Level;

namespace Hearth.Game.Player.Animation;

/// <summary>
/// Gives an animated character other than the player model a sequence of animations, one step per exit of a state
/// that carries <see cref="OnStateExitOfAnimation"/>; or, when it does not play by itself, a default pose.
/// </summary>
public sealed class AnimationSequenceDefiner : Behaviour
{
    public const string StartAnimationCall = "startAnimation";
    public const string DefaultAnimInt = "AnimInt";
    public const string DefaultSitting = "isSitting";
    public const string CanExitParameter = "canExit";

    public Animation_Type defaultAnim;
    public bool canExit;
    public bool isSitting;
    public bool isPlayOnAwake = true;
    public bool isToCompleteLevelOnEnd;
    public float timeToStartAnim;
    public List<AnimationTypes> animationTypes = new();
    public int currentAnimationTypeIndex;
    public bool isAnimStarted;

    // Copied from the player handler at start; these defaults serve a scene without one.
    public string sittingBool = DefaultSitting;
    public string animInteger = DefaultAnimInt;
    public Animator? animator;

    protected override void Start()
    {
        animator = GetComponent<Animator>() ?? animator;
        if (PlayerAnimationAndPositionHandler.Instance is { } handler && handler)
        {
            sittingBool = handler.isSitting;
            animInteger = handler.animInt;
        }
        if (isPlayOnAwake)
        {
            startAnimation(timeToStartAnim);
            return;
        }
        SetInt(animInteger, (int)defaultAnim);
        SetBool(sittingBool, isSitting);
        SetBool(CanExitParameter, canExit);
    }

    /// <summary>Starts the sequence after <paramref name="time"/> seconds.</summary>
    public void startAnimation(float time) => Invoke(StartAnimationCall, time);

    /// <summary>Plays the current step; a sequence that had ended plays again from its first step.</summary>
    public void startAnimation()
    {
        if (animationTypes is not { Count: > 0 } steps)
        {
            Debug.LogWarning($"Animation sequence on '{name}' has no steps");
            return;
        }
        if (!isPlayOnAwake)
        {
            resetAnimator();
        }
        if (currentAnimationTypeIndex < 0 || currentAnimationTypeIndex >= steps.Count)
        {
            currentAnimationTypeIndex = 0;
        }
        var step = steps[currentAnimationTypeIndex] ?? new AnimationTypes();
        SetBool(CanExitParameter, step.canExit);
        SetBool(sittingBool, step.isSitting);
        SetInt(animInteger, (int)step.animation_Type);
        step.onReachIndexEvent?.Invoke();
        isAnimStarted = true;
        currentAnimationTypeIndex++;
    }

    /// <summary>The next step's animation, or 0 once the last step has played (ending the sequence).</summary>
    public int getNextAnim()
    {
        var steps = animationTypes ?? [];
        if (currentAnimationTypeIndex < 0 || currentAnimationTypeIndex >= steps.Count)
        {
            isAnimStarted = false;
            if (isToCompleteLevelOnEnd)
            {
                GameController.Instance?.LevelCompleted();
            }
            return 0;
        }
        var step = steps[currentAnimationTypeIndex] ?? new AnimationTypes();
        SetBool(sittingBool, step.isSitting);
        SetBool(CanExitParameter, step.canExit);
        step.onReachIndexEvent?.Invoke();
        currentAnimationTypeIndex++;
        return (int)step.animation_Type;
    }

    /// <summary>Sets the sitting parameter from the current step.</summary>
    public void checkIsSitting()
    {
        if (CurrentStep() is { } step)
        {
            SetBool(sittingBool, step.isSitting);
        }
    }

    /// <summary>Sets "canExit" from the current step.</summary>
    public void checkCanExitBool()
    {
        if (CurrentStep() is { } step)
        {
            SetBool(CanExitParameter, step.canExit);
        }
    }

    public void setInteger(int value) => SetInt(animInteger, value);

    public void setCanExit() => SetBool(CanExitParameter, true);

    public void resetAnimator()
    {
        SetBool(CanExitParameter, false);
        SetBool(sittingBool, false);
    }

    private AnimationTypes? CurrentStep() =>
        animationTypes is { } steps && currentAnimationTypeIndex >= 0 && currentAnimationTypeIndex < steps.Count
            ? steps[currentAnimationTypeIndex]
            : null;

    private Animator? Own()
    {
        if (!animator)
        {
            animator = GetComponent<Animator>();
        }
        return animator ? animator : null;
    }

    private void SetInt(string name, int value) => Own()?.SetInteger(name, value);

    private void SetBool(string name, bool value) => Own()?.SetBool(name, value);
}
