using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering.Procedural;

/// <summary>
/// The one texture every particle is drawn with: a white disc whose alpha falls smoothly from the centre to nothing
/// at the rim, so overlapping puffs read as soft steam or a clear drop instead of hard-edged squares.
/// </summary>
public static class SoftParticleTexture
{
    public const int Size = 64;

    public static Texture2D Make() => GeneratedTexture.Make("soft particle", Size, (x, y) =>
    {
        var half = Size * 0.5f;
        var dx = (x + 0.5f - half) / half;
        var dy = (y + 0.5f - half) / half;
        var t = Math.Clamp(1f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
        // Smoothstep keeps the rim at zero and the centre flat, a gentler cloud than a linear cone.
        return new Color(1f, 1f, 1f, t * t * (3f - (2f * t)));
    });
}
