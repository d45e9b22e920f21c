using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Game.Level;

/// <summary>
/// The level countdown. Ticks are a repeating call in game time, so the paused time scale stretches them rather
/// than stopping them; when the time is up the level is reported lost.
/// </summary>
public sealed class Timer : Behaviour
{
    public const string TickCall = nameof(TimerTickMS);
    public const string MissingTextLog = "Timer Text Missing!!!";
    public const string TimeUpLog = "Time's Up . . . . .. . . . .  .";

    public float MaxTime;
    public float CurrentTime;
    public float CurrentTimeSeconds;
    public float Interval = 1f;
    public string formatedTime = "";
    public Text? TimerText;
    public GameObject? HurryText;
    public bool isHurry;
    public bool isRunning;
    public bool isCheckPointFormat;

    private static readonly RuntimeSlot<Timer?> InstanceSlot = new();

    /// <summary>The timer of the current scene.</summary>
    public static Timer? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        if (HurryText)
        {
            HurryText!.SetActive(false);
        }
        CurrentTimeSeconds = CurrentTime;
        // With the flag set, the first formatting above ten seconds hides the warning.
        isHurry = true;
        Invoke(nameof(InitHuury), 5f);
    }

    /// <summary>Clears the warning flag without touching the warning object.</summary>
    public void InitHuury() => isHurry = false;

    public void StartTimerInMinutes(float startTime) => StartTimer(startTime * 60f);

    public void StartTimer(float startTime)
    {
        if (isRunning)
        {
            CancelInvoke(TickCall);
        }
        var interval = TickInterval();
        InvokeRepeating(TickCall, interval, interval);
        isRunning = true;
        CurrentTime = startTime;
        ShowTime();
    }

    public void StopTimer()
    {
        if (isRunning)
        {
            isRunning = false;
            CancelInvoke(TickCall);
        }
    }

    public void PauseTimer() => StopTimer();

    public void ResumeTimer()
    {
        if (!isRunning)
        {
            var interval = TickInterval();
            InvokeRepeating(TickCall, interval, interval);
            isRunning = true;
        }
    }

    /// <summary>Restores <see cref="MaxTime"/>; the display follows at the next tick.</summary>
    public void ResetTimer() => CurrentTime = MaxTime;

    public void HideHurry()
    {
        if (HurryText)
        {
            HurryText!.SetActive(false);
        }
        isHurry = false;
    }

    /// <summary>Switches off the whole timer panel.</summary>
    public void hideTimer()
    {
        if (TimerText && TimerText!.transform.parent is { } panel)
        {
            panel.gameObject.SetActive(false);
        }
    }

    public void TimerTickMS()
    {
        CurrentTime -= TickInterval();
        formatedTime = GetTImeValueFormated();
        if (TimerText)
        {
            TimerText!.text = formatedTime;
        }
        else
        {
            Debug.LogError(MissingTextLog);
        }
        if (CurrentTime <= 0f)
        {
            Debug.Log(TimeUpLog);
            CancelInvoke(TickCall);
            if (GameController.Instance)
            {
                GameController.Instance!.levelFailed();
            }
        }
    }

    /// <summary>The remaining time as text; also shows or hides the hurry warning.</summary>
    public string GetTImeValueFormated()
    {
        var text = TimerFormat.Format(CurrentTime, isCheckPointFormat);
        switch (TimerFormat.Hurry(CurrentTime, isHurry))
        {
            case TimerFormat.HurryChange.Show:
                isHurry = true;
                if (HurryText)
                {
                    HurryText!.SetActive(true);
                }
                break;
            case TimerFormat.HurryChange.Hide:
                if (CurrentTime <= 1f)
                {
                    Debug.Log($"Hide Hurry{isHurry}");
                }
                HideHurry();
                break;
        }
        return text;
    }

    private void ShowTime()
    {
        if (TimerText)
        {
            TimerText!.text = GetTImeValueFormated();
        }
    }

    // A zero or negative interval would never count down (or tick without end); one second is used instead.
    private float TickInterval()
    {
        if (Interval > 0f && !float.IsNaN(Interval))
        {
            return Interval;
        }
        Debug.LogWarning($"Timer interval {Interval} is not positive; 1 s is used");
        return 1f;
    }
}
