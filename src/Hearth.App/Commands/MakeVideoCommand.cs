/*
 * Draws a generated clip frame by frame, encodes each frame as a JPEG and writes them all into one
 * movie file. Run checks its arguments first, then encodes in parallel into memory, and opens the
 * output only when every frame is ready, so a failure while drawing or encoding leaves an existing
 * file untouched.
 */
using System.CommandLine;
using Hearth.App.Videos;
using Hearth.Engine.Facilities.Video;

namespace Hearth.App.Commands;

/// <summary>Writes one of the game's generated clips as a Motion-JPEG QuickTime movie.</summary>
public static class MakeVideoCommand
{
    /// <summary>The quality the shipped clips are written with.</summary>
    public const int DefaultQuality = 60;

    /// <summary>
    /// The one list behind the help text, the lookup and the error message, so a clip added here is
    /// known to all three.
    /// </summary>
    public static IReadOnlyList<IGeneratedClip> Clips { get; } = [new ClosingVideoFrames()];

    public static Command Build()
    {
        var name = new Argument<string>("name") { Description = $"The clip: {string.Join(", ", Clips.Select(c => c.Name))}." };
        var output = new Option<string>("--out") { Description = "Movie file to write.", Required = true };
        var quality = new Option<int>("--quality") { Description = "JPEG quality, 1 to 100.", DefaultValueFactory = _ => DefaultQuality };
        var command = new Command("make-video", "Write a generated clip of the game as a .mov file.") { name, output, quality };
        command.SetAction(result => Run(result.GetValue(name)!, result.GetValue(output)!, result.GetValue(quality), Console.Out));
        return command;
    }

    public static int Run(string name, string output, int quality, TextWriter log)
    {
        var clip = Clips.FirstOrDefault(c => c.Name == name);
        if (clip is null)
        {
            log.WriteLine($"no clip called '{name}' (known: {string.Join(", ", Clips.Select(c => c.Name))})");
            return 1;
        }
        if (quality is < 1 or > 100)
        {
            log.WriteLine("--quality is between 1 and 100");
            return 1;
        }
        var frames = new byte[clip.FrameCount][];
        // Each frame goes into its own slot, which keeps the order without a lock. Draw is called
        // from several threads at once, so a clip must not share a drawing buffer between frames.
        Parallel.For(0, clip.FrameCount, i => frames[i] = JpegFrames.Encode(clip.Draw(i), clip.Width, clip.Height, quality));
        // The full path gives a bare file name the current directory as its folder; a root path
        // has none, hence the null check.
        var folder = Path.GetDirectoryName(Path.GetFullPath(output));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }
        // The block closes the file before its length is read for the log.
        using (var file = new FileStream(output, FileMode.Create, FileAccess.Write))
        {
            MovWriter.Write(file, frames, clip.Width, clip.Height, clip.FrameRate);
        }
        log.WriteLine($"wrote {output}: {clip.FrameCount} frames, {clip.Width}x{clip.Height}, {clip.FrameRate} fps, {new FileInfo(output).Length} bytes");
        return 0;
    }
}
