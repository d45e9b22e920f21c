namespace Hearth.Engine.Rendering;

/// <summary>The backend seam behind <see cref="ScreenCapture"/>: writes the next finished frame to a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Queues a capture of the next frame, <paramref name="superSize"/> times the window size. Returns the path that
    /// will be written (a free name next to the one asked for when that exists and <paramref name="overwrite"/> is
    /// off), or null when the path is refused.
    /// </summary>
    string? RequestScreenshot(string path, int superSize = 1, bool overwrite = false);
}
