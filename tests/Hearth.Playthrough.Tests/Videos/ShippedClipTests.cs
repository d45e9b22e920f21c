/*
 * Regenerates each clip in MakeVideoCommand.Clips into a scratch folder, compares it byte for byte
 * with the copy in the content folder, then parses the fresh file and decodes its last frame.
 */
using Hearth.App;
using Hearth.App.Commands;
using Hearth.Engine.Facilities.Video;

namespace Hearth.Playthrough.Tests.Videos;

public class ShippedClipTests
{
    [Fact]
    public void Every_shipped_clip_is_exactly_what_its_generator_writes_and_reads_back_whole()
    {
        var folder = Path.Combine(ContentLocator.Find(null), VideoClipProvider.Folder);
        var scratch = Directory.CreateTempSubdirectory("hearth-video-");
        try
        {
            foreach (var clip in MakeVideoCommand.Clips)
            {
                var made = Path.Combine(scratch.FullName, clip.Name + VideoClipProvider.Extension);
                Assert.Equal(0, MakeVideoCommand.Run(clip.Name, made, MakeVideoCommand.DefaultQuality, TextWriter.Null));

                // Byte equality means a change to the generator or its default quality fails here
                // until the stored clips are made again.
                Assert.Equal(File.ReadAllBytes(made), File.ReadAllBytes(Path.Combine(folder, clip.Name + VideoClipProvider.Extension)));
                var movie = MovReader.Read(made);
                Assert.Equal(clip.FrameCount, movie.CompleteFrames);
                Assert.Equal((double)clip.FrameCount / clip.FrameRate, movie.Length, 6);
                // Reading the last sample by its offset and size proves the table still points at
                // a whole JPEG at the end of the data.
                var last = movie.Samples[^1];
                using var file = File.OpenRead(made);
                var bytes = new byte[last.Size];
                file.Position = last.Offset;
                file.ReadExactly(bytes);
                Assert.Equal((clip.Width, clip.Height), (JpegFrames.Decode(bytes).Width, JpegFrames.Decode(bytes).Height));
            }
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
