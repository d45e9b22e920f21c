using EngineColor = Hearth.Engine.Core.Color;

namespace Hearth.Engine.Raylib.Rendering;

/// <summary>Engine colours (0..1 per channel) as raylib's bytes, clamped and rounded the same way by every drawer.</summary>
internal static class ColorBytes
{
    public static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
}
