namespace Hearth.Engine.Facilities.Video;

/// <summary>The video track of a QuickTime movie as read from its sample tables.</summary>
public sealed class MovMovie
{
    internal MovMovie(string codec, int width, int height, double length, MovSample[] samples, long fileLength)
    {
        Codec = codec;
        Width = width;
        Height = height;
        Length = length;
        Samples = samples;
        FileLength = fileLength;
    }

    /// <summary>The sample description's four-character format ("jpeg", "mjpa").</summary>
    public string Codec { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Seconds from the first frame's start to the last frame's end.</summary>
    public double Length { get; }

    /// <summary>The frames in display order.</summary>
    public IReadOnlyList<MovSample> Samples { get; }

    public int FrameCount => Samples.Count;

    /// <summary>Frames a second on average (a clip may vary its frame durations).</summary>
    public double FrameRate => Length > 0 ? FrameCount / Length : 0;

    public long FileLength { get; }

    /// <summary>How many leading frames lie wholly inside the file; fewer than <see cref="FrameCount"/> when it was cut short.</summary>
    public int CompleteFrames
    {
        get
        {
            var n = 0;
            while (n < Samples.Count && Samples[n].End <= FileLength)
            {
                n++;
            }
            return n;
        }
    }

    /// <summary>The frame shown at <paramref name="seconds"/> (clamped to the clip).</summary>
    public int FrameAt(double seconds)
    {
        if (Samples.Count == 0 || !(seconds > 0))
        {
            return 0;
        }
        int lo = 0, hi = Samples.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Samples[mid].Start <= seconds)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }
}
