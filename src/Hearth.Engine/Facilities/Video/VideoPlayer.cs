using Hearth.Engine.Core;
using Hearth.Engine.Events;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;

namespace Hearth.Engine.Facilities.Video;

/// <summary>
/// Plays a Motion-JPEG QuickTime clip onto an interface image (<see cref="targetImage"/>), the first material of a
/// renderer (<see cref="targetRenderer"/>), or just into <see cref="texture"/> for the caller to draw.
/// <para>Use: set <see cref="clip"/> (content) or <see cref="url"/> (a file path, such as a downloaded promotion
/// video), then <see cref="Play"/> — or let <see cref="playOnAwake"/> start it when the object is enabled. Read
/// <see cref="length"/>, <see cref="time"/> and <see cref="isPlaying"/>; <see cref="loopPointReached"/> (and the
/// authored <see cref="onFinished"/>) fire each time the end is reached, looping or not.</para>
/// <para>Frames are decoded a few ahead on a worker, so a frame never waits for decoding; playback follows the
/// clip's own frame times. A file that cannot be read, is cut short or has a broken frame logs one warning, raises
/// <see cref="errorReceived"/>, sets <see cref="error"/> and stays on a still poster (its first readable frame, or
/// a plain card), and counts as finished (<see cref="isFinished"/>) without raising the end events.</para>
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    public VideoClip? clip;

    /// <summary>A movie file to play instead of <see cref="clip"/>, when set.</summary>
    public string url = "";

    public bool playOnAwake = true;

    public bool isLooping;

    /// <summary>Advance on real time, so a paused game (time scale 0.01) does not slow the clip.</summary>
    public bool useRealTime;

    public Image? targetImage;

    public Renderer? targetRenderer;

    public EventList onFinished = new();

    [NonCopied]
    private VideoClip? source;

    [NonCopied]
    private MovMovie? movie;

    [NonCopied]
    private VideoFrameDecoder? decoder;

    [NonCopied]
    private int lastDecodable = -1;

    /// <summary>Raised when playback reaches the end (each lap when looping).</summary>
    public event Action<VideoPlayer>? loopPointReached;

    /// <summary>Raised once when the clip cannot be played, with the reason.</summary>
    public event Action<VideoPlayer, string>? errorReceived;

    public bool isPlaying { get; private set; }

    /// <summary>The clip's tables have been read (whether or not it can be played).</summary>
    public bool isPrepared { get; private set; }

    /// <summary>Reached the end without looping, or failed.</summary>
    public bool isFinished { get; private set; }

    /// <summary>Why the clip cannot be played, or null.</summary>
    public string? error { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double time { get; private set; }

    /// <summary>Seconds; 0 until prepared, or when the file's tables cannot be read.</summary>
    public double length => movie?.Length ?? 0;

    public double frameRate => movie?.FrameRate ?? 0;

    public int frameCount => movie?.FrameCount ?? 0;

    /// <summary>The frame on show, or -1 before the first one arrives.</summary>
    public int frame => decoder?.Shown ?? -1;

    /// <summary>What is shown: the clip's frames, or the poster. Null until the first frame or poster.</summary>
    public Texture2D? texture { get; private set; }

    protected override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => isPlaying = false;

    /// <summary>Reads the clip's tables and starts decoding its first frame, without playing.</summary>
    public void Prepare()
    {
        var wanted = ChosenClip();
        if (isPrepared && ReferenceEquals(wanted, source))
        {
            return;
        }
        Reset();
        source = wanted;
        isPrepared = true;
        if (source is null)
        {
            Fail("there is no clip to play");
            return;
        }
        movie = source.movie;
        if (movie is null)
        {
            Fail(source.error ?? "the file cannot be read");
            return;
        }
        decoder = new VideoFrameDecoder(source, movie);
        // Black until the first frame is decoded, so the target never flashes its own colour.
        texture = new Texture2D(movie.Width, movie.Height) { name = ClipName };
        texture.Fill(Color.black);
        AttachTexture();
        lastDecodable = movie.CompleteFrames - 1;
        if (lastDecodable < movie.FrameCount - 1)
        {
            Fail($"the file is cut short: {movie.CompleteFrames} of {movie.FrameCount} frames are whole");
        }
    }

    /// <summary>Plays from where it is (from the start after the end or a <see cref="Stop"/>).</summary>
    public void Play()
    {
        Prepare();
        if (error is not null)
        {
            return;
        }
        if (isFinished)
        {
            isFinished = false;
            time = 0;
        }
        isPlaying = true;
    }

    public void Pause() => isPlaying = false;

    /// <summary>Stops and goes back to the first frame.</summary>
    public void Stop()
    {
        isPlaying = false;
        time = 0;
        if (error is null)
        {
            isFinished = false;
        }
    }

    protected override void Update()
    {
        if (decoder is null || movie is null)
        {
            return;
        }
        var reachedEnd = false;
        if (isPlaying)
        {
            var clock = Runtime.Current.Clock;
            time += useRealTime ? clock.unscaledDeltaTime : clock.deltaTime;
            if (time >= movie.Length)
            {
                reachedEnd = true;
                if (isLooping && movie.Length > 0)
                {
                    time %= movie.Length;
                }
                else
                {
                    time = movie.Length;
                    isPlaying = false;
                    isFinished = true;
                }
            }
        }
        if (error is null || (lastDecodable >= 0 && decoder.Shown < 0))
        {
            // After a failure only the poster (the first frame) is still wanted.
            var wanted = error is null ? Math.Min(movie.FrameAt(time), lastDecodable) : 0;
            var next = decoder.Pump(wanted, error is null ? lastDecodable : 0, out var failure);
            if (next is { } shown)
            {
                Show(shown.Frame);
            }
            if (failure is not null)
            {
                lastDecodable = -1;
                Fail(failure);
            }
        }
        if (reachedEnd)
        {
            loopPointReached?.Invoke(this);
            onFinished.Invoke();
        }
    }

    protected override void OnDestroy() => Reset();

    private VideoClip? ChosenClip()
    {
        if (string.IsNullOrEmpty(url))
        {
            return clip;
        }
        if (source?.filePath == url)
        {
            return source;
        }
        return VideoClip.FromFile(url);
    }

    private void Reset()
    {
        decoder = null;
        movie = null;
        source = null;
        isPrepared = false;
        isPlaying = false;
        isFinished = false;
        error = null;
        time = 0;
        lastDecodable = -1;
    }

    private void Show(DecodedFrame decoded)
    {
        if (texture is null || texture.width != decoded.Width || texture.height != decoded.Height)
        {
            texture = new Texture2D(decoded.Width, decoded.Height) { name = ClipName };
            AttachTexture();
        }
        Buffer.BlockCopy(decoded.Rgba, 0, texture.Pixels, 0, Math.Min(decoded.Rgba.Length, texture.Pixels.Length));
        texture.MarkAllDirty();
    }

    private void Fail(string reason)
    {
        if (error is null)
        {
            error = reason;
            isPlaying = false;
            isFinished = true;
            Debug.LogWarning($"Video '{ClipName}': {reason}; showing a still frame");
            errorReceived?.Invoke(this, reason);
        }
        if (frame < 0 && lastDecodable < 0)
        {
            // No frame on show and none coming: put up the plain card.
            ShowCard();
        }
    }

    private void ShowCard()
    {
        texture = VideoPoster.Create(movie?.Width ?? 160, movie?.Height ?? 90, ClipName);
        AttachTexture();
    }

    private void AttachTexture()
    {
        if (texture is null)
        {
            return;
        }
        if (targetImage is not null)
        {
            targetImage.sprite = Sprite.Whole(texture, texture.name);
        }
        if (targetRenderer is not null)
        {
            targetRenderer.material.mainTexture = texture;
        }
    }

    private string ClipName => source?.name is { Length: > 0 } n ? n : (string.IsNullOrEmpty(url) ? gameObject.name : Path.GetFileName(url));
}
