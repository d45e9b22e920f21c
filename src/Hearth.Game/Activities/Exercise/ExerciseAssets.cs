using Hearth.Engine.Audio;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Game.Common;

namespace Hearth.Game.Activities.Exercise;

/// <summary>
/// What the exercise activities need made at load: the treadmill belt's texture (dark rubber with pale cross stripes,
/// so its scroll shows) and the dance and guitar music loops.
/// </summary>
public static class ExerciseAssets
{
    public const string BeltName = "TreadmillBelt";
    public const string DanceBeatName = "dance_beat";
    public const string GuitarStrumName = "guitar_strum";

    public static Texture2D Belt()
    {
        const int size = 32;
        var texture = new Texture2D(size, size) { name = BeltName };
        var rubber = new Color(0.16f, 0.17f, 0.19f, 1f);
        var stripe = new Color(0.42f, 0.44f, 0.48f, 1f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, y % 8 < 2 ? stripe : rubber);
            }
        }
        return texture;
    }

    /// <summary>Four bars of a bright dance loop at 120 beats a minute: kick on the beat, hats between, a bass line.</summary>
    public static AudioClip DanceBeat()
    {
        const float beat = 0.5f;
        var b = ToneGenerator.Buffer(16 * beat);
        float[] bass = [110f, 110f, 146.83f, 130.81f];
        for (var i = 0; i < 16; i++)
        {
            var t = i * beat;
            ToneGenerator.AddTone(b, t, 0.12f, 150f, 50f, 0.7f, ToneGenerator.Wave.Sine, 0.002f, 0.1f);
            ToneGenerator.AddNoise(b, t + (beat / 2), 0.05f, 0.25f, 0.1f, 3 + i, 0.001f, 0.04f);
            var note = bass[i / 4];
            ToneGenerator.AddTone(b, t + (beat / 2), beat / 2, note, note, 0.3f, ToneGenerator.Wave.Square, 0.005f, 0.15f);
        }
        return SoundSynth.Make(DanceBeatName, b);
    }

    /// <summary>A slow strummed progression (G, C, D, G), each chord's strings sounding a few milliseconds apart.</summary>
    public static AudioClip GuitarStrum()
    {
        float[][] chords =
        [
            [98f, 123.47f, 146.83f, 196f, 246.94f, 392f],
            [130.81f, 164.81f, 196f, 261.63f, 329.63f],
            [146.83f, 220f, 293.66f, 369.99f],
            [98f, 123.47f, 146.83f, 196f, 246.94f, 392f],
        ];
        const float bar = 2f;
        var b = ToneGenerator.Buffer(chords.Length * bar);
        for (var c = 0; c < chords.Length; c++)
        {
            for (var hit = 0; hit < 2; hit++)
            {
                var start = (c * bar) + (hit * bar / 2);
                for (var s = 0; s < chords[c].Length; s++)
                {
                    ToneGenerator.AddTone(b, start + (s * 0.012f), 0.95f, chords[c][s], chords[c][s], 0.3f, ToneGenerator.Wave.Triangle, 0.003f, 0.8f);
                }
            }
        }
        return SoundSynth.Make(GuitarStrumName, b);
    }

    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(BeltName, Belt());
        registry.Register(DanceBeatName, DanceBeat());
        registry.Register(GuitarStrumName, GuitarStrum());
    }
}
