/*
 * Checks WAV decoding and clip creation against files built byte by byte in memory. Wav assembles
 * a RIFF file from its header fields, which lets a row declare odd formats or a false data size;
 * the two tables feed it to WavFile.Parse, one expecting samples, the other an exception with a
 * reason. The remaining tests cover WavFile.Load, which turns a bad or missing file into a silent
 * clip instead of throwing, and AudioClip.Create, which checks its arguments.
 */
using System.Buffers.Binary;
using System.Text;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;

namespace Hearth.Engine.Tests.Audio;

public class ClipTests
{
    /// <summary>
    /// Nothing is validated here, so a row can ask for zero channels or 12 bits. declaredDataSize
    /// changes only the size written in the data header, not the bytes that follow it.
    /// </summary>
    private static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extraChunk = false, int? declaredDataSize = null)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Placeholder for the RIFF size, filled in once the total length is known.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        // RIFF pads odd chunks to an even length. A reader that skipped just the 3 declared bytes
        // would take the pad byte for the start of the "fmt " id.
        if (extraChunk)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 }); // odd size plus its pad byte
        }
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(rate);
        // Bytes per second, then bytes per sample frame: 8000 Hz, 2 channels and 16 bits give
        // 32000 and 4.
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(declaredDataSize ?? data.Length);
        w.Write(data);
        var bytes = ms.ToArray();
        // The RIFF size leaves out its own 8 bytes, the id and the size field.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    private static byte[] Shorts(params short[] values) => values.SelectMany(BitConverter.GetBytes).ToArray();

    /// <summary>
    /// Integer samples are divided by half their range: 16384 / 32768 = 0.5, and the 24-bit bytes
    /// 00 00 40 are 0x400000 / 0x800000 = 0.5. 8-bit data is unsigned around 128, so 255 gives 127
    /// / 128 and 0 gives -1. Float data is clamped, so -2 becomes -1.
    /// </summary>
    public static TheoryData<string, byte[], int, int, float[]> GoodFiles => new()
    {
        { "16-bit stereo", Wav(1, 2, 8000, 16, Shorts(16384, -16384, 32767, -32768)), 2, 8000, [0.5f, -0.5f, 32767 / 32768f, -1f] },
        { "8-bit with a skipped odd chunk", Wav(1, 1, 11025, 8, [128, 255, 0]), 1, 11025, [0f, 127 / 128f, -1f] },
        { "24-bit", Wav(1, 1, 44100, 24, [0x00, 0x00, 0x40, 0x00, 0x00, 0xC0]), 1, 44100, [0.5f, -0.5f] },
        { "float", Wav(3, 1, 22050, 32, BitConverter.GetBytes(0.25f).Concat(BitConverter.GetBytes(-2f)).ToArray()), 1, 22050, [0.25f, -1f] },
        { "truncated data keeps what is there", Wav(1, 1, 8000, 16, Shorts(100, 200, 300), declaredDataSize: 1000), 1, 8000, [100 / 32768f, 200 / 32768f, 300 / 32768f] },
    };

    [Theory]
    [MemberData(nameof(GoodFiles))]
    public void Good_wav_files_decode_to_their_samples(string label, byte[] bytes, int channels, int rate, float[] expected)
    {
        var clip = WavFile.Parse(bytes, label);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
        // samples counts per channel: four stereo values are two samples.
        Assert.Equal(expected.Length / channels, clip.samples);
        Assert.Equal(expected, clip.Data.ToArray(), new FloatTolerance(1e-4f));
    }

    /// <summary>
    /// The last column is a piece of the expected message. "header only" keeps 36 bytes, 12 of RIFF
    /// header and 24 of format chunk, cutting just before the data chunk.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", [], "not a RIFF WAVE" },
        { "text", Encoding.ASCII.GetBytes("hello, this is not a sound file"), "not a RIFF WAVE" },
        { "compressed", Wav(2, 1, 8000, 4, [1, 2, 3, 4]), "not supported" },
        { "12-bit", Wav(1, 1, 8000, 12, [1, 2, 3, 4]), "not supported" },
        { "no channels", Wav(1, 0, 8000, 16, [1, 2]), "channels" },
        { "absurd rate", Wav(1, 1, 5, 16, [1, 2]), "sample rate" },
        { "no samples", Wav(1, 1, 8000, 16, []), "no samples" },
        { "header only", Wav(1, 1, 8000, 16, [])[..36], "no data chunk" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_wav_bytes_are_refused_with_a_reason(string label, byte[] bytes, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Parse(bytes, label));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_bad_file_on_disk_loads_as_silence_with_a_warning()
    {
        using var rt = new Runtime();
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var bad = Path.Combine(dir.FullName, "broken.wav");
            // The RIFF and WAVE marks are in place, so the failure comes later, from the four
            // stray bytes where a chunk should start.
            File.WriteAllBytes(bad, Encoding.ASCII.GetBytes("RIFFxxxxWAVEjunk"));
            var clip = WavFile.Load(bad);
            Assert.Equal("broken", clip.name);
            Assert.True(clip.length > 0f);
            Assert.All(clip.Data.ToArray(), s => Assert.Equal(0f, s));
            Assert.Contains(rt.Log.RecentLines, l => l.Contains("broken.wav") && l.Contains("silence"));

            var missing = WavFile.Load(Path.Combine(dir.FullName, "nope.wav"));
            Assert.True(missing.length > 0f);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void Create_validates_its_shape_and_copies_the_samples()
    {
        var samples = new float[] { 0.1f, 0.2f, 0.3f, 0.4f };
        var clip = AudioClip.Create("x", samples, 2, 8000);
        // Changing the caller's array must not reach the clip, which holds its own copy.
        samples[0] = 1f;
        Assert.Equal(0.1f, clip.Data[0]);
        Assert.Equal(2, clip.samples);
        Assert.Equal(2 / 8000f, clip.length);
        // Three values cannot be split over two channels. Assert.Throws wants the exact exception
        // type, so the two calls are told apart.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("x", new float[3], 2, 8000));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[2], 0, 8000));
    }

    /// <summary>
    /// Lets array comparison accept rounding. At 1e-4 it spans about three 16-bit steps of 1 /
    /// 32768.
    /// </summary>
    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to ensure that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
