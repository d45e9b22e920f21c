namespace Hearth.Engine.Audio;

internal static class AudioMath
{
    // Reverse playback is not supported; a tiny positive pitch keeps "when does it end" finite.
    public static float ClampPitch(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0.05f, 3f);

    public static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
