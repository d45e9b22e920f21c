/*
 * Checks that a window can open, then runs PaintUploadBench and prints what it returns. Build only
 * declares the options and the action; the measuring happens in the bench, when the command is
 * invoked. The exit code is 1 without a window and 0 after a run.
 */
using System.CommandLine;
using Hearth.Engine.Raylib;
using Hearth.Engine.Raylib.Bench;

namespace Hearth.App.Commands;

/// <summary>`hearth bench paint`: a brush stroke a frame on a painted texture in a window, with its upload times.</summary>
public static class PaintBenchCommand
{
    public static Command Build()
    {
        var frames = new Option<int>("--frames") { Description = "Frames measured in each pass.", DefaultValueFactory = _ => 600 };
        var size = new Option<int>("--size") { Description = "Width and height of the paint layer in texels.", DefaultValueFactory = _ => 512 };
        var shot = new Option<string?>("--screenshot") { Description = "Write a PNG of the painted cloth after the measured pass." };
        var command = new Command("paint", "Stroke, dirty-rectangle upload and frame time of a 512x512 painted texture, against whole-texture uploads.")
        {
            frames, size, shot,
        };
        command.SetAction(result =>
        {
            if (!RaylibHost.CanOpenWindow(out var reason))
            {
                Console.Error.WriteLine(reason);
                return 1;
            }
            // Numbers out of range are pulled into it and not rejected: --frames 3 measures 10
            // frames, and --size 9000 becomes 4096.
            Console.WriteLine(PaintUploadBench.Run(Math.Max(10, result.GetValue(frames)), Math.Clamp(result.GetValue(size), 16, 4096), result.GetValue(shot)));
            return 0;
        });
        return command;
    }
}
