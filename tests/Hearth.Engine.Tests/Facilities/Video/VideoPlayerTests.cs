/*
 * Tests the video player from the outside: generated movies go in, and the tests read back its
 * state, its texture's pixels, its event counts and the logged warnings. Each test builds a Rig,
 * which owns a runtime and a player that starts as soon as its object is activated. Decoding runs
 * beside the game loop, so a test moves the clock with Run and then waits with Settle before it
 * checks an exact frame or its colour. Looking straight after Run would race the decoder.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.Video;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;
using Hearth.Engine.Tests.Services;
using Hearth.Engine.UI;

namespace Hearth.Engine.Tests.Facilities.Video;

public class VideoPlayerTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>
    /// Wires one player to both an image and a renderer and counts its events, so a test can check
    /// either target and how often an end or an error was reported.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig(byte[] movie, bool loop = false)
        {
            (var log, Sink) = RecordingSink.NewLogger();
            Runtime = new Runtime(new RuntimeOptions { Log = log });
            var screen = new GameObject("Screen");
            Renderer = screen.AddComponent<MeshRenderer>();
            Image = new GameObject("Image").AddComponent<Image>();
            var holder = new GameObject("Video");
            // The object stays inactive until the clip, loop flag, targets and handlers are set.
            // Activating it last starts playback with all of them in place.
            holder.SetActive(false);
            Player = holder.AddComponent<VideoPlayer>();
            Player.clip = VideoClip.FromBytes("Clip", movie);
            Player.isLooping = loop;
            Player.targetImage = Image;
            Player.targetRenderer = Renderer;
            Player.loopPointReached += _ => Ends++;
            Player.errorReceived += (_, _) => Errors++;
            holder.SetActive(true);
        }

        public Runtime Runtime { get; }

        public RecordingSink Sink { get; }

        public VideoPlayer Player { get; }

        public MeshRenderer Renderer { get; }

        public Image Image { get; }

        public int Ends { get; private set; }

        public int Errors { get; private set; }

        /// <summary>Game time passes; the worker gets a moment each frame, as it would beside a real frame's work.</summary>
        public void Run(double seconds)
        {
            // Rounds to whole steps of 1/60 s: 0.35 s gives 21 steps and 0.05 s gives 3.
            for (var i = 0; i < (int)Math.Round(seconds / Frame); i++)
            {
                Runtime.Step(Frame);
                Thread.Sleep(1);
            }
        }

        /// <summary>Frames with no time passing until the decoder has caught up.</summary>
        public void Settle(Func<bool> done)
        {
            // The limit is wall-clock time, so a decoder that never delivers fails the assertion
            // below instead of hanging the test run.
            var deadline = DateTime.UtcNow.AddSeconds(5);
            while (!done() && DateTime.UtcNow < deadline)
            {
                Runtime.Step(0);
                Thread.Sleep(1);
            }
            Assert.True(done(), "the decoder did not catch up");
        }

        public void AssertShows((byte R, byte G, byte B) colour)
        {
            // JPEG is lossy, so each channel may be off by 6 of 255. Neighbouring test frames
            // differ by at least 23 in red, so the tolerance can't confuse one with the next.
            var texture = Player.texture!;
            var pixel = texture.GetPixel(texture.width / 2, texture.height / 2);
            Assert.InRange(pixel.r * 255, colour.R - 6, colour.R + 6);
            Assert.InRange(pixel.g * 255, colour.G - 6, colour.G + 6);
            Assert.InRange(pixel.b * 255, colour.B - 6, colour.B + 6);
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void Plays_each_frame_at_its_time_onto_the_image_and_the_material_and_reports_the_end_once()
    {
        using var rig = new Rig(TestClips.Movie(10, 10));
        rig.Settle(() => rig.Player.frame == 0);
        Assert.True(rig.Player.isPlaying);
        Assert.Equal(1.0, rig.Player.length, 6);
        Assert.Equal(10, rig.Player.frameRate, 6);
        Assert.Same(rig.Player.texture, rig.Image.sprite!.texture);
        Assert.Same(rig.Player.texture, rig.Renderer.material.mainTexture);
        rig.AssertShows(TestClips.ColourOf(0));

        // At 10 frames a second, 0.35 s falls in frame 3, which covers 0.3 to 0.4 s.
        rig.Run(0.35);
        rig.Settle(() => rig.Player.frame == 3);
        rig.AssertShows(TestClips.ColourOf(3));
        Assert.Equal(0, rig.Ends);

        // The clock has now run 1.15 s against a length of 1.0 s, so time is held at the length
        // and frame 9 stays up.
        rig.Run(0.8);
        Assert.False(rig.Player.isPlaying);
        Assert.True(rig.Player.isFinished);
        Assert.Equal(1.0, rig.Player.time, 6);
        Assert.Equal(1, rig.Ends);
        rig.Settle(() => rig.Player.frame == 9);
        rig.AssertShows(TestClips.ColourOf(9));
        Assert.Empty(rig.Sink.Of(LogType.Warning));

        // Play after the end starts over: three steps bring the time to about 0.05 s.
        rig.Player.Play();
        rig.Run(0.05);
        Assert.True(rig.Player.isPlaying);
        Assert.InRange(rig.Player.time, 0.0, 0.1);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_reports_each_lap()
    {
        // Five frames at 10 a second make a 0.5 s lap, so 1.25 s is two laps plus 0.25 s, which
        // lies in frame 2.
        using var rig = new Rig(TestClips.Movie(5, 10), loop: true);
        rig.Run(1.25);
        Assert.True(rig.Player.isPlaying);
        Assert.Equal(2, rig.Ends);
        Assert.InRange(rig.Player.time, 0.2, 0.3);
        rig.Settle(() => rig.Player.frame == 2);
        rig.AssertShows(TestClips.ColourOf(2));
    }

    [Fact]
    public void Paused_game_time_barely_moves_the_clip_unless_it_runs_on_real_time()
    {
        using var rig = new Rig(TestClips.Movie(10, 10));
        // At this scale half a second moves the clip by only 0.005 s. The real-time run then adds
        // its full 0.5 s and lands near 0.505.
        rig.Runtime.Clock.timeScale = 0.01f;
        rig.Run(0.5);
        Assert.InRange(rig.Player.time, 0.0, 0.01);

        rig.Player.useRealTime = true;
        rig.Run(0.5);
        Assert.InRange(rig.Player.time, 0.45, 0.55);
    }

    /// <summary>
    /// Each case holds a name, a function that damages a good movie, and the frame expected as the
    /// poster, or null when only the card can be shown. AtomAt points at the four size bytes before
    /// the type name, so adding 6 cuts halfway through that name.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, int?> Damaged => new()
    {
        // Cut inside frame 3's data: the tables survive, frame 0 becomes the poster.
        { "cut short", m => m[..(int)(MovReader.Read(new MemoryStream(m)).Samples[3].Offset + 10)], 0 },
        // Cut inside the tables: nothing to show but the card.
        { "cut inside its tables", m => m[..(TestClips.AtomAt(m, "stsz") + 6)], null },
        { "not a movie", _ => new byte[300], null },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_logs_one_warning_and_shows_a_still_poster(string why, Func<byte[], byte[]> damage, int? posterFrame)
    {
        using var rig = new Rig(damage(TestClips.Movie(8, 10)));
        // With no poster frame expected, having a texture is enough. The extra second afterwards
        // gives a repeated warning or a late end event time to appear.
        rig.Settle(() => rig.Player.texture is not null && (posterFrame is null || rig.Player.frame == posterFrame));
        rig.Run(1.0);

        var warning = Assert.Single(rig.Sink.Of(LogType.Warning));
        Assert.StartsWith("Video 'Clip': ", warning);
        Assert.EndsWith("; showing a still frame", warning);
        Assert.Equal(1, rig.Errors);
        Assert.NotNull(rig.Player.error);
        Assert.False(rig.Player.isPlaying, why);
        Assert.True(rig.Player.isFinished);
        Assert.Equal(0, rig.Ends);
        Assert.Empty(rig.Sink.Of(LogType.Exception));
        Assert.Same(rig.Player.texture, rig.Image.sprite!.texture);
        if (posterFrame is int shown)
        {
            rig.AssertShows(TestClips.ColourOf(shown));
        }
        else
        {
            Assert.Equal(VideoPoster.Background, rig.Player.texture!.GetPixel(1, 1));
        }
    }

    [Fact]
    public void A_broken_frame_mid_clip_freezes_on_the_last_good_one_with_one_warning()
    {
        var frames = TestClips.Frames(10);
        // Keeps the first 20 bytes and zeroes the rest. The length is unchanged, so the movie's
        // layout stays intact and only decoding this frame fails.
        frames[5] = [.. frames[5].Take(20), .. new byte[frames[5].Length - 20]];
        using var rig = new Rig(TestClips.Movie(frames, 10));

        // A decoder that falls behind skips frames, broken ones too: let it catch up after each step.
        for (var step = 0; step < 12 && rig.Player.error is null; step++)
        {
            rig.Run(0.1);
            // Waits for the frame the clip's own time asks for, or for the error that ends the
            // loop once frame 5 has been tried.
            rig.Settle(() => rig.Player.error is not null || rig.Player.frame == rig.Player.clip!.movie!.FrameAt(rig.Player.time));
        }
        rig.Run(0.5);

        Assert.Single(rig.Sink.Of(LogType.Warning));
        Assert.Contains("frame 5", rig.Player.error);
        Assert.False(rig.Player.isPlaying);
        Assert.Equal(4, rig.Player.frame);
        rig.AssertShows(TestClips.ColourOf(4));
    }

    [Fact]
    public void Without_a_clip_the_player_warns_once_and_shows_the_card()
    {
        using var rig = new Rig(TestClips.Movie(2, 10));
        // The clip is removed after the Rig has already started it, so both Play calls find
        // nothing to play and the second must not log again.
        rig.Player.clip = null;
        rig.Player.Play();
        rig.Player.Play();
        rig.Run(0.1);

        Assert.Single(rig.Sink.Of(LogType.Warning));
        Assert.Equal(VideoPoster.Background, rig.Player.texture!.GetPixel(1, 1));
    }
}
