using System.Runtime.InteropServices;

namespace Hearth.Engine.Raylib.Rendering;

/// <summary>
/// The few GL calls a shadow map needs that raylib does not bind: a depth texture that compares in the sampler (so one
/// lookup gives a filtered 2×2 test), and a copy of a depth rectangle from one
/// framebuffer to another. The texture calls are OpenGL 1.x entry points, found in the system's GL library; when it
/// cannot be found the shadow map is not offered.
/// </summary>
internal static unsafe class DepthMapGl
{
    private const int Texture2D = 0x0DE1;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int ClampToEdge = 0x812F;
    private const int CompareMode = 0x884C;
    private const int CompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    private static readonly string[] Libraries = OperatingSystem.IsWindows()
        ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"] : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    private static bool? loaded;
    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int, void> texParameteri;

    /// <summary>True once the GL entry points are found; false on a system without them.</summary>
    public static bool Available => loaded ??= Load();

    /// <summary>Makes a depth texture compare against a reference with bilinear filtering.</summary>
    public static void MakeComparing(uint texture)
    {
        if (!Available)
        {
            return;
        }
        bindTexture(Texture2D, texture);
        texParameteri(Texture2D, MinFilter, Linear);
        texParameteri(Texture2D, MagFilter, Linear);
        // Clamped to the edge, not to a border colour: the map covers everything that stands still, and on a software
        // rasteriser a border costs every lookup a test.
        texParameteri(Texture2D, WrapS, ClampToEdge);
        texParameteri(Texture2D, WrapT, ClampToEdge);
        texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        texParameteri(Texture2D, CompareFunc, LessOrEqual);
        bindTexture(Texture2D, 0);
    }

    /// <summary>Copies a rectangle of depth from one framebuffer to the same place in another of the same size.</summary>
    public static void CopyDepth(uint from, uint to, int x, int y, int width, int height)
    {
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, to);
        // rlgl names them widths and heights, but hands the corners straight to glBlitFramebuffer, which takes far corners.
        BlitFramebuffer(x, y, x + width, y + height, x, y, x + width, y + height, DepthBufferBit);
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    private static bool Load()
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var library))
            {
                continue;
            }
            if (NativeLibrary.TryGetExport(library, "glBindTexture", out var bind)
                && NativeLibrary.TryGetExport(library, "glTexParameteri", out var parameter))
            {
                bindTexture = (delegate* unmanaged<int, uint, void>)bind;
                texParameteri = (delegate* unmanaged<int, int, int, void>)parameter;
                return true;
            }
        }
        return false;
    }

    // Raylib-cs binds this one without its arguments.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
