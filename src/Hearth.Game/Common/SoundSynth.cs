/*
 * Synthesizes short sound effects in code. Each factory method allocates a buffer sized in
 * seconds, layers tones and noise into it through ToneGenerator, and hands it to Make, which
 * normalizes the samples and wraps them in a named clip. Nothing is cached, so each call builds a
 * new clip; CreateAll runs the factories and keys each clip by the name it carries.
 */
using Hearth.Engine.Audio;

namespace Hearth.Game.Common;

/// <summary>The game's generated sound effects, made at load time so no audio file is needed.</summary>
public static class SoundSynth
{
    public const string ClickName = "click";
    public const string JingleUpName = "jingle_up";
    public const string FailDownName = "fail_down";
    public const string BlenderMotorName = "blender_motor";
    public const string SteamHissName = "steam_hiss";
    public const string TypingTickName = "typing_tick";

    /// <summary>
    /// A 0.015 s noise burst sharpens the front of a 0.06 s tone that falls from 1800 to 900 Hz.
    /// </summary>
    public static AudioClip Click()
    {
        var b = ToneGenerator.Buffer(0.06f);
        ToneGenerator.AddTone(b, 0f, 0.06f, 1800f, 900f, 0.6f, ToneGenerator.Wave.Triangle, 0.001f, 0.04f);
        ToneGenerator.AddNoise(b, 0f, 0.015f, 0.3f, 0.2f, 7, 0.001f, 0.01f);
        return Make(ClickName, b);
    }

    /// <summary>A rising major arpeggio, for a win or a reward.</summary>
    public static AudioClip JingleUp()
    {
        var b = ToneGenerator.Buffer(0.75f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var i = 0; i < notes.Length; i++)
        {
            // Notes start 0.13 s apart but last 0.15 s, so neighbours overlap by 0.02 s. The last
            // starts at 3 × 0.13 = 0.39 s and ends at 0.74 s, just inside the 0.75 s buffer;
            // another note needs a longer one.
            var length = i == notes.Length - 1 ? 0.35f : 0.15f;
            ToneGenerator.AddTone(b, i * 0.13f, length, notes[i], notes[i], 0.5f, ToneGenerator.Wave.Square, 0.005f, length * 0.6f);
            ToneGenerator.AddTone(b, i * 0.13f, length, notes[i] * 2f, notes[i] * 2f, 0.15f, ToneGenerator.Wave.Sine, 0.005f, length * 0.6f);
        }
        return Make(JingleUpName, b);
    }

    /// <summary>A falling minor line, for a loss.</summary>
    public static AudioClip FailDown()
    {
        var b = ToneGenerator.Buffer(0.9f);
        float[] notes = [392f, 349.23f, 311.13f];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            // The last note starts at 0.4 s and runs 0.5 s, exactly filling the 0.9 s buffer,
            // while sliding down to 85% of its pitch.
            var length = last ? 0.5f : 0.2f;
            ToneGenerator.AddTone(b, i * 0.2f, length, notes[i], last ? notes[i] * 0.85f : notes[i], 0.5f, ToneGenerator.Wave.Saw, 0.01f, length * 0.5f);
        }
        return Make(FailDownName, b);
    }

    /// <summary>One second of motor whine meant to loop: its tones and throb fit whole cycles and it has no fades.</summary>
    public static AudioClip BlenderMotorLoop()
    {
        var b = ToneGenerator.Buffer(1f);
        // Whole-number frequencies complete whole cycles in the one-second buffer; a fractional
        // one would jump at the loop seam.
        ToneGenerator.AddTone(b, 0f, 1f, 110f, 110f, 0.4f, ToneGenerator.Wave.Saw, 0f, 0f);
        ToneGenerator.AddTone(b, 0f, 1f, 220f, 220f, 0.25f, ToneGenerator.Wave.Square, 0f, 0f);
        ToneGenerator.AddNoise(b, 0f, 1f, 0.15f, 0.6f, 11, 0f, 0f);
        ToneGenerator.Modulate(b, 8f, 0.3f);
        return Make(BlenderMotorName, b);
    }

    public static AudioClip SteamHiss()
    {
        var b = ToneGenerator.Buffer(1.2f);
        ToneGenerator.AddNoise(b, 0f, 1.2f, 0.8f, 0.05f, 23, 0.08f, 0.5f);
        return Make(SteamHissName, b);
    }

    public static AudioClip TypingTick()
    {
        var b = ToneGenerator.Buffer(0.03f);
        ToneGenerator.AddNoise(b, 0f, 0.03f, 0.7f, 0.3f, 5, 0.0005f, 0.025f);
        ToneGenerator.AddTone(b, 0f, 0.02f, 2600f, 2400f, 0.2f, ToneGenerator.Wave.Sine, 0.0005f, 0.015f);
        return Make(TypingTickName, b);
    }

    /// <summary>Every generated effect, by name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> CreateAll() => new Dictionary<string, AudioClip>
    {
        [ClickName] = Click(),
        [JingleUpName] = JingleUp(),
        [FailDownName] = FailDown(),
        [BlenderMotorName] = BlenderMotorLoop(),
        [SteamHissName] = SteamHiss(),
        [TypingTickName] = TypingTick(),
    };

    /// <summary>
    /// Normalizing comes after all layers are summed. Using the generator's own sample rate keeps
    /// the clip as long as its buffer was asked to be.
    /// </summary>
    internal static AudioClip Make(string name, float[] samples) =>
        AudioClip.Create(name, ToneGenerator.Normalize(samples), 1, ToneGenerator.SampleRate);
}
