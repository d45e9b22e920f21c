/*
 * Checks each clip that SoundSynth generates for level, length and a round trip through WavFile,
 * and then checks that the motor loop can repeat without a click. The tests work on the sample
 * data alone and play nothing.
 */
using Hearth.Engine.Audio;
using Hearth.Game.Common;

namespace Hearth.Game.Tests.Sounds;

public class SoundSynthTests
{
    [Fact]
    public void Encoded_clips_read_back_and_every_generated_effect_is_sound()
    {
        foreach (var (name, clip) in SoundSynth.CreateAll())
        {
            Assert.Equal(name, clip.name);
            var samples = clip.Data.ToArray();
            Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
            Assert.True(samples.Max(MathF.Abs) > 0.5f, $"{name} is nearly silent");
            Assert.InRange(clip.length, 0.02f, 2f);

            var back = WavFile.Parse(WavFile.Encode(clip), name);
            // Compared before the samples because Zip stops at the shorter sequence and would hide
            // a lost tail.
            Assert.Equal(clip.samples, back.samples);
            Assert.Equal(clip.frequency, back.frequency);
            // Encoding may round a sample, but by no more than 1/16000, or 0.0000625.
            Assert.All(samples.Zip(back.Data.ToArray()), p => Assert.InRange(p.Second, p.First - (1f / 16000f), p.First + (1f / 16000f)));
        }
    }

    [Fact]
    public void The_motor_loop_joins_its_end_to_its_start_without_a_jump()
    {
        var d = SoundSynth.BlenderMotorLoop().Data;
        // On repeat the last sample is followed by the first, so this difference is heard as a
        // step like any other. It may not exceed the largest step between neighbours inside the
        // clip.
        var step = MathF.Abs(d[0] - d[^1]);
        var typical = 0f;
        for (var i = 1; i < d.Length; i++)
        {
            typical = Math.Max(typical, MathF.Abs(d[i] - d[i - 1]));
        }
        Assert.True(step <= typical, $"loop seam jumps {step}, largest in-clip step {typical}");
    }
}
