/*
 * Checks where screenshots may be written and under which name. Resolve turns a requested path
 * into a PNG path or refuses it with an error, Write stores the bytes, and FirstFree finds an
 * unused numbered name. The file tests work in a temporary folder that Dispose removes.
 */
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Tests.Rendering;

public class ScreenshotFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder name. Nothing
    /// creates the folder here: Write has to, and Dispose allows for tests that never wrote.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hearth-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("../escape.png")]
    [InlineData("shots/../../escape.png")]
    [InlineData("shots/./x.png")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("shots/")]
    [InlineData("shots/bad\u0001name.png")]
    public void Paths_that_leave_their_folder_or_are_not_plain_names_are_refused(string path)
    {
        Assert.Null(ScreenshotFiles.Resolve(path, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Theory]
    [InlineData("Image 3", "Image 3.png")]
    [InlineData("Image 3.png", "Image 3.png")]
    [InlineData("shot.PNG", "shot.PNG")]
    [InlineData("capture.jpg", "capture.jpg.png")]
    public void Plain_names_stay_in_their_folder_as_png(string name, string expected)
    {
        // The .png ending is recognised in any case and kept as typed; another ending stays part
        // of the name and gets .png added.
        var resolved = ScreenshotFiles.Resolve(Path.Combine(folder, name), out _);
        Assert.Equal(Path.Combine(folder, expected), resolved);
    }

    [Fact]
    public void Existing_files_are_kept_unless_overwriting_is_asked_for()
    {
        var path = Path.Combine(folder, "Image 1.png");
        Assert.Equal(path, ScreenshotFiles.Write(path, [1, 2, 3], overwrite: false));
        // The first name is taken, so numbering starts at (2), and the returned path is the one
        // really written.
        var second = ScreenshotFiles.Write(path, [4, 5], overwrite: false);
        Assert.Equal(Path.Combine(folder, "Image 1 (2).png"), second);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal([4, 5], File.ReadAllBytes(second));

        // The extra list names paths to treat as taken though they may not be on disk. With (2) on
        // disk and (3) only listed, the next free one is (4).
        Assert.Equal(Path.Combine(folder, "Image 1 (3).png"), ScreenshotFiles.FirstFree(path, [Path.Combine(folder, "Image 1 (2).png")]));
        Assert.Equal(Path.Combine(folder, "Image 1 (4).png"), ScreenshotFiles.FirstFree(path, [Path.Combine(folder, "Image 1 (3).png")]));

        Assert.Equal(path, ScreenshotFiles.Write(path, [9], overwrite: true));
        Assert.Equal([9], File.ReadAllBytes(path));
        // Two files remain: overwriting reused the first, and FirstFree only proposed names
        // without creating them.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void Capturing_without_a_window_warns_instead_of_failing()
    {
        using var rt = new Hearth.Engine.Core.Runtime();
        var warnings = new List<string>();
        // Subscribed before the capture, so that a warning logged during the call is caught. It
        // must name the requested file.
        rt.Log.MessageReceived += (message, _, type) => warnings.Add($"{type}: {message}");
        ScreenCapture.CaptureScreenshot("Image 1.png");
        Assert.Contains(warnings, w => w.Contains("Image 1.png", StringComparison.Ordinal));
    }
}
