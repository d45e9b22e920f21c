/*
 * Writes a scene as YAML into a temporary content folder, loads it through the runtime and plays
 * one level to its reward. The text wires objects by name or path, so the test covers how
 * references, lists and event calls are bound as well as the game rules. Control goes from the
 * stored level choice to GameController, then through the objective's OK click, the two authored
 * steps and the coin payment. The order matters: each stage is checked against the state left by
 * the one before it.
 */
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Time;
using Hearth.Engine.UI;
using Hearth.Game.Level;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Coins;
using Hearth.Game.Tests.Shell.Coins;

namespace Hearth.Game.Tests.Level;

/// <summary>The level and coin components as a designer authors them in a scene file.</summary>
public sealed class LevelContentTests : IDisposable
{
    /// <summary>
    /// A folder with a unique name for this test instance; it serves as the runtime's content root.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("hearth-level-content-").FullName;

    /// <summary>Receives the old balance from the authored coin event.</summary>
    public sealed class BalanceProbe : Behaviour
    {
        /// <summary>
        /// Balances in the order the event delivered them, so both the values and the number of
        /// calls can be checked.
        /// </summary>
        public List<int> seen = new();

        public void Got(int balance) => seen.Add(balance);
    }

    /// <summary>
    /// Targets are looked up by object name, with a slash for a child, as in TimerPanel/TimerText.
    /// Renaming an object here means changing its references and the lookups in the test too.
    /// Started and Stepped begin inactive so that an authored SetActive call leaves a visible
    /// trace.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Player
          - name: Spawn A
            position: [1, 0, 2]
            rotation: [0, 90, 0]
          - name: Spawn B
            position: [5, 0, 6]
          - name: Level A
          - name: Level B
          - name: Started
            active: false
          - name: Stepped
            active: false
          - name: Objective
          - name: ObjectiveText
            components:
              - type: Text
          - name: Help
            components:
              - type: Text
          - name: TimerPanel
            children:
              - name: TimerText
                components:
                  - type: Text
          - name: Timer
            components:
              - type: Timer
                TimerText: TimerPanel/TimerText
          - name: Dialogue
            components:
              - type: DialogeHandler
                shortHelpDialoge: Help
                shortHelpDialogeText: Help
                defaultShortText: "Look around"
          - name: Steps
            components:
              - type: LevelBasedTasks
                desc: two steps
                isToCompleteLevelOnTasksCompletion: true
                tasks:
                  - desc: first
                    btnSetActive: true
                    events:
                      - {target: Stepped, type: GameObject, call: SetActive, arg: true}
                  - desc: last
          - name: Probe
            components:
              - type: BalanceProbe
          - name: Change
            components:
              - type: RecordingChangeText
          - name: Coins
            components:
              - type: CoinManager
                coinsTextArray: [Help]
                animatedText: {path: Change, type: RecordingChangeText}
                OnCoinsUpgrade:
                  calls:
                    - {target: Probe, type: BalanceProbe, call: Got}
          - name: Controller
            components:
              - type: GameController
                playStartingAnimation: false
                levelsOrder: [1, 0]
                firstPersonController: Player
                showObjectiveScreen: true
                objectiveScreen: Objective
                objectiveText: ObjectiveText
                coinsReward: 250
                levelInfo:
                  - levelDescription: A
                    playerPosition: Spawn A
                    levelTimeInMinutes: 2
                    parentLevelObject: Level A
                    isHaveTask: true
                    levelBasedTasks: Steps
                    taskInsideLevel: Vacuum
                    objectiveInfo:
                      objectiveText: "Make a shake"
                      objectiveOkEvent:
                        - {target: Started, type: GameObject, call: SetActive, arg: true}
                    helpTexts:
                      - {description: first help, shortText: "Walk to the fruit"}
                  - levelDescription: B
                    playerPosition: Spawn B
                    levelTimeInMinutes: 1
                    parentLevelObject: Level B
                freeMode:
                  vehiclePosition: Spawn B
                  parentLevelObject: Level B
        """;

    public void Dispose()
    {
        // The runtime is disposed at the end of the test method, before this runs, so the folder
        // is deleted after its user has gone.
        Directory.Delete(root, true);
    }

    [Fact]
    public void An_authored_level_plays_through_its_objective_steps_and_reward()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "build.yaml"), "scenes:\n  - GamePlay\n");
        File.WriteAllText(Path.Combine(root, "scenes", "GamePlay.yaml"), Scene);
        // The listener is attached before the runtime exists, so messages from loading are kept
        // too and can explain a missing controller in the assertion below.
        var log = new Hearth.Engine.Services.Logger();
        var lines = new List<string>();
        log.MessageReceived += (m, _, _) => lines.Add(m);
        using var rt = new Runtime(new RuntimeOptions { ContentRoot = root, Log = log });
        // Component types named in the YAML are found in these assemblies: the first holds
        // GameController, the second holds test types such as BalanceProbe.
        ContentScenes.Install(rt, [typeof(GameController).Assembly, typeof(LevelContentTests).Assembly]);
        // The stored number is a position in levelsOrder, not a level definition. With [1, 0],
        // position 1 gives definition 0, which is Level A. It has to be stored before the
        // controller starts.
        PlayerPrefs.SetInt(PrefsConstants.SELECTED_LEVEL, 1);
        Assert.True(rt.Scenes.LoadSceneNow("GamePlay"));
        // Holds root objects by name, inactive ones included, since Started and Stepped are looked
        // up while off. ToDictionary throws on a repeated name, so root names in the scene must
        // stay unique. TimerText is a child and is reached through TimerPanel instead.
        var roots = rt.Scenes.active.GetRootGameObjects().ToDictionary(o => o.name);
        rt.Step(1 / 60.0);

        Assert.True(GameController.Instance is not null, string.Join("\n", lines));
        var controller = GameController.Instance!;
        Assert.Equal(0, controller.currentLevelNo);
        Assert.Equal(TaskInsideLevel.Vacuum, controller.getCurrentLevelInfo()!.taskInsideLevel);
        Assert.True(roots["Level A"].activeSelf);
        Assert.False(roots["Level B"].activeSelf);
        Assert.Equal(new System.Numerics.Vector3(1, 0, 2), roots["Player"].transform.position);
        Assert.Equal("Make a shake", roots["ObjectiveText"].GetComponent<Text>()!.text);
        Assert.Equal("02:00", roots["TimerPanel"].transform.GetChild(0).GetComponent<Text>()!.text);
        // While the objective screen is up, time runs at a hundredth of its speed rather than
        // stopping.
        Assert.Equal(0.01f, Time.timeScale);

        // The click runs the authored objectiveOkEvent, which activates Started, and puts the
        // first help text in place of the default one.
        controller.objectiveOkClickListener();
        Assert.True(roots["Started"].activeSelf);
        Assert.Equal("Walk to the fruit", roots["Help"].GetComponent<Text>()!.text);

        var steps = controller.getCurrentLevelInfo()!.levelBasedTasks!;
        steps.taskCompleted();
        Assert.True(roots["Stepped"].activeSelf);
        // The second of two steps is the last, and isToCompleteLevelOnTasksCompletion is true, so
        // this call ends the level and pays the authored coinsReward of 250.
        steps.taskCompleted();
        Assert.True(controller.hasLevelEnded);
        Assert.Equal(250, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0));

        CoinManager.Instance!.AddCoins(10);
        // The authored call has no arg, so Got receives the event's own value. That is the balance
        // before the addition: 250, not 260.
        Assert.Equal([250], roots["Probe"].GetComponent<BalanceProbe>()!.seen);
        Assert.Equal(["+10"], roots["Change"].GetComponent<RecordingChangeText>()!.Shown);
    }
}
