namespace Hearth.Engine.Rendering;

/// <summary>
/// How many pixels the 3D view is drawn at. On a software rasteriser the frame cost follows the pixel count, so the
/// automatic choice keeps the view near <see cref="AutoPixels"/> pixels and scales it up to the window.
/// </summary>
public static class RenderScale
{
    public const float Min = 0.5f;

    /// <summary>The view's pixel budget when the scale is automatic: a 1280×720 window is drawn at full resolution.</summary>
    public const int AutoPixels = 1280 * 720;

    /// <summary>The scale a setting gives in a window: the setting itself, brought into range, or the automatic one for 0.</summary>
    public static float Resolve(float setting, int width, int height)
    {
        if (float.IsFinite(setting) && setting > 0f)
        {
            return Math.Clamp(setting, Min, 1f);
        }
        var pixels = (double)Math.Max(1, width) * Math.Max(1, height);
        var scale = pixels <= AutoPixels ? 1.0 : Math.Sqrt(AutoPixels / pixels);
        return Math.Clamp((float)scale, Min, 1f);
    }

    /// <summary>The view's size in pixels for a scale and a window size; never below one pixel.</summary>
    public static (int Width, int Height) Size(float scale, int width, int height) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
}
