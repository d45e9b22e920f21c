using System.Runtime.InteropServices;

namespace Hearth.Engine.Raylib.Rendering;

/// <summary>
/// Whether the window's OpenGL is a software rasteriser (Mesa's llvmpipe or softpipe), and the one GL call raylib does
/// not bind that such a rasteriser needs: on it, sampling a render texture right after drawing into it waits far
/// longer than finishing the queued work first. On a real GPU finishing would stall the pipeline, so it is skipped.
/// </summary>
internal static partial class SoftwareGl
{
    private const uint Renderer = 0x1F01;
    private static bool? detected;

    /// <summary>True when the current context's renderer names a software rasteriser; false when it cannot be told.</summary>
    public static bool IsSoftware => detected ??= Detect();

    /// <summary>Waits for the queued GL work on a software rasteriser; nothing elsewhere.</summary>
    public static void FinishIfSoftware()
    {
        if (IsSoftware)
        {
            Finish();
        }
    }

    private static bool Detect()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            var name = Marshal.PtrToStringAnsi(GetString(Renderer)) ?? "";
            return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                || name.Contains("software", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void Finish();
}
