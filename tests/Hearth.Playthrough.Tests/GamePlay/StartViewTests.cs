using Hearth.Engine.Rendering;
using Hearth.Game.Level;
using Hearth.Game.Shell;

namespace Hearth.Playthrough.Tests.GamePlay;

public sealed class StartViewTests
{
    // Every level of the order, present and future: once the objective is accepted and the first target marked, the
    // walker's view has it well inside the frame.
    [Fact]
    public void Every_level_begins_with_its_first_target_in_view()
    {
        using var rig = new GameRig("GamePlay");
        var levels = GameController.Instance!.levelsOrder.Length;
        var problems = new List<string>();
        var checkedLevels = 0;
        for (var k = 0; k < levels; k++)
        {
            rig.Runtime.Prefs.SetInt(PrefsConstants.SELECTED_LEVEL, k);
            Assert.True(rig.Runtime.Scenes.LoadSceneNow("GamePlay"), string.Join("\n", rig.Errors));
            for (var i = 0; i < 1200 && !rig.Shown("Objective/Screen"); i++)
            {
                rig.Frames(1);
            }
            var game = GameController.Instance!;
            var name = $"level {k} (definition {game.currentLevelNo})";
            if (!rig.Shown("Objective/Screen"))
            {
                problems.Add($"{name}: the objective screen never showed");
                continue;
            }
            rig.Click(rig.CentreOf("Objective/Screen/Panel/OK"));
            TaskDefiner? target = null;
            for (var i = 0; i < 120 && target is null; i++)
            {
                rig.Frames(1);
                target = TasksController.Instance?.currentTaskInvoked is { isTaskInvoked: true } t && t.gameObject.activeInHierarchy ? t : null;
            }
            var walker = rig.Find("Player");
            var camera = Camera.main;
            if (target is null || camera is null || !walker.activeInHierarchy || !camera.transform.IsChildOf(walker.transform))
            {
                // Nothing to walk to yet, or an activity's own camera frames the work.
                continue;
            }
            checkedLevels++;
            var p = camera.WorldToViewportPoint(StartView.PointOf(target.gameObject));
            if (p.Z <= 0f || p.X < 0.1f || p.X > 0.9f || p.Y < 0.1f || p.Y > 0.9f)
            {
                problems.Add($"{name}: {target.name} at viewport ({p.X:0.00}, {p.Y:0.00}, depth {p.Z:0.0})");
            }
        }
        Assert.True(checkedLevels > levels / 2, $"only {checkedLevels} of {levels} levels start walking to a target");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
