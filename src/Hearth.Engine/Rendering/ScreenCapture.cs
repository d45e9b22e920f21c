/*
 * Passes a screenshot request to the runtime's IScreenCapture service; when there is no such
 * service, or it answers null, a warning is logged and the call returns normally.
 */
using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>Screenshots, in the names game code uses. Relative paths are inside the persistent data folder.</summary>
public static class ScreenCapture
{
    public static void CaptureScreenshot(string filename, int superSize = 1)
    {
        var rt = Runtime.Current;
        var capture = rt.GetService<IScreenCapture>();
        if (capture is null)
        {
            Debug.LogWarning($"No window to capture: screenshot '{filename}' not taken.");
            return;
        }
        // A rooted name goes through as given, so only relative names land under the persistent
        // data folder.
        var path = Path.IsPathRooted(filename) ? filename : Path.Combine(Application.persistentDataPath, filename);
        if (capture.RequestScreenshot(path, superSize) is null)
        {
            Debug.LogWarning($"Screenshot '{filename}' refused: the name must be a plain file name inside its folder.");
        }
    }
}
