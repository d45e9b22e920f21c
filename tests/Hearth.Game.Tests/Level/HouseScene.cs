/*
 * Builds the gameplay scene that the level tests share and keeps references to its objects for
 * their checks. Open hands PlayRig a callback that runs Build and then the caller's changes, so
 * both are done before the components start in the next frame. The three definitions differ on
 * purpose in time, spawn point, texts and help, so a test can tell from the outcome which one was
 * played. The static helpers give the expected positions and angles from the same formulas that
 * Build uses.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Level;
using Timer = Hearth.Game.Level.Timer;

namespace Hearth.Game.Tests.Level;

/// <summary>
/// A gameplay scene with three level definitions played in the order 2, 0, 1, a player, the objective screen,
/// the timer, the help panel, the result dialogs and free-mode objects.
/// </summary>
internal sealed class HouseScene
{
    /// <summary>
    /// No definition sits at its own index, so code that mixes up a selection with a definition
    /// index gives a visibly wrong level. Tests that need another order assign a new array, since
    /// this one is shared.
    /// </summary>
    public static readonly int[] Order = [2, 0, 1];

    /// <summary>
    /// The fields stay null until Build has run inside the rig's callback, so they can be used from
    /// configure onwards.
    /// </summary>
    public GameController Controller = null!;
    public GameObject Player = null!;
    public GameObject[] LevelRoots = new GameObject[3];
    public GameObject[] Enabled = new GameObject[3];
    public GameObject[] Disabled = new GameObject[3];
    public GameObject FreeRoot = null!;
    public GameObject FreeOn = null!;
    public GameObject FreeOff = null!;
    public GameObject ObjectiveScreen = null!;
    public Text ObjectiveText = null!;
    public GameObject WinDialog = null!;
    public GameObject LossDialog = null!;
    public Timer Timer = null!;
    public Text TimerText = null!;
    public GameObject Hurry = null!;
    public DialogeHandler Help = null!;
    public GameObject HelpPanel = null!;
    public Text HelpText = null!;
    /// <summary>
    /// Counts the OK events per definition index, which shows both that an event fired and whose it
    /// was.
    /// </summary>
    public int[] ObjectiveOks = new int[3];

    /// <summary>Where level <paramref name="i"/> places the player.</summary>
    public static Vector3 SpawnOf(int i) => new(i * 10f, 0f, 1f);

    /// <summary>
    /// Gives 30, 60 and 90 degrees. None is 0, so a player whose rotation was not set is noticed.
    /// </summary>
    public static float YawOf(int i) => 30f * (i + 1);

    public static Vector3 FreeSpawn => new(-5f, 0f, -5f);

    /// <summary>Opens the scene in <paramref name="rig"/>; behaviours start with the next frame.</summary>
    public static HouseScene Open(PlayRig rig, Action<HouseScene>? configure = null)
    {
        var scene = new HouseScene();
        rig.Open(() =>
        {
            scene.Build();
            // Runs after Build, so a test can replace settings on finished objects, and before the
            // first frame, in which the controller reads them.
            configure?.Invoke(scene);
        });
        return scene;
    }

    private void Build()
    {
        Player = new GameObject("Player");
        ObjectiveScreen = new GameObject("Objective");
        ObjectiveText = new GameObject("ObjectiveText").AddComponent<Text>();
        ObjectiveText.text = "authored objective";
        WinDialog = Inactive("Win");
        LossDialog = Inactive("Loss");

        var levels = new LevelInfo[3];
        for (var i = 0; i < 3; i++)
        {
            var spawn = new GameObject($"Spawn{i}").transform;
            spawn.position = SpawnOf(i);
            spawn.eulerAngles = new Vector3(0f, YawOf(i), 0f);
            LevelRoots[i] = new GameObject($"Level{i}");
            // The objects to enable start off and those to disable start on, so a level that skips
            // its lists is noticed.
            Enabled[i] = Inactive($"On{i}");
            Disabled[i] = new GameObject($"Off{i}");
            // The lambda below runs long after the loop. It would share the loop variable, then 3,
            // and index past the array, so it captures a copy.
            var index = i;
            // Two definitions carry edge cases: 0 has no help texts and 1 has an empty objective
            // text. Definition 2 is complete and comes first in the order.
            var info = new LevelInfo
            {
                playerPosition = spawn,
                levelTimeInMinutes = i + 1,
                parentLevelObject = LevelRoots[i],
                objectiveInfo = new ObjectiveInfo { objectiveText = i == 1 ? "" : $"objective {i}" },
                helpTexts = i == 0 ? [] : [new dialogeTextWithEvent { shortText = $"help {i}.0" }, new dialogeTextWithEvent { shortText = $"help {i}.1" }],
                objectsToEnable = [Enabled[i]],
                objectsToDisable = [Disabled[i]],
            };
            info.objectiveInfo.objectiveOkEvent.AddListener(() => ObjectiveOks[index]++);
            levels[i] = info;
        }

        // Free mode gets its own root and its own pair of objects, so tests can tell its
        // arrangement from that of a level.
        FreeRoot = Inactive("Free");
        FreeOn = Inactive("FreeOn");
        FreeOff = new GameObject("FreeOff");
        var freeSpawn = new GameObject("FreeSpawn").transform;
        freeSpawn.position = FreeSpawn;

        var timerPanel = new GameObject("TimerPanel");
        TimerText = new GameObject("TimerText").AddComponent<Text>();
        TimerText.transform.SetParent(timerPanel.transform);
        Hurry = new GameObject("Hurry");
        Timer = new GameObject("Timer").AddComponent<Timer>();
        Timer.TimerText = TimerText;
        Timer.HurryText = Hurry;

        HelpPanel = new GameObject("HelpPanel");
        HelpText = new GameObject("HelpText").AddComponent<Text>();
        Help = new GameObject("Help").AddComponent<DialogeHandler>();
        Help.shortHelpDialoge = HelpPanel;
        Help.shortHelpDialogeText = HelpText;
        // Differs from all the level texts, so a test can see when no help text has replaced it.
        Help.defaultShortText = "default help";

        Controller = new GameObject("GameController").AddComponent<GameController>();
        // Off by default, because the opening sequence would hold back timer and objective for
        // definition 0; tests that want it switch it on through configure.
        Controller.playStartingAnimation = false;
        Controller.levelInfo = levels;
        Controller.levelsOrder = Order;
        Controller.freeMode = new FreeModeInfo
        {
            vehiclePosition = freeSpawn,
            parentLevelObject = FreeRoot,
            objectsToEnable = [FreeOn],
            objectsToDisable = [FreeOff],
        };
        Controller.firstPersonController = Player;
        Controller.gameCompleteDialog = WinDialog;
        Controller.gameFailedDialog = LossDialog;
        Controller.showObjectiveScreen = true;
        Controller.objectiveText = ObjectiveText;
        Controller.objectiveScreen = ObjectiveScreen;
        // Hidden at first, so a visible objective screen proves that the controller opened it.
        ObjectiveScreen.SetActive(false);
    }

    /// <summary>
    /// A new GameObject starts active, so objects that a test expects to be switched on are turned
    /// off here.
    /// </summary>
    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
