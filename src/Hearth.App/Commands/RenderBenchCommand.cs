/*
 * Measures drawing speed at several mesh counts by handing the parsed options to RenderBench and
 * printing the lines it returns. Build only sets up the command; its action first asks RaylibHost
 * whether a window can open, and returns 1 with the reason on standard error if not.
 */
using System.CommandLine;
using Hearth.Engine.Raylib;
using Hearth.Engine.Raylib.Bench;

namespace Hearth.App.Commands;

/// <summary>`hearth bench render`: a fixed scene of lit low-poly meshes and interface drawn in a window.</summary>
public static class RenderBenchCommand
{
    public static Command Build()
    {
        var frames = new Option<int>("--frames") { Description = "Frames measured for each mesh count.", DefaultValueFactory = _ => 300 };
        // Several counts may follow one option name, as in --meshes 500 1500; without the setting
        // the name would have to be repeated for each count.
        var meshes = new Option<int[]>("--meshes") { Description = "Mesh counts to measure.", DefaultValueFactory = _ => [500, 1500, 5000], AllowMultipleArgumentsPerToken = true };
        var noMerge = new Option<bool>("--no-merge") { Description = "Leave static meshes unmerged (they are then drawn instanced, as moving ones are)." };
        var command = new Command("render", "Frame time of 1,500 lit low-poly meshes and 60 interface elements at 1280x720 (also 500 and 5,000).")
        {
            frames, meshes, noMerge,
        };
        command.SetAction(result =>
        {
            if (!RaylibHost.CanOpenWindow(out var reason))
            {
                Console.Error.WriteLine(reason);
                return 1;
            }
            // The option is negative and the setting positive, so leaving out --no-merge gives
            // Merge = true.
            var results = RenderBench.Run(new RenderBenchOptions
            {
                Frames = result.GetValue(frames),
                MeshCounts = result.GetValue(meshes)!,
                Merge = !result.GetValue(noMerge),
            });
            foreach (var line in results)
            {
                Console.WriteLine(line);
            }
            return 0;
        });
        return command;
    }
}
