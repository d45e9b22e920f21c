using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Time;
using Hearth.Engine.UI;
using Hearth.Game.Shell;

namespace Hearth.Game.Level;

/// <summary>The help panel of the gameplay scene: shows a level's help texts by index and blinks on every change.</summary>
public sealed class DialogeHandler : Behaviour
{
    /// <summary>Game seconds per blink step: on, off, on, off, then on for good.</summary>
    public const float BlinkStep = 0.4f;

    public GameObject? shortHelpDialoge;
    public Text? shortHelpDialogeText;
    public string defaultShortText = "";
    public int indexOfDialoge;
    public int currentLevel;

    private static readonly RuntimeSlot<DialogeHandler?> InstanceSlot = new();

    /// <summary>The handler of the current scene.</summary>
    public static DialogeHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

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
        SetText(defaultShortText);
        currentLevel = LevelFromController();
    }

    /// <summary>Shows help entry <paramref name="index"/> of the played level; an index it does not have is ignored.</summary>
    public void showDialogewithText(int index)
    {
        // A chained level's later activities number their help texts from 0 as in their own levels.
        index += ActivityChain.HelpOffset;
        indexOfDialoge = index;
        var texts = FreeModeStations.Current is { } free ? free.HelpTextsInPlay : LevelHelpTexts();
        if (index < 0 || index >= texts.Length || texts[index] is null)
        {
            Debug.LogWarning($"Level {currentLevel} has no help text {index} (it has {texts.Length})");
            return;
        }
        SetText(texts[index]!.shortText);
        StartCoroutine(Blink());
    }

    /// <summary>Shows <paramref name="str"/> in the panel and blinks.</summary>
    public void showDialogewithText(string str)
    {
        SetText(str);
        StartCoroutine(Blink());
    }

    /// <summary>Pauses and puts the default text back; the panel's visibility stays as it is.</summary>
    public void showDefaultText()
    {
        Time.timeScale = GameSettings.getPausedTimeScale();
        SetText(defaultShortText);
    }

    public void hideHelpDialog() => SetPanel(false);

    private IEnumerator Blink()
    {
        for (var i = 0; i < 4; i++)
        {
            SetPanel(i % 2 == 0);
            yield return new WaitForSeconds(BlinkStep);
        }
        SetPanel(true);
    }

    private dialogeTextWithEvent?[] LevelHelpTexts()
    {
        var levels = GameController.Instance ? GameController.Instance!.levelInfo : null;
        var level = levels is not null && currentLevel >= 0 && currentLevel < levels.Length ? levels[currentLevel] : null;
        return level?.helpTexts ?? [];
    }

    private int LevelFromController() => GameController.Instance ? GameController.Instance!.currentLevelNo : currentLevel;

    private void SetText(string? text)
    {
        if (shortHelpDialogeText)
        {
            shortHelpDialogeText!.text = text ?? "";
        }
    }

    private void SetPanel(bool on)
    {
        if (shortHelpDialoge)
        {
            shortHelpDialoge!.SetActive(on);
        }
    }
}
