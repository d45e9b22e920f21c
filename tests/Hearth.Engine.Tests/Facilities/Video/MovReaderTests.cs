/*
 * Checks a reader for QuickTime movies with Motion-JPEG frames. Small clips are built in memory,
 * sometimes cut or damaged, and read from a stream. Intact clips must yield the right bytes and
 * start time per frame; clips cut within the frame data must still open and report how many frames
 * are whole. Damage to the describing tables must raise a format exception that names the cause.
 */
using System.Buffers.Binary;
using Hearth.Engine.Facilities.Video;

namespace Hearth.Engine.Tests.Facilities.Video;

public class MovReaderTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)] // 7 frames: two full chunks and one of 1, two sample-to-chunk entries
    [InlineData(2, true)]
    [InlineData(7, false)]
    public void The_tables_give_each_frame_its_bytes_and_time(int perChunk, bool largeOffsets)
    {
        var frames = TestClips.Frames(7);
        var movie = TestClips.Movie(frames, 14, perChunk, largeOffsets);

        var read = MovReader.Read(new MemoryStream(movie));

        Assert.Equal("jpeg", read.Codec);
        Assert.Equal((TestClips.Width, TestClips.Height), (read.Width, read.Height));
        Assert.Equal(7, read.FrameCount);
        Assert.Equal(7, read.CompleteFrames);
        Assert.Equal(0.5, read.Length, 6);
        Assert.Equal(14, read.FrameRate, 6);
        for (var i = 0; i < 7; i++)
        {
            var sample = read.Samples[i];
            // Offsets count from the start of the file, so they can slice the movie directly,
            // whatever the grouping into chunks.
            Assert.Equal(frames[i], movie.AsSpan((int)sample.Offset, sample.Size).ToArray());
            Assert.Equal(i / 14.0, sample.Start, 6);
        }
        // Confirms that the clip has the 64-bit offset table exactly when asked for, so the
        // large-offset case really tests it.
        Assert.Equal(largeOffsets, TestClips.AtomAt(movie, "co64") > 0);
    }

    /// <summary>
    /// At 10 frames per second the five frames start at 0, 0.1, 0.2, 0.3 and 0.4. Times before the
    /// first or after the last are clamped to frame 0 or 4.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(-1.0, 0)]
    [InlineData(0.099, 0)]
    [InlineData(0.1, 1)]
    [InlineData(0.45, 4)]
    [InlineData(99.0, 4)]
    public void The_frame_at_a_time_is_the_last_one_started(double seconds, int expected)
    {
        var read = MovReader.Read(new MemoryStream(TestClips.Movie(5, 10)));
        Assert.Equal(expected, read.FrameAt(seconds));
    }

    [Fact]
    public void A_file_cut_inside_its_frame_data_still_reads_and_counts_its_whole_frames()
    {
        var movie = TestClips.Movie(6, 10);
        var full = MovReader.Read(new MemoryStream(movie));
        // Ends five bytes into the third frame, leaving frames 0 and 1 whole. The tables survive
        // the cut, so the frame count remains 6.
        var cut = movie[..(int)(full.Samples[2].Offset + 5)];

        var read = MovReader.Read(new MemoryStream(cut));

        Assert.Equal(6, read.FrameCount);
        Assert.Equal(2, read.CompleteFrames);
    }

    /// <summary>
    /// Each row holds a label, a function that damages a good clip, and a fragment the error
    /// message must contain. Numeric offsets count from the atom's size field: in mdhd, 8 bytes of
    /// header, 4 of version and flags and two 4-byte dates put the time scale at 20.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Broken => new()
    {
        { "empty", _ => [], "no movie atom" },
        { "not a movie", _ => System.Text.Encoding.ASCII.GetBytes("GIF89a, certainly not a QuickTime movie at all"), "no movie atom" },
        { "cut inside the movie atom", m => m[..(TestClips.AtomAt(m, "stsz") + 6)], "cut short inside the movie atom" },
        { "another codec", m => Patch(m, "jpeg", "avc1"), "'avc1', not Motion-JPEG" },
        { "no video track", m => Patch(m, "vide", "soun"), "no video track" },
        { "zero time scale", m => SetU32(m, TestClips.AtomAt(m, "mdhd") + 20, 0), "time scale is 0" },
        { "a frame count beyond its table", m => SetU32(m, TestClips.AtomAt(m, "stsz") + 16, 50_000_000), "more than it holds" },
        { "a time table short of frames", m => SetU32(m, TestClips.AtomAt(m, "stts") + 16, 2), "covers 2 of 4 frames" },
        { "an atom larger than its parent", m => SetU32(m, TestClips.AtomAt(m, "stbl"), 0x7FFF_FFF0), "impossible size" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_with_its_reason(string why, Func<byte[], byte[]> damage, string reason)
    {
        // Four frames, which is where the 4 in the expected "covers 2 of 4 frames" comes from.
        var movie = damage(TestClips.Movie(4, 10));

        var e = Assert.Throws<MovFormatException>(() => MovReader.Read(new MemoryStream(movie)));

        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{why}: {e.Message}");
    }

    /// <summary>
    /// Overwrites a four-letter code in a copy. The atom's position is that of its 4-byte size, so
    /// the code begins 4 bytes later; both codes must have the same length.
    /// </summary>
    private static byte[] Patch(byte[] movie, string from, string to)
    {
        var copy = (byte[])movie.Clone();
        var at = TestClips.AtomAt(copy, from) + 4;
        System.Text.Encoding.ASCII.GetBytes(to).CopyTo(copy, at);
        return copy;
    }

    private static byte[] SetU32(byte[] movie, int at, uint value)
    {
        var copy = (byte[])movie.Clone();
        // QuickTime stores its integers big-endian, whatever the machine's own byte order.
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), value);
        return copy;
    }
}
