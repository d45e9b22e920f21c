namespace Hearth.Engine.Raylib.Rendering;

/// <summary>
/// What a lit-shader program computes per pixel. Each combination in use is compiled as a program of its own, with
/// the rest left out of its code: a software rasteriser runs both sides of a branch on a uniform, so a material
/// without a texture or a rim glow, or a draw no lamp reaches, would otherwise still pay for them on every pixel.
/// The low bits are flags; the point-light count sits above them.
/// </summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    Textured = 1 << 0,
    Emissive = 1 << 1,
    EmissionMapped = 1 << 2,
    Rim = 1 << 3,
    Lit = 1 << 4,
    ContactShade = 1 << 5,
    SunShadow = 1 << 6,
}

internal static class LitFeatureKey
{
    private const int PointShift = 8;

    /// <summary>The features with a count of point lights (0 to <see cref="LitShader.MaxPointLights"/>) folded in.</summary>
    public static int Of(LitFeatures features, int points) => (int)features | (Math.Clamp(points, 0, LitShader.MaxPointLights) << PointShift);

    public static LitFeatures Features(int key) => (LitFeatures)(key & ((1 << PointShift) - 1));

    public static int Points(int key) => key >> PointShift;
}
