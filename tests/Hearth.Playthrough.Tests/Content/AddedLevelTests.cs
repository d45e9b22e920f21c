/*
 * Installs one small extra level in a ContentCopy of the shipped content and checks it from two
 * sides. Both tests write the Level text under the next free file number and append that number to
 * the level order, because the game picks a level by its place in that order and not by its file
 * name. One test then plays the level in a GameRig from the objective screen to the win. The other
 * runs ValidateContentCommand on the copy, first intact and then with one number changed. The
 * shipped folder is only read, and each copy is deleted when its test ends.
 */
using System.Numerics;
using Hearth.App.Commands;
using Hearth.Engine.Time;
using Hearth.Engine.UI;
using Hearth.Game.Level;
using Hearth.Game.Shell;

namespace Hearth.Playthrough.Tests.Content;

/// <summary>A level added the way the next ones will be: one file in content/levels and its number in the level order.</summary>
public sealed class AddedLevelTests
{
    // A one-step level: OK marks the basket in the hall, and the action button on it finishes the only step.
    internal const string Level = """
        levelInfo:
          levelDescription: "Put the basket away"
          playerPosition: Basket Level/Player Start
          levelTimeInMinutes: 1
          parentLevelObject: Basket Level
          levelBasedTasks: Basket Level/Steps
          objectiveInfo:
            objectiveText: "Put the basket in the hall away."
            objectiveOkEvent:
              - {target: Results/Win/Basket Text, type: GameObject, call: SetActive, arg: true}
              - {target: Level Logic, type: TasksController, call: invokeTask, arg: 12}
          helpTexts:
            - {description: "After OK", shortText: "Use the basket in the hall"}
        objects:
          - name: Basket Level
            children:
              - {name: Player Start, position: [0.4, 0, -3.4]}
              - name: Steps
                components:
                  - type: LevelBasedTasks
                    isToCompleteLevelOnTasksCompletion: true
                    tasks:
                      - desc: "Basket away"
                        events:
                          - {target: Level Logic, type: DialogeHandler, call: showDialogewithText, arg: 0}
              - name: Basket
                position: [0.4, 0.3, -2.4]
                components:
                  - {type: BoxCollider, size: [0.5, 0.5, 0.5]}
                  - {type: TaskDefiner, task_Type: Level_Based_Task, object_Type: BathHands}
          - name: Basket Text
            parent: Results/Win
            active: false
            components:
              - {type: RectTransform, sizeDelta: [700, 120]}
              - {type: Text, text: "Basket away! +1000 coins"}
        """;

    // The level is added after the shipped ones, with the next free number, and appended to the level order.
    private static (int Number, string File) AddLevel(ContentCopy content)
    {
        var number = Directory.GetFiles(content.PathOf("levels"), "*.yaml").Length;
        var file = $"levels/{number:00}-Basket.yaml";
        content.Write(file, Level);
        var order = string.Join(", ", Enumerable.Range(0, number).Select(OrderEntry));
        content.Edit("scenes/GamePlay.yaml", $"levelsOrder: [{order}]", $"levelsOrder: [{order}, {number}]");
        return (number, file);
    }

    // The shipped order starts with the blender, then the tidy-up; the rest follow by number.
    private static int OrderEntry(int k) => k switch { 0 => 1, 1 => 0, _ => k };

    /// <summary>
    /// Covers the whole route from yaml to play: a file that parses but is missing from the order
    /// could not be selected, and an order entry without its file would have nothing to load.
    /// </summary>
    [Fact]
    public void A_level_file_and_its_order_entry_make_a_level_the_game_controller_plays_to_a_win()
    {
        using var content = new ContentCopy();
        var number = content.NextLevelNumber;
        // Two digits keep the name in line with the shipped ones: with six files, 00 to 05, the
        // new one is 06-Basket.yaml.
        content.Write($"levels/{number:D2}-Basket.yaml", Level);
        // The position is the zero-based place in levelsOrder, which is the number of entries
        // before the append: a list of three gives 3. It need not equal the file number.
        var position = content.AddToLevelOrder(number);
        using var rig = new GameRig("GamePlay", contentRoot: content.Root);
        // The preference holds the position, while the level number is read back from the
        // controller below. The rig has already opened GamePlay by now, so the scene is loaded
        // once more for the choice to take effect.
        rig.Runtime.Prefs.SetInt(PrefsConstants.SELECTED_LEVEL, position);
        Assert.True(rig.Runtime.Scenes.LoadSceneNow("GamePlay"), string.Join("\n", rig.Errors));
        rig.Frames(3);

        Assert.Equal(number, GameController.Instance!.currentLevelNo);
        Assert.True(rig.Shown("Basket Level"));
        // The shipped levels share this scene, so their root groups must be hidden while the added
        // one plays.
        Assert.All(["Level", "Tidy Level", "Puzzle Level", "Treadmill Level", "Dance Level", "Guitar Level"], group => Assert.False(rig.Shown(group)));
        Assert.Equal("Put the basket in the hall away.", rig.Find("Objective/Screen/Panel/Text").GetComponent<Text>()!.text);

        // OK raises objectiveOkEvent, which switches Basket Text on and invokes task 12. Without
        // this click the basket would not be marked and the action button below would have nothing
        // to act on.
        rig.Click(rig.CentreOf("Objective/Screen/Panel/OK"));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("Use the basket in the hall", rig.Find("HUD/Help/Text").GetComponent<Text>()!.text);
        // The first point is the level's own Player Start and the second is the basket's position,
        // one unit ahead of it along z.
        rig.StandAndLookAt(new Vector3(0.4f, 0f, -3.4f), new Vector3(0.4f, 0.3f, -2.4f));
        rig.ClickWhenShown("HUD/Action");
        rig.Frames(2);

        Assert.True(GameController.Instance.hasLevelEnded);
        Assert.Equal(LevelCompleteStatus.Successful, GameController.levelCompleteStatus);
        // Basket Text is authored inactive, so seeing it also shows that the first entry of
        // objectiveOkEvent ran.
        Assert.True(rig.Shown("Results/Win/Basket Text"));
        Assert.Equal(1000, rig.Runtime.Prefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_added_level_validates_and_a_broken_help_number_in_it_is_reported_at_its_line()
    {
        using var content = new ContentCopy();
        var number = content.NextLevelNumber;
        var file = $"levels/{number:D2}-Basket.yaml";
        content.Write(file, Level);
        content.AddToLevelOrder(number);
        var output = new StringWriter();
        // The intact level has to pass first, so that the failure further down can only come from
        // the edit.
        Assert.True(ValidateContentCommand.Run(content.Root, output) == 0, output.ToString());

        // The level has a single help text, so 0 is the only valid index and 1 is the first one
        // past the end.
        content.Edit(file, "call: showDialogewithText, arg: 0}", "call: showDialogewithText, arg: 1}");
        // A new writer keeps the first run's output out of the text that is searched below.
        output = new StringWriter();
        var code = ValidateContentCommand.Run(content.Root, output);

        Assert.Equal(1, code);
        // The line is looked up after the edit, by the broken text, so the expected message
        // follows the yaml above when lines are added to it.
        var line = LinkCheckTests.LineOf(content.PathOf(file), "showDialogewithText, arg: 1}");
        Assert.Contains(
            $"{file}:{line}: Basket Level/Steps: LevelBasedTasks.tasks[0].events[0]: level {number} has no help text 1 (help texts are 0..0)",
            output.ToString());
    }
}
