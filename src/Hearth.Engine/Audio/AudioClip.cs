using Hearth.Engine.Core;

namespace Hearth.Engine.Audio;

/// <summary>PCM sound held in memory as interleaved float samples in −1..1.</summary>
public sealed class AudioClip : Asset
{
    private readonly float[] data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    public int channels { get; }

    public int frequency { get; }

    /// <summary>Length in sample frames (one frame holds a sample per channel).</summary>
    public int samples => data.Length / channels;

    public float length => (float)samples / frequency;

    /// <summary>Interleaved samples; do not change them once a device has loaded the clip.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>Bumped when the samples change, so a device knows to reload.</summary>
    public int Version { get; private set; }

    /// <summary>A clip from interleaved samples, which are copied.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 8)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "an audio clip has 1 to 8 channels");
        }
        if (frequency is < 1000 or > 192_000)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "sample rate must be 1000..192000 Hz");
        }
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels", nameof(samples));
        }
        return new AudioClip(name, (float[])samples.Clone(), channels, frequency);
    }

    /// <summary>A clip of silence, what a sound that failed to load plays as.</summary>
    public static AudioClip Silent(string name, float seconds = 0.1f, int frequency = 22050) =>
        new(name, new float[Math.Max(1, (int)(seconds * frequency))], 1, frequency);

    /// <summary>Copies samples starting at frame <paramref name="offsetSamples"/> into <paramref name="buffer"/>.</summary>
    public bool GetData(float[] buffer, int offsetSamples)
    {
        var start = (long)offsetSamples * channels;
        if (start < 0 || start > data.Length)
        {
            return false;
        }
        var count = (int)Math.Min(buffer.Length, data.Length - start);
        Array.Copy(data, start, buffer, 0, count);
        return true;
    }

    /// <summary>Overwrites samples starting at frame <paramref name="offsetSamples"/>.</summary>
    public bool SetData(float[] buffer, int offsetSamples)
    {
        var start = (long)offsetSamples * channels;
        if (start < 0 || start + buffer.Length > data.Length)
        {
            return false;
        }
        Array.Copy(buffer, 0, data, start, buffer.Length);
        Version++;
        return true;
    }
}
