using System.Numerics;
using Hearth.Engine.Physics;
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
            for (var i = 0; i < 90 && target is null; i++)
            {
                rig.Frames(1);
                target = TasksController.Instance?.MarkedTarget();
            }
            var walker = rig.Find("Player");
            var camera = Camera.main;
            if (target is null || camera is null || !walker.activeInHierarchy || !camera.transform.IsChildOf(walker.transform))
            {
                // Nothing to walk to yet, or an activity's own camera frames the work.
                continue;
            }
            checkedLevels++;
            var point = StartView.PointOf(target.gameObject);
            var eye = camera.transform.position;
            if (StartView.CanSee(eye, point, target.gameObject))
            {
                var p = camera.WorldToViewportPoint(point);
                if (p.Z <= 0f || p.X < 0.1f || p.X > 0.9f || p.Y < 0.1f || p.Y > 0.9f)
                {
                    problems.Add($"{name}: {target.name} at viewport ({p.X:0.00}, {p.Y:0.00}, depth {p.Z:0.0})");
                }
                continue;
            }
            // Out of sight: the start must look the way to go, down an open stretch of the house, not at a wall.
            var ahead = Vector3.Normalize(walker.transform.forward with { Y = 0f });
            var open = Physics.Raycast(eye, ahead, out var hit, 2.5f) ? hit.distance : 2.5f;
            if (open < 2.5f)
            {
                problems.Add($"{name}: {target.name} is out of sight and the start faces {hit.collider?.gameObject.name} {open:0.00} m away");
            }
        }
        Assert.True(checkedLevels > levels / 2, $"only {checkedLevels} of {levels} levels start walking to a target");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
