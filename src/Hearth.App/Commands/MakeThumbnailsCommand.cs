/*
 * Renders a small picture of each level's start view for the level cards. Run opens one windowed
 * autoplay session and reuses it for all levels: Capture loads a level, lets it settle and saves a
 * full-size shot to a temporary file, then Shrink averages that down to Width by Height and the
 * result goes to the output folder. A level that cannot be captured is logged and skipped. The
 * order of steps inside Capture matters, because the session's state and the shot's path are
 * shared by all levels.
 */
using System.CommandLine;
using Hearth.App.Autoplay;
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Level;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Menus;
using StbImageSharp;
using StbImageWriteSharp;

namespace Hearth.App.Commands;

/// <summary>
/// The level cards' pictures: each level of the order opened in a window, its start view drawn without the
/// interface, captured and shrunk by whole-pixel averaging into "level-NN.png" (NN the level file's number).
/// </summary>
public static class MakeThumbnailsCommand
{
    public const int Width = 192;
    public const int Height = 108;

    // The window is a whole multiple of the picture, so every picture pixel averages the same square.
    private const int Scale = 6;
    /// <summary>
    /// Half a simulated second at the sixtieth-second steps used below.
    /// </summary>
    private const int SettleFrames = 30;

    public static Command Build()
    {
        var output = new Option<string>("--out") { Description = "Folder to write the pictures into (content/thumbnails in the repository).", Required = true };
        var command = new Command("make-thumbnails", "Render each level's start view in a window and write the level cards' pictures.") { output };
        command.SetAction(result => Run(result.GetValue(output)!, Console.Out));
        return command;
    }

    public static int Run(string output, TextWriter log)
    {
        Directory.CreateDirectory(output);
        var order = LevelOrder.Read();
        if (order is null || order.Count == 0)
        {
            log.WriteLine("the GamePlay scene does not load; no pictures written");
            return 1;
        }
        // One path in a fresh temporary folder serves every level; the finally block removes the
        // folder even when a capture throws.
        var shot = Path.Combine(Directory.CreateTempSubdirectory("hearth-thumbs-").FullName, "view.png");
        var written = 0;
        try
        {
            // Declared inside the try, so the session is disposed before the finally block deletes
            // the folder it writes shots into.
            using var session = AutoplaySession.Open(headless: false, dataDir: null, window: (Width * Scale, Height * Scale), promotions: false);
            // A level file that appears more than once in the order is drawn once. For the order
            // 3, 1, 3 the loop visits file 1 at position 1, then file 3 at position 0, its first
            // place.
            foreach (var definition in order.Distinct().Order())
            {
                var position = order.ToList().IndexOf(definition);
                if (!Capture(session, position, shot))
                {
                    log.WriteLine($"level file {definition}: no picture could be taken");
                    continue;
                }
                var target = Path.Combine(output, LevelCatalogue.ThumbnailFile(definition));
                File.WriteAllBytes(target, Shrink(File.ReadAllBytes(shot)));
                log.WriteLine($"wrote {target}");
                written++;
            }
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(shot)!, true);
        }
        // One picture is enough for success; levels that failed show up only in the log.
        return written > 0 ? 0 : 1;
    }

    private static bool Capture(AutoplaySession session, int position, string shot)
    {
        var runtime = session.Runtime;
        // The selection is the position in the level order, not the level file's number, and it is
        // stored before the scene loads.
        runtime.Prefs.SetInt(PrefsConstants.SELECTED_LEVEL, position);
        runtime.Prefs.SetInt(PrefsConstants.FREE_MODE, 0);
        if (!runtime.Scenes.LoadSceneNow(LevelCatalogue.GamePlayScene) || GameController.Instance is not { } game)
        {
            return false;
        }
        // The start view is the player's: no opening fly-through, no interface over it.
        game.playStartingAnimation = false;
        for (var i = 0; i < SettleFrames; i++)
        {
            // Repeated before every step, so that a canvas which turns up while the level settles
            // is hidden too.
            foreach (var canvas in EngineObject.FindObjectsOfType<Canvas>())
            {
                canvas.gameObject.SetActive(false);
            }
            session.Step(1 / 60.0);
        }
        // Removes the previous level's shot, so that the File.Exists check at the end can only be
        // satisfied by a new one.
        File.Delete(shot);
        if (!session.Frontend.Screenshot(shot))
        {
            return false;
        }
        // The screenshot call only asks for the picture; one more frame has to run before the file
        // is looked for.
        session.Step(1 / 60.0);
        return File.Exists(shot);
    }

    private static byte[] Shrink(byte[] png)
    {
        var image = ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        // Taken from the shot's real size: 1152 by 648 gives 6 both ways, so 36 pixels make one.
        // The shot must be at least Width by Height to give a factor of 1 or more, and columns or
        // rows beyond a whole multiple are left out.
        var factorX = image.Width / Width;
        var factorY = image.Height / Height;
        var pixels = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                for (var c = 0; c < 3; c++)
                {
                    var sum = 0;
                    for (var dy = 0; dy < factorY; dy++)
                    {
                        for (var dx = 0; dx < factorX; dx++)
                        {
                            // Finds the source pixel by row and column, then its byte at four per
                            // pixel: for x = 1, y = 0 the square starts at pixel 6, byte 24 + c.
                            sum += image.Data[((((y * factorY) + dy) * image.Width) + (x * factorX) + dx) * 4 + c];
                        }
                    }
                    pixels[((y * Width) + x) * 4 + c] = (byte)(sum / (factorX * factorY));
                }
                // Alpha is not averaged but set to opaque, whatever the shot holds.
                pixels[((y * Width) + x) * 4 + 3] = 255;
            }
        }
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
