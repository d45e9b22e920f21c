namespace Hearth.Engine.Facilities.Video;

/// <summary>
/// Decodes a clip's frames a few ahead of the one wanted, one at a time on a worker. The main thread calls
/// <see cref="Pump"/> every frame: it takes the worker's finished frame, hands back the newest decoded frame not
/// past the wanted one and sets the next decode going, so no frame ever waits for a decode.
/// </summary>
internal sealed class VideoFrameDecoder(VideoClip clip, MovMovie movie, int lookahead = 4)
{
    private readonly Dictionary<int, DecodedFrame> ready = new();
    private Task<(int Index, DecodedFrame? Frame, string? Error)>? pending;
    private int shown = -1;
    private int brokenAt = int.MaxValue;
    private string? brokenReason;

    /// <summary>The frame last handed out, or -1.</summary>
    public int Shown => shown;

    public bool Busy => pending is not null;

    /// <summary>
    /// Called on the main thread each frame with the frame that should be on show and the last frame that may be
    /// decoded. Returns a newer frame to show, or null; <paramref name="error"/> is set once the wanted frame is one that
    /// failed to decode (a newer good frame may come with it).
    /// </summary>
    public (int Index, DecodedFrame Frame)? Pump(int wanted, int last, out string? error)
    {
        error = null;
        if (pending is { IsCompleted: true } done)
        {
            pending = null;
            var (index, frame, failure) = done.Result;
            if (failure is not null)
            {
                // Decoded ahead of time: the clip plays on until the broken frame is due.
                brokenAt = Math.Min(brokenAt, index);
                brokenReason ??= failure;
            }
            else
            {
                ready[index] = frame!;
            }
        }
        if (wanted < shown)
        {
            // Looped or stopped: frames decoded for the old position are of no use.
            shown = -1;
            ready.Clear();
        }

        (int, DecodedFrame)? result = null;
        var best = -1;
        foreach (var index in ready.Keys)
        {
            if (index <= wanted && index > best)
            {
                best = index;
            }
        }
        if (best > shown)
        {
            result = (best, ready[best]);
            shown = best;
        }
        foreach (var index in ready.Keys.ToArray())
        {
            if (index <= shown || index > wanted + lookahead)
            {
                ready.Remove(index);
            }
        }

        if (wanted >= brokenAt)
        {
            error = brokenReason;
            return result;
        }
        if (pending is null)
        {
            for (var index = Math.Max(wanted, shown + 1); index <= Math.Min(Math.Min(wanted + lookahead, last), brokenAt - 1); index++)
            {
                if (!ready.ContainsKey(index))
                {
                    var sample = movie.Samples[index];
                    var at = index;
                    pending = Task.Run(() => Decode(at, sample));
                    break;
                }
            }
        }
        return result;
    }

    private (int, DecodedFrame?, string?) Decode(int index, MovSample sample)
    {
        try
        {
            var data = new byte[sample.Size];
            using (var stream = clip.OpenRead())
            {
                stream.Position = sample.Offset;
                stream.ReadExactly(data);
            }
            return (index, JpegFrames.Decode(data), null);
        }
        catch (MovFormatException e)
        {
            return (index, null, $"frame {index}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return (index, null, $"frame {index} cannot be read ({e.Message})");
        }
    }
}
