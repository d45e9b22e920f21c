/*
 * Breaks one authored value at a time in a ContentCopy and checks that validate-content names the
 * exact file, line, component path and valid range. Each row of Broken gives a file, the text to
 * replace, its broken form and the expected message. The theory applies the edit, finds the line
 * with LineOf, runs the validator and compares its whole output. LineOf is shared with
 * AddedLevelTests.
 */
using Hearth.App.Commands;

namespace Hearth.Playthrough.Tests.Content;

/// <summary>validate-content over a copy of the content with one number changed so that it points at nothing.</summary>
public class LinkCheckTests
{
    // The shipped level files, which run 0, 1, … without gaps.
    private static int ShippedLevels => Directory.GetFiles(Path.Combine(Hearth.App.ContentLocator.Find(null), "levels"), "*.yaml").Length;

    /// <summary>
    /// A row's authored text must occur in its file, or ContentCopy.Edit fails the test. Edit
    /// replaces every occurrence, and the theory allows one problem only, so the text must also be
    /// specific enough to break a single place.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        // file, the authored text, the broken text, what is reported at its line
        {
            "levels/01-BlenderShake.yaml", "call: showDialogewithText, arg: 1}", "call: showDialogewithText, arg: 7}",
            "Level/Fruit Bowl: TaskDefiner.taskEvent[2]: level 1 has no help text 7 (help texts are 0..6)"
        },
        {
            "levels/02-TabletPuzzle.yaml", "call: invokeTask, arg: 14}", "call: invokeTask, arg: 16}",
            "levelInfo.objectiveInfo.objectiveOkEvent[1]: no marker of kind _16_Fruits (16) in level 2 (Puzzle Level)"
        },
        {
            "levels/00-TidyUp.yaml", "call: invokeTask, arg: 13}", "call: invokeTask, arg: 90}",
            "Tidy Level/Steps: LevelBasedTasks.tasks[2].events[1]: 90 is no object kind (Object_Type has 0..41)"
        },
        {
            // The guitar is a pickable object of the tidy-up, not of the blender level.
            "levels/01-BlenderShake.yaml", "call: canOnlyPickObjectOfType, arg: 23}", "call: canOnlyPickObjectOfType, arg: 18}",
            "Level/Fruit Bowl: TaskDefiner.taskEvent[0]: no pickable object of kind _18_Guitar (18) in level 1 (Level)"
        },
        {
            "levels/00-TidyUp.yaml", "call: startAnimation, arg: 1}", "call: startAnimation, arg: 2}",
            "Tidy Level/Home At The Door: TimelinePlayer.events[1].events[0]: there is no player action 2 (player actions are 0..1)"
        },
        {
            "scenes/GamePlay.yaml", "camPos: 5", "camPos: 40",
            "Player Logic: PlayerAnimationAndPositionHandler.playerAnimations[0].camPos: there is no camera slot 40 (camera slots are 0..16)"
        },
        {
            "scenes/GamePlay.yaml", "positionIndex: 3", "positionIndex: 40",
            "Player Logic: PlayerAnimationAndPositionHandler.playerAnimations[1].positionIndex: there is no placement point 40 (placement points are 0..12)"
        },
        {
            "levels/04-Dance.yaml", "threeStarSeconds: 15", "threeStarSeconds: 45",
            "levelInfo.threeStarSeconds: three stars up to 45 s and two up to 25 s of a 60 s clock: they must rise from above 0 and stay within the clock"
        },
        {
            "levels/04-Dance.yaml", "twoStarSeconds: 25", "twoStarSeconds: 65",
            "levelInfo.twoStarSeconds: three stars up to 15 s and two up to 65 s of a 60 s clock: they must rise from above 0 and stay within the clock"
        },
        {
            "scenes/GamePlay.yaml", "levelsOrder: [", "levelsOrder: [99, ",
            $"Level Logic: GameController.levelsOrder[0]: there is no level 99 (levels are 0..{ShippedLevels - 1})"
        },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_number_that_points_at_nothing_is_reported_at_its_line(string file, string authored, string broken, string expected)
    {
        // Each row gets a fresh copy, so one row's damage cannot show up in another row's report.
        using var content = new ContentCopy();
        content.Edit(file, authored, broken);
        // This must follow the edit, since it searches for the broken text.
        var line = LineOf(content.PathOf(file), broken);

        var output = new StringWriter();
        var code = ValidateContentCommand.Run(content.Root, output);

        Assert.Equal(1, code);
        // The whole output is compared, not just searched: a second problem caused by the same
        // edit would add a line and change the count. TrimEnd drops the final line break, which
        // would otherwise leave an empty last element.
        Assert.Equal([$"{file}:{line}: {expected}", "1 problem(s) in content"], output.ToString().TrimEnd().Split(Environment.NewLine));
    }

    /// <summary>
    /// Gives the one-based number of the first line holding the text: index 9 becomes 10. When no
    /// line holds it, FindIndex gives -1 and the result is 0, which is no line of a file.
    /// </summary>
    internal static int LineOf(string path, string text) =>
        Array.FindIndex(File.ReadAllLines(path), l => l.Contains(text, StringComparison.Ordinal)) + 1;
}
