/*
 * Synthesises mono sounds by layering onto a sample array. A caller gets an array from Buffer,
 * lets AddTone and AddNoise add to what is already there, may shape the sum with Modulate, and
 * scales it with Normalize. Sums may pass 1 along the way, so Normalize belongs last. Oscillator
 * and Envelope are the per-sample helpers behind the two adding methods.
 */
namespace Hearth.Engine.Audio;

/// <summary>Building blocks for sounds made at load time: oscillators, noise and envelopes into mono sample buffers.</summary>
public static class ToneGenerator
{
    public const int SampleRate = 22050;

    public enum Wave
    {
        Sine,
        Square,
        Triangle,
        Saw,
    }

    /// <summary>
    /// Rounds to whole samples but gives at least one, so even 0 seconds yields a usable buffer;
    /// 0.5 s gives 11025 samples.
    /// </summary>
    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];

    /// <summary>Adds a tone whose frequency glides from <paramref name="startHz"/> to <paramref name="endHz"/>, starting at <paramref name="at"/> seconds.</summary>
    public static void AddTone(float[] buffer, float at, float seconds, float startHz, float endHz, float amplitude, Wave wave = Wave.Sine, float attack = 0.005f, float release = 0.05f)
    {
        var first = (int)(at * SampleRate);
        var count = (int)(seconds * SampleRate);
        // Counted in cycles and summed sample by sample. Computing it as time times frequency
        // would make the pitch of a glide run past its target.
        var phase = 0.0;
        // A tone that runs past the end of the buffer is cut there. Only the upper end is checked,
        // so the start time must not be negative.
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var t = (float)i / SampleRate;
            var hz = startHz + ((endHz - startHz) * (i / (float)count));
            phase += hz / SampleRate;
            buffer[first + i] += Oscillator(wave, phase) * amplitude * Envelope(t, seconds, attack, release);
        }
    }

    /// <summary>Adds white noise through a one-pole low-pass (<paramref name="smoothing"/> 0 = raw, near 1 = dull).</summary>
    public static void AddNoise(float[] buffer, float at, float seconds, float amplitude, float smoothing, int seed, float attack = 0.005f, float release = 0.05f)
    {
        var first = (int)(at * SampleRate);
        var count = (int)(seconds * SampleRate);
        // Setting the lowest bit keeps the state from being zero, which the shifts and XORs below
        // could never leave. It also makes an even seed and the odd one after it, such as 2 and 3,
        // give the same noise.
        var state = (uint)seed | 1u;
        var filtered = 0f;
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            // Maps the full range of the state onto -1..1.
            var white = (state / (float)uint.MaxValue * 2f) - 1f;
            filtered = (filtered * smoothing) + (white * (1f - smoothing));
            buffer[first + i] += filtered * amplitude * Envelope((float)i / SampleRate, seconds, attack, release);
        }
    }

    /// <summary>Multiplies the buffer by a slow sine, for wobble and motor throb.</summary>
    public static void Modulate(float[] buffer, float hz, float depth)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            // The factor swings between 1 - depth and 1, so a depth of 0.4 varies the level from
            // 0.6 to 1 and never raises it.
            buffer[i] *= 1f - depth + (depth * (0.5f + (0.5f * MathF.Sin(2f * MathF.PI * hz * i / SampleRate))));
        }
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, float peak = 0.8f)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        // A silent buffer stays as it is, as there is no peak to divide by.
        if (max > 0f)
        {
            var k = peak / max;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= k;
            }
        }
        return buffer;
    }

    private static float Oscillator(Wave wave, double phase)
    {
        // The fraction of the current cycle, 0 up to 1, from which each wave shape is computed.
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Square => p < 0.5f ? 1f : -1f,
            Wave.Triangle => (4f * MathF.Abs(p - 0.5f)) - 1f,
            Wave.Saw => (2f * p) - 1f,
            _ => MathF.Sin(2f * MathF.PI * p),
        };
    }

    private static float Envelope(float t, float length, float attack, float release)
    {
        // An attack or release of 0 skips that ramp and avoids dividing by zero.
        var up = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        var down = release > 0f ? Math.Min(1f, (length - t) / release) : 1f;
        // The lower ramp wins, so a sound shorter than attack plus release peaks below full level
        // instead of jumping.
        return Math.Max(0f, Math.Min(up, down));
    }
}
