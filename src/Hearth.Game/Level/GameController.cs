using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Facilities.FirstPerson;
using Hearth.Engine.Rendering;
using Hearth.Engine.Scenes;
using Hearth.Engine.Time;
using Hearth.Engine.UI;
using Hearth.Game.Common;
using Hearth.Game.Player.Interaction;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Coins;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Level;

/// <summary>
/// The controller of the gameplay scene: picks the level from the stored selection, arranges the house for it (or
/// for free mode), shows the objective paused, and is the one place where a level ends.
/// </summary>
public sealed class GameController : Behaviour
{
    public const string LevelCompletedCall = nameof(LevelCompleted);
    public const string LevelFailedCall = nameof(levelFailed);

    /// <summary>The help text shown when the objective is accepted: the first of the level's helpTexts.</summary>
    public const int FirstHelpText = 0;

    public bool playStartingAnimation = true;
    public int currentLevelNo;
    public LevelInfo?[] levelInfo = [];
    public FreeModeInfo freeMode = new();
    public GameObject? firstPersonController;
    public GameObject? currentPlayer;
    public int[] levelsOrder = [];

    /// <summary>
    /// The order a save that does not record its own was played in; read at start to move such a save's progress
    /// onto <see cref="levelsOrder"/> (the controller itself never plays by it).
    /// </summary>
    public int[] legacyLevelsOrder = [];
    public float gameCompleteSceneTime = 2f;
    public GameObject? gameCompleteDialog;
    public float gameFailedSceneTime = 2f;
    public GameObject? gameFailedDialog;
    public bool showObjectiveScreen;
    public Text? objectiveText;
    public GameObject? objectiveScreen;
    public int coinsReward = 1000;
    public bool isTestBuild;
    public int tempLevelSelectionIndex;

    /// <summary>Real seconds after the objective's OK within which the first marked target is turned to.</summary>
    public float firstTargetWatchSeconds = 1.5f;

    private float firstTargetWatch;

    private static readonly RuntimeSlot<GameController?> InstanceSlot = new();

    /// <summary>The controller of the current scene.</summary>
    public static GameController? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    private static readonly RuntimeSlot<LevelCompleteStatus> outcome = new(LevelCompleteStatus.Successful);

    /// <summary>Outcome of the last level; outlives the scene so the result scene can read it.</summary>
    public static LevelCompleteStatus levelCompleteStatus { get => outcome.Value; set => outcome.Value = value; }

    private static readonly RuntimeSlot<LevelLossReason> lossReason = new(() => LevelLossReason.OutOfTime);

    /// <summary>Why the last level was lost; outlives the scene so the result card can say it.</summary>
    public static LevelLossReason levelLossReason { get => lossReason.Value; set => lossReason.Value = value; }

    // A level's own loss decided before the level ends (a capture shown first): the clock running out meanwhile
    // still ends the level with that reason.
    private LevelLossReason? decidedLoss;

    // A level ends once: a late report (an activity finishing behind the loss dialog) is ignored.
    private bool levelEnded;

    /// <summary>Whether this level has been won or lost.</summary>
    public bool hasLevelEnded => levelEnded;

    /// <summary>Whether this scene plays free mode (the stored choice when it woke) instead of a level.</summary>
    public bool isFreeMode { get; private set; }

    // The level is worked out on waking, before any Start, so every component that starts with the scene reads
    // the right currentLevelNo whatever the start order.
    protected override void Awake()
    {
        Instance = this;
        if (Application.isEditor && isTestBuild)
        {
            PlayerPrefs.SetInt(PrefsConstants.SELECTED_LEVEL, tempLevelSelectionIndex);
        }
        currentLevelNo = CurrentLevelIndex();
        isFreeMode = PlayerPrefs.GetInt(PrefsConstants.FREE_MODE, 0) == 1;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        if (currentLevelNo == 0 && playStartingAnimation && !isFreeMode)
        {
            manageStartingAnimation(true);
        }
        else
        {
            postAnimationProcess();
        }
    }

    /// <summary>The definition index of the stored selection, read afresh and guarded.</summary>
    private int CurrentLevelIndex() =>
        LevelRules.LevelIndexFor(levelsOrder, PlayerPrefs.GetInt(PrefsConstants.SELECTED_LEVEL, 0), levelInfo?.Length ?? 0);

    /// <summary>
    /// The definition of the stored selection; in free mode, of the station in use, whose activity asks for its own
    /// level (its coverage kind, its dishes). Null only when no level is authored.
    /// </summary>
    public LevelInfo? getCurrentLevelInfo()
    {
        if (isFreeMode && FreeModeStations.Current?.levelInUse is { } inUse)
        {
            return inUse;
        }
        var index = CurrentLevelIndex();
        return levelInfo is { } levels && index < levels.Length ? levels[index] : null;
    }

    private LevelInfo? PlayedLevel() =>
        levelInfo is { } levels && currentLevelNo >= 0 && currentLevelNo < levels.Length ? levels[currentLevelNo] : null;

    /// <summary>Starts (true) or ends (false) the opening sequence.</summary>
    public void manageStartingAnimation(bool status)
    {
        if (status)
        {
            LevelHooks.Camera?.setCutsceneCamera(CameraPositionController.OpeningCutsceneSlot);
            LevelHooks.PlayerAnimation?.hideFpsPlayer();
            LevelHooks.UiToggles?.disableUI();
            return;
        }
        LevelHooks.Camera?.turnOffAnimCamera();
        postAnimationProcess();
        var toggles = LevelHooks.UiToggles;
        toggles?.enableJoyStick();
        toggles?.enableUI();
    }

    /// <summary>Level set-up: the player, the level or free mode, and the objective screen.</summary>
    public void postAnimationProcess()
    {
        if (firstPersonController)
        {
            currentPlayer = firstPersonController;
            currentPlayer!.SetActive(false);
        }
        if (isFreeMode)
        {
            // Free mode has no objective to accept: play starts at once.
            initFreeMode();
            return;
        }
        initLevel();
        if (showObjectiveScreen)
        {
            ObjectSwitch.Set(objectiveScreen, true);
            Time.timeScale = GameSettings.getPausedTimeScale();
        }
    }

    public void initLevel()
    {
        var levels = levelInfo ?? [];
        for (var i = 0; i < levels.Length; i++)
        {
            var level = levels[i];
            if (i == currentLevelNo)
            {
                if (currentPlayer && level?.playerPosition)
                {
                    currentPlayer!.transform.position = level!.playerPosition!.position;
                    currentPlayer.transform.eulerAngles = level.playerPosition.eulerAngles;
                }
                ObjectSwitch.Set(currentPlayer, true);
                if (Timer.Instance)
                {
                    Timer.Instance!.StartTimerInMinutes(level?.levelTimeInMinutes ?? 0f);
                }
                ObjectSwitch.Set(level?.parentLevelObject, true);
            }
            else
            {
                ObjectSwitch.Set(level?.parentLevelObject, false);
            }
        }
        var current = PlayedLevel();
        if (current is null)
        {
            Debug.LogError($"No level definition {currentLevelNo} of {levels.Length}");
            return;
        }
        if (!string.IsNullOrEmpty(current.objectiveInfo?.objectiveText) && objectiveText)
        {
            objectiveText!.text = current.objectiveInfo!.objectiveText;
        }
        ObjectSwitch.SetAll(current.objectsToEnable, true);
        ObjectSwitch.SetAll(current.objectsToDisable, false);
    }

    public void initFreeMode()
    {
        var mode = freeMode ?? new FreeModeInfo();
        if (currentPlayer && mode.vehiclePosition)
        {
            currentPlayer!.transform.position = mode.vehiclePosition!.position;
            currentPlayer.transform.eulerAngles = mode.vehiclePosition.eulerAngles;
        }
        // The levels' groups go off first, so free mode can bring in the stations of any of them.
        foreach (var level in levelInfo ?? [])
        {
            ObjectSwitch.Set(level?.parentLevelObject, false);
        }
        ObjectSwitch.Set(mode.parentLevelObject, true);
        ObjectSwitch.SetAll(mode.objectsToEnable, true);
        ObjectSwitch.SetAll(mode.objectsToDisable, false);
        // What free mode has no use for (the clock) stays off when an activity's end brings the interface back.
        LevelHooks.UiToggles?.keepHidden(mode.objectsToDisable ?? []);
    }

    /// <summary>The objective screen's OK button.</summary>
    public void objectiveOkClickListener()
    {
        ObjectSwitch.Set(objectiveScreen, false);
        // Free mode plays no level: the first level's objective events are not its own.
        var level = isFreeMode ? null : PlayedLevel();
        level?.objectiveInfo?.objectiveOkEvent?.Invoke();
        Time.timeScale = GameSettings.getResumedTimeScale();
        firstTargetWatch = firstTargetWatchSeconds;
        FaceFirstTarget();
        if (level?.helpTexts is { Length: > 0 } && DialogeHandler.Instance)
        {
            DialogeHandler.Instance!.showDialogewithText(FirstHelpText);
        }
    }

    protected override void Update()
    {
        if (firstTargetWatch > 0f)
        {
            firstTargetWatch -= Time.unscaledDeltaTime;
            FaceFirstTarget();
        }
    }

    // Play begins facing the first target, once it is marked (by the objective's OK or a moment after), and only
    // while the player is walking: an activity's own camera already frames its work.
    private void FaceFirstTarget()
    {
        var tasks = TasksController.Instance;
        if ((tasks ? tasks!.MarkedTarget() : null) is not { } target)
        {
            return;
        }
        firstTargetWatch = 0f;
        if (!currentPlayer || !currentPlayer!.activeInHierarchy || currentPlayer.GetComponent<FirstPersonController>() is not { cameraTransform: { } eye })
        {
            return;
        }
        if (Camera.main is { } main && main.transform != eye && !main.transform.IsChildOf(eye))
        {
            return;
        }
        StartView.Face(currentPlayer.transform, eye, target.gameObject);
    }

    /// <summary>Shows the objective screen again and pauses.</summary>
    public void showObjective()
    {
        ObjectSwitch.Set(objectiveScreen, true);
        Time.timeScale = GameSettings.getPausedTimeScale();
    }

    /// <summary>Stands the player upright and lifts it clear of whatever it is stuck in.</summary>
    public void resetCar()
    {
        if (!currentPlayer)
        {
            return;
        }
        var t = currentPlayer!.transform;
        t.rotation = System.Numerics.Quaternion.Identity;
        t.position += new System.Numerics.Vector3(0f, 3f, 0f);
    }

    /// <summary>Ends the level as won after <paramref name="time"/> seconds of game time.</summary>
    public void TimedLevelCompleted(float time) => Invoke(LevelCompletedCall, time);

    /// <summary>
    /// Ends the level as lost by its own rule after <paramref name="time"/> seconds of game time; the result card
    /// shows the level's loss line.
    /// </summary>
    public void TimedLevelFailed(float time)
    {
        DecideOwnLoss();
        Invoke(LevelFailedCall, time);
    }

    /// <summary>Ends the level as lost by its own rule at once; the result card shows the level's loss line.</summary>
    public void levelLost()
    {
        DecideOwnLoss();
        levelFailed();
    }

    private void DecideOwnLoss()
    {
        if (!levelEnded)
        {
            decidedLoss ??= LevelLossReason.OfLevel(PlayedLevel()?.lossText);
        }
    }

    /// <summary>Ends the level as won: progress, reward, win dialog and the timed switch to the result scene.</summary>
    public void LevelCompleted()
    {
        // In free mode a station's finish is only that: no win, no coins, and the station is ready again.
        if (isFreeMode)
        {
            FreeModeStations.Current?.StationFinished();
            return;
        }
        // In a level that chains activities, every finish but the last one's starts the next activity.
        if (!hasLevelEnded && ActivityChain.Current is { } chain && chain.TryAdvance())
        {
            return;
        }
        if (!BeginEnding("completed"))
        {
            return;
        }
        Time.timeScale = GameSettings.getPausedTimeScale();
        var selected = PlayerPrefs.GetInt(PrefsConstants.SELECTED_LEVEL, 0);
        var unlocked = PlayerPrefs.GetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT, 0);
        var total = PlayerPrefs.GetInt(PrefsConstants.TOTAL_LEVELS, LevelRules.DefaultTotalLevels);
        PlayerPrefs.SetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT, LevelRules.UnlockedAfterWin(unlocked, selected, total));
        var coins = PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0);
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, CoinMath.Add(coins, coinsReward));
        RecordResult(selected);
        ObjectSwitch.Set(gameCompleteDialog, true);
        showNextScreen(GameSettings.getGameCompleteSceneName(), gameCompleteSceneTime);
        levelCompleteStatus = LevelCompleteStatus.Successful;
        LevelHooks.Ads?.showGameCompleteAd(false);
        LevelHooks.Analytics?.PostLevelComplete(selected);
    }

    // The result card's figures: time left on the clock of the played level, and the coins this win paid.
    private void RecordResult(int selected)
    {
        var level = levelInfo is not null && currentLevelNo >= 0 && currentLevelNo < levelInfo.Length ? levelInfo[currentLevelNo] : null;
        var total = (level?.levelTimeInMinutes ?? 0f) * 60f;
        var left = Timer.Instance ? Timer.Instance!.CurrentTime : 0f;
        LevelResult.Record(selected, left, total, coinsReward, level?.threeStarSeconds ?? 0f, level?.twoStarSeconds ?? 0f);
    }

    /// <summary>
    /// Ends the level as lost (the timer's call: out of time, unless the level's own loss was decided first); play
    /// goes on at normal speed behind the loss dialog.
    /// </summary>
    public void levelFailed()
    {
        if (!BeginEnding("failed"))
        {
            return;
        }
        levelCompleteStatus = LevelCompleteStatus.Fail;
        levelLossReason = decidedLoss ?? LevelLossReason.OutOfTime;
        ObjectSwitch.Set(gameFailedDialog, true);
        showNextScreen(GameSettings.getGameCompleteSceneName(), gameFailedSceneTime);
        LevelHooks.Ads?.showGameFailAd(false);
        LevelHooks.Analytics?.PostLevelFail(PlayerPrefs.GetInt(PrefsConstants.SELECTED_LEVEL, 0));
    }

    /// <summary>Loads <paramref name="nextSceneName"/> after <paramref name="delayTime"/> seconds of real time.</summary>
    public void showNextScreen(string nextSceneName, float delayTime) => StartCoroutine(LoadAfter(nextSceneName, delayTime));

    private static IEnumerator LoadAfter(string sceneName, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        SceneManager.LoadScene(sceneName);
    }

    private bool BeginEnding(string outcome)
    {
        if (levelEnded)
        {
            Debug.LogWarning($"Level already ended; the late '{outcome}' report is ignored");
            return false;
        }
        levelEnded = true;
        return true;
    }
}
