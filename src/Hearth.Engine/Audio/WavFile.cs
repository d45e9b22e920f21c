/*
 * Converts between WAVE bytes and AudioClip samples. Parse walks the chunks, remembers the format
 * chunk and hands the first data chunk to Decode, which checks the format and scales the samples
 * to floats within -1..1. Load wraps Parse for files on disk and turns the expected failures into
 * a silent clip, whereas Parse itself throws. Encode goes the other way with a fixed header and
 * 16-bit samples. The methods share no state beyond constants.
 */
using System.Buffers.Binary;
using Hearth.Engine.Core;

namespace Hearth.Engine.Audio;

/// <summary>Reads and writes RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits, and 32-bit float.</summary>
public static class WavFile
{
    /// <summary>Larger files are refused: sounds here are short effects, not music.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    /// <summary>
    /// Marks a format chunk whose actual sample format is stored further on, in its extension.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Parses a whole file; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static AudioClip Parse(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length > MaxBytes)
        {
            throw new InvalidDataException($"{bytes.Length} bytes is more than the {MaxBytes}-byte limit for a sound");
        }
        // The length test comes first because Tag indexes the bytes without checking.
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }
        ushort format = 0, channels = 0, bits = 0;
        var rate = 0;
        var haveFormat = false;
        var pos = 12;
        // Goes on while a whole 8-byte chunk header (tag and size) is left; a shorter tail is
        // ignored.
        while (pos + 8 <= bytes.Length)
        {
            // Read as unsigned, so a huge size fails the check below rather than turning negative
            // and slipping past it.
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(pos + 4)..]);
            var body = pos + 8;
            if (size > (uint)(bytes.Length - body))
            {
                // A truncated data chunk still yields what it holds; any other short chunk is damage.
                if (!Tag(bytes, pos, "data"))
                {
                    throw new InvalidDataException($"chunk '{TagText(bytes, pos)}' runs past the end of the file");
                }
                // From here the size fits in the file, which makes the casts to int below
                // lossless.
                size = (uint)(bytes.Length - body);
            }
            var chunk = bytes.Slice(body, (int)size);
            if (Tag(bytes, pos, "fmt "))
            {
                // The fields read below end at byte 16, where the bit depth stops.
                if (chunk.Length < 16)
                {
                    throw new InvalidDataException("format chunk is too short");
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The first two bytes of the extension's sub-format, at offset 24, hold the real
                // format code. A chunk too short to have them keeps the extensible code, which
                // Decode then refuses.
                if (format == FormatExtensible && chunk.Length >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
                haveFormat = true;
            }
            else if (Tag(bytes, pos, "data"))
            {
                if (!haveFormat)
                {
                    throw new InvalidDataException("data chunk comes before the format chunk");
                }
                // The first data chunk ends the walk, so whatever follows it is not looked at.
                return Decode(name, chunk, format, channels, rate, bits);
            }
            // Chunks start on even offsets, so an odd size is followed by a padding byte: a 5-byte
            // body moves on by 6. Without this the next tag would be read one byte off.
            pos = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException(haveFormat ? "no data chunk" : "no format chunk");
    }

    /// <summary>
    /// Loads a file from disk. A missing, oversized or damaged file gives a warning naming the file and a short silent
    /// clip, so a bad sound never stops the game.
    /// </summary>
    public static AudioClip Load(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new FileNotFoundException("file not found");
            }
            // Checked before reading, so an oversized file is never pulled into memory; Parse
            // repeats the check for callers that bring their own bytes.
            if (info.Length > MaxBytes)
            {
                throw new InvalidDataException($"{info.Length} bytes is more than the {MaxBytes}-byte limit for a sound");
            }
            return Parse(File.ReadAllBytes(path), name);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Sound '{Path.GetFileName(path)}' could not be loaded ({e.Message}); it will play as silence");
            return AudioClip.Silent(name);
        }
    }

    /// <summary>Writes a clip as 16-bit PCM.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var data = clip.Data;
        // The header takes 44 bytes: 12 for RIFF and WAVE, 24 for the format chunk and 8 for the
        // data chunk's tag and size. Each sample then takes two.
        var bytes = new byte[44 + (data.Length * 2)];
        var span = bytes.AsSpan();
        WriteTag(span, 0, "RIFF");
        // The RIFF size leaves out its own tag and size field, hence the 8.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.frequency);
        // Bytes per second, then below it bytes per frame: 22050 Hz mono gives 44100 and 2.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data.Length * 2);
        for (var i = 0; i < data.Length; i++)
        {
            // Clamping first keeps loud samples from wrapping round in the cast. Full scale
            // becomes 32767 while Decode divides by 32768, so a 1 comes back as about 0.99997 and
            // a round trip is close but not exact.
            var s = (short)Math.Round(Math.Clamp(data[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], s);
        }
        return bytes;
    }

    private static AudioClip Decode(string name, ReadOnlySpan<byte> chunk, ushort format, ushort channels, int rate, ushort bits)
    {
        // Ruling out 0 channels here also keeps the frame count below from dividing by zero.
        if (channels is < 1 or > 8)
        {
            throw new InvalidDataException($"{channels} channels is not supported");
        }
        if (rate is < 1000 or > 192_000)
        {
            throw new InvalidDataException($"sample rate {rate} Hz is not supported");
        }
        // The width and the conversion below rely on this check: a format and bit depth that pass
        // have a matching arm there.
        var valid = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits == 32,
            _ => false,
        };
        if (!valid)
        {
            throw new InvalidDataException($"sample format {format} with {bits} bits is not supported (PCM 8/16/24/32 or float 32)");
        }
        var width = bits / 8;
        // Whole frames only, so a cut-off tail is dropped: 10 bytes of 16-bit stereo make 2 frames
        // and leave 2 bytes unused.
        var frames = chunk.Length / (width * channels);
        if (frames == 0)
        {
            throw new InvalidDataException("data chunk holds no samples");
        }
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = chunk[(i * width)..];
            // Integers are divided by half their range, so the lowest value gives exactly -1 and
            // the highest just under 1. 8-bit samples are unsigned around 128, so 0 gives -1. The
            // 24-bit case builds the value in the top three bytes and shifts it down to carry the
            // sign: FF FF FF gives -1 before dividing, not 16777215. Float samples that are NaN or
            // infinite become 0.
            samples[i] = (format, bits) switch
            {
                (FormatFloat, _) => Math.Clamp(float.IsFinite(BinaryPrimitives.ReadSingleLittleEndian(s)) ? BinaryPrimitives.ReadSingleLittleEndian(s) : 0f, -1f, 1f),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => (((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return AudioClip.Create(name, samples, channels, rate);
    }

    /// <summary>
    /// Compares four bytes with a four-letter tag; the caller makes sure that they exist.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];

    private static string TagText(ReadOnlySpan<byte> b, int at) =>
        new([(char)b[at], (char)b[at + 1], (char)b[at + 2], (char)b[at + 3]]);

    private static void WriteTag(Span<byte> b, int at, string tag)
    {
        for (var i = 0; i < 4; i++)
        {
            b[at + i] = (byte)tag[i];
        }
    }
}
