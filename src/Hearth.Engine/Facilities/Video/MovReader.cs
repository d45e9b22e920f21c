/*
 * Turns a QuickTime stream into a MovMovie in two stages. Read has FindMovieAtom hop over the
 * top-level atoms and load the body of moov; from there the work is on big-endian bytes in memory.
 * ReadMovie tries the tracks in order, and ReadTrack returns null for one that is not video, so
 * the search goes on. Within a video track the sizes (stsz) are parsed before the times and
 * offsets, because the frame count they give sets the length of those arrays. Malformed data is
 * reported as MovFormatException, and no state is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Hearth.Engine.Facilities.Video;

/// <summary>
/// Reads the first video track of a QuickTime movie: the atom tree down to the sample tables (stsd, stts, stsc, stsz,
/// stco or co64), turned into one offset, size and time per frame. Only the movie atom is read into memory; frame
/// data stays in the file. Every count is checked against the bytes that hold it, so a hostile file cannot make it
/// allocate more than its own size.
/// </summary>
public static class MovReader
{
    /// <summary>Largest movie atom read; the tables of a long clip are far smaller.</summary>
    public const int MaxMovieAtom = 32 * 1024 * 1024;

    /// <summary>
    /// Count applies this to the entries of the tables as well as to frames. It is the only bound
    /// on the frame count when stsz gives one size for the whole track, as no bytes back the count
    /// then.
    /// </summary>
    public const int MaxFrames = 1_000_000;

    /// <summary>
    /// A size within this limit fits an int, which the cast in Sizes relies on.
    /// </summary>
    public const int MaxFrameBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Applies to width and height separately: 4096x4096 passes, 4097x1 does not.
    /// </summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// Format codes accepted in the first stsd entry, compared exactly and with case.
    /// </summary>
    private static readonly string[] MotionJpeg = ["jpeg", "mjpa"];

    /// <summary>The movie's video track; throws <see cref="MovFormatException"/> when the file cannot be read.</summary>
    public static MovMovie Read(Stream stream)
    {
        // The walk needs Length and jumps over atom bodies by setting Position.
        if (!stream.CanSeek)
        {
            throw new ArgumentException("a movie is read from a seekable stream", nameof(stream));
        }
        var length = stream.Length;
        var moov = FindMovieAtom(stream, length);
        return ReadMovie(moov, length);
    }

    public static MovMovie Read(string path)
    {
        // The file can be closed on return because the tables are built from bytes already copied
        // into memory.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096);
        return Read(file);
    }

    /// <summary>
    /// Returns the body of moov without its header. Only headers are read on the way, so a large
    /// mdat placed before it costs one seek.
    /// </summary>
    private static byte[] FindMovieAtom(Stream stream, long length)
    {
        var header = new byte[16];
        var at = 0L;
        while (at < length)
        {
            if (length - at < 8)
            {
                throw new MovFormatException($"the file ends inside an atom header at byte {at}");
            }
            stream.Position = at;
            stream.ReadExactly(header, 0, 8);
            // The size counts the header itself. Two values are special: 1 means a 64-bit size
            // follows the type, giving a 16-byte header, and 0 means the atom runs to the end of
            // the file.
            var size = (long)BinaryPrimitives.ReadUInt32BigEndian(header);
            var type = Encoding.ASCII.GetString(header, 4, 4);
            var headerSize = 8;
            if (size == 1)
            {
                if (length - at < 16)
                {
                    throw new MovFormatException($"the file ends inside the '{Printable(type)}' atom header");
                }
                stream.ReadExactly(header, 8, 8);
                // A value above long.MaxValue turns negative in the cast and is then refused by
                // the size check below.
                size = (long)BinaryPrimitives.ReadUInt64BigEndian(header.AsSpan(8));
                headerSize = 16;
            }
            else if (size == 0)
            {
                size = length - at;
            }
            // A size smaller than the header would leave the walk in place or send it backwards.
            if (size < headerSize)
            {
                throw new MovFormatException($"the '{Printable(type)}' atom at byte {at} has an impossible size {size}");
            }
            if (type == "moov")
            {
                if (size > length - at)
                {
                    throw new MovFormatException("the file is cut short inside the movie atom");
                }
                // Checked before the array is made, so a size field cannot ask for more than the
                // limit; it also keeps the length within an int.
                if (size - headerSize > MaxMovieAtom)
                {
                    throw new MovFormatException($"the movie atom is {size} bytes, more than {MaxMovieAtom}");
                }
                var data = new byte[size - headerSize];
                stream.Position = at + headerSize;
                stream.ReadExactly(data);
                return data;
            }
            // Frame data (mdat) may be cut short; only the movie atom has to be whole.
            at += size;
        }
        // Also reached by an empty file, and by one whose mdat claims more bytes than remain,
        // since the position then passes the end.
        throw new MovFormatException("there is no movie atom (moov): the file is not a QuickTime movie or was cut short");
    }

    private static MovMovie ReadMovie(byte[] moov, long fileLength)
    {
        // The first video track wins. Atoms are parsed only as the loop asks for them, so damage
        // after that track goes unnoticed.
        foreach (var (type, trak) in Children(moov))
        {
            if (type == "trak" && ReadTrack(trak.Span, fileLength) is { } movie)
            {
                return movie;
            }
        }
        throw new MovFormatException("the movie has no video track");
    }

    /// <summary>
    /// Null means "not a video track, try the next"; an exception ends the whole read. A missing
    /// mdia therefore fails the movie, while a missing or short hdlr only skips the track.
    /// </summary>
    private static MovMovie? ReadTrack(ReadOnlySpan<byte> trak, long fileLength)
    {
        var mdia = Child(trak, "mdia") ?? throw new MovFormatException("a track has no media atom (mdia)");
        var hdlr = Child(mdia.Span, "hdlr");
        // The handler's subtype sits at byte 8 of the body, after four bytes of version and flags
        // and four of component type.
        if (hdlr is null || hdlr.Value.Length < 12 || Encoding.ASCII.GetString(hdlr.Value.Span.Slice(8, 4)) != "vide")
        {
            return null;
        }
        var mdhd = Child(mdia.Span, "mdhd") ?? throw new MovFormatException("the video track has no media header (mdhd)");
        var timescale = Timescale(mdhd.Span);
        var stbl = Path(mdia.Span, "minf", "stbl") ?? throw new MovFormatException("the video track has no sample table (stbl)");
        var table = stbl.Span;
        var (codec, width, height) = Description(Required(table, "stsd"));
        var sizes = Sizes(Required(table, "stsz"));
        var durations = Durations(Required(table, "stts"), sizes.Length);
        // The two tables differ only in entry width, 4 or 8 bytes. When both are present, stco is
        // used.
        var chunks = Child(table, "stco") is { } stco
            ? Offsets(stco.Span, 4)
            : Child(table, "co64") is { } co64
                ? Offsets(co64.Span, 8)
                : throw new MovFormatException("the sample table has no chunk offsets (stco or co64)");
        var offsets = SampleOffsets(Required(table, "stsc"), chunks, sizes);

        var samples = new MovSample[sizes.Length];
        // Time is summed in whole ticks and divided only for output, so rounding does not build up
        // over a long clip. With a time scale of 3000 and 100 ticks a frame, frame 3 starts at 300
        // / 3000 = 0.1 s.
        var time = 0L;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = new MovSample(offsets[i], sizes[i], (double)time / timescale, (double)durations[i] / timescale);
            time += durations[i];
        }
        // The sum of the durations is the movie's length; the duration in mdhd is not read.
        // Offsets are not compared with the file length here, which is passed on with the samples
        // instead.
        return new MovMovie(codec, width, height, (double)time / timescale, samples, fileLength);
    }

    private static long Timescale(ReadOnlySpan<byte> mdhd)
    {
        var version = Need(mdhd, 1, "mdhd")[0];
        // Version 1 stores its two dates in 8 bytes each, so the scale is at 4 + 16 = 20;
        // otherwise they take 4 each and it is at 4 + 8 = 12.
        var at = version == 1 ? 20 : 12;
        var timescale = BinaryPrimitives.ReadUInt32BigEndian(Need(mdhd, at + 4, "mdhd").Slice(at));
        // Start times and durations are divided by this value.
        if (timescale == 0)
        {
            throw new MovFormatException("the video track's time scale is 0");
        }
        return timescale;
    }

    /// <summary>
    /// Reads only the first description, even when stsd lists several.
    /// </summary>
    private static (string Codec, int Width, int Height) Description(ReadOnlySpan<byte> stsd)
    {
        var count = BinaryPrimitives.ReadUInt32BigEndian(Need(stsd, 8, "stsd").Slice(4));
        if (count == 0)
        {
            throw new MovFormatException("the video track has no sample description");
        }
        // Entry: size, format, 6 reserved, data reference, version, revision, vendor, two qualities, width, height.
        var entry = Need(stsd, 8 + 36, "stsd").Slice(8);
        var codec = Encoding.ASCII.GetString(entry.Slice(4, 4));
        if (!MotionJpeg.Contains(codec))
        {
            throw new MovFormatException($"the frames are '{Printable(codec)}', not Motion-JPEG");
        }
        // Width follows 4 + 4 + 6 + 2 + 2 + 2 + 4 + 4 + 4 = 32 bytes of the entry, and height the
        // two after it.
        int width = BinaryPrimitives.ReadUInt16BigEndian(entry.Slice(32));
        int height = BinaryPrimitives.ReadUInt16BigEndian(entry.Slice(34));
        if (width is 0 or > MaxSide || height is 0 or > MaxSide)
        {
            throw new MovFormatException($"the frame size {width}x{height} is not allowed");
        }
        return (codec, width, height);
    }

    private static int[] Sizes(ReadOnlySpan<byte> stsz)
    {
        var head = Need(stsz, 12, "stsz");
        var uniform = BinaryPrimitives.ReadUInt32BigEndian(head.Slice(4));
        // A non-zero uniform size means no table follows, so an entry width of 0 turns off the
        // check against the atom's length.
        var count = Count(BinaryPrimitives.ReadUInt32BigEndian(head.Slice(8)), uniform == 0 ? 4 : 0, stsz.Length - 12, "stsz");
        if (count == 0)
        {
            throw new MovFormatException("the video track has no frames");
        }
        var sizes = new int[count];
        for (var i = 0; i < count; i++)
        {
            var size = uniform != 0 ? uniform : BinaryPrimitives.ReadUInt32BigEndian(stsz.Slice(12 + (4 * i)));
            if (size == 0 || size > MaxFrameBytes)
            {
                throw new MovFormatException($"frame {i} has an impossible size {size}");
            }
            sizes[i] = (int)size;
        }
        return sizes;
    }

    /// <summary>
    /// Expands runs of (frame count, ticks) into one duration a frame: (3, 100), (1, 200) gives
    /// 100, 100, 100, 200. Runs beyond the last frame are ignored, while too few throw.
    /// </summary>
    private static long[] Durations(ReadOnlySpan<byte> stts, int frames)
    {
        var entries = Count(BinaryPrimitives.ReadUInt32BigEndian(Need(stts, 8, "stts").Slice(4)), 8, stts.Length - 8, "stts");
        var durations = new long[frames];
        var n = 0;
        for (var e = 0; e < entries && n < frames; e++)
        {
            var count = BinaryPrimitives.ReadUInt32BigEndian(stts.Slice(8 + (8 * e)));
            var delta = BinaryPrimitives.ReadUInt32BigEndian(stts.Slice(12 + (8 * e)));
            // The bound on n stops a run that claims billions of frames as soon as the array is
            // full.
            for (var k = 0L; k < count && n < frames; k++)
            {
                durations[n++] = delta;
            }
        }
        if (n < frames)
        {
            throw new MovFormatException($"the time table covers {n} of {frames} frames");
        }
        return durations;
    }

    private static long[] Offsets(ReadOnlySpan<byte> atom, int width)
    {
        var count = Count(BinaryPrimitives.ReadUInt32BigEndian(Need(atom, 8, "chunk offset").Slice(4)), width, atom.Length - 8, "chunk offset");
        var offsets = new long[count];
        for (var i = 0; i < count; i++)
        {
            var at = atom.Slice(8 + (width * i));
            var offset = width == 4 ? BinaryPrimitives.ReadUInt32BigEndian(at) : BinaryPrimitives.ReadUInt64BigEndian(at);
            // The margin left above this limit lets SampleOffsets add a chunk's frame sizes
            // without overflowing a long.
            if (offset > long.MaxValue / 2)
            {
                throw new MovFormatException($"chunk {i} has an impossible offset");
            }
            offsets[i] = (long)offset;
        }
        return offsets;
    }

    /// <summary>
    /// Joins three tables: stsc says how many frames each chunk holds, chunks where it starts,
    /// sizes how far each frame reaches. With entries (chunk 1, 2 frames) and (chunk 3, 1 frame),
    /// chunks at 100, 500, 900 and frames of 10 bytes, the offsets are 100, 110, 500, 510, 900.
    /// </summary>
    private static long[] SampleOffsets(ReadOnlySpan<byte> stsc, long[] chunks, int[] sizes)
    {
        var entries = Count(BinaryPrimitives.ReadUInt32BigEndian(Need(stsc, 8, "stsc").Slice(4)), 12, stsc.Length - 8, "stsc");
        if (entries == 0)
        {
            throw new MovFormatException("the sample-to-chunk table is empty");
        }
        var offsets = new long[sizes.Length];
        var sample = 0;
        for (var e = 0; e < entries && sample < sizes.Length; e++)
        {
            long first = BinaryPrimitives.ReadUInt32BigEndian(stsc.Slice(8 + (12 * e)));
            var perChunk = BinaryPrimitives.ReadUInt32BigEndian(stsc.Slice(12 + (12 * e)));
            // An entry holds until the chunk before the next entry's first, found 12 bytes further
            // on; the final entry holds to the last chunk.
            var last = e + 1 < entries ? (long)BinaryPrimitives.ReadUInt32BigEndian(stsc.Slice(20 + (12 * e))) - 1 : chunks.Length;
            // Equality with last + 1 is let through: such an entry covers no chunk and the loop
            // below skips it.
            if (first == 0 || first > last + 1 || perChunk == 0)
            {
                throw new MovFormatException($"sample-to-chunk entry {e} is out of order or empty");
            }
            // Chunk numbers start at 1, hence chunk - 1 in the index. An entry may name chunks
            // past the offset table, so the loop stops there too.
            for (var chunk = first; chunk <= last && chunk <= chunks.Length && sample < sizes.Length; chunk++)
            {
                var at = chunks[chunk - 1];
                for (var k = 0u; k < perChunk && sample < sizes.Length; k++)
                {
                    offsets[sample] = at;
                    at += sizes[sample];
                    sample++;
                }
            }
        }
        if (sample < sizes.Length)
        {
            throw new MovFormatException($"the chunk tables place {sample} of {sizes.Length} frames");
        }
        return offsets;
    }

    /// <summary>
    /// Checks a count taken from the file before anything is allocated or indexed by it. The
    /// product is taken as a long to avoid overflow: 3 entries of 8 bytes in 20 available bytes
    /// need 24 and throw.
    /// </summary>
    private static int Count(uint count, int entryBytes, int available, string atom)
    {
        if (count > MaxFrames || (entryBytes > 0 && (long)count * entryBytes > available))
        {
            throw new MovFormatException($"the '{atom}' table claims {count} entries, more than it holds");
        }
        return (int)count;
    }

    /// <summary>
    /// Returns the whole atom, not just the bytes asked for, so callers can slice on into the
    /// table.
    /// </summary>
    private static ReadOnlySpan<byte> Need(ReadOnlySpan<byte> atom, int bytes, string name) =>
        atom.Length >= bytes ? atom : throw new MovFormatException($"the '{name}' atom is too short");

    /// <summary>
    /// An atom that is present but empty passes here and fails later in Need.
    /// </summary>
    private static ReadOnlySpan<byte> Required(ReadOnlySpan<byte> parent, string type) =>
        Child(parent, type) is { } found ? found.Span : throw new MovFormatException($"the sample table has no '{type}' atom");

    /// <summary>
    /// Goes down one level per name and gives null at the first level that is missing.
    /// </summary>
    private static ReadOnlyMemory<byte>? Path(ReadOnlySpan<byte> parent, params string[] types)
    {
        ReadOnlyMemory<byte>? at = null;
        var span = parent;
        foreach (var type in types)
        {
            at = Child(span, type);
            if (at is null)
            {
                return null;
            }
            span = at.Value.Span;
        }
        return at;
    }

    /// <summary>
    /// Returns a copy of the first match's body, as a span cannot be kept in a ReadOnlyMemory.
    /// Fewer than 8 bytes left at the end cannot hold a header and are ignored.
    /// </summary>
    private static ReadOnlyMemory<byte>? Child(ReadOnlySpan<byte> parent, string type)
    {
        // Spans cannot be yielded, so children are found by walking offsets.
        var at = 0;
        while (parent.Length - at >= 8)
        {
            var (size, headerSize, name) = Header(parent, at);
            if (name == type)
            {
                return parent.Slice(at + headerSize, (int)size - headerSize).ToArray();
            }
            at += (int)size;
        }
        return null;
    }

    /// <summary>
    /// Unlike Child, hands out views into the array without copying.
    /// </summary>
    private static IEnumerable<(string Type, ReadOnlyMemory<byte> Body)> Children(byte[] parent)
    {
        var at = 0;
        while (parent.Length - at >= 8)
        {
            var (size, headerSize, name) = Header(parent, at);
            yield return (name, parent.AsMemory(at + headerSize, (int)size - headerSize));
            at += (int)size;
        }
    }

    /// <summary>
    /// Needs at least 8 bytes at the position, which both callers check. Sizes 1 and 0 mean the
    /// same as at the top level, but 0 runs to the end of the parent.
    /// </summary>
    private static (long Size, int HeaderSize, string Type) Header(ReadOnlySpan<byte> parent, int at)
    {
        var size = (long)BinaryPrimitives.ReadUInt32BigEndian(parent.Slice(at));
        var type = Encoding.ASCII.GetString(parent.Slice(at + 4, 4));
        var headerSize = 8;
        if (size == 1)
        {
            if (parent.Length - at < 16)
            {
                throw new MovFormatException($"the '{Printable(type)}' atom header is cut short");
            }
            size = (long)BinaryPrimitives.ReadUInt64BigEndian(parent.Slice(at + 8));
            headerSize = 16;
        }
        else if (size == 0)
        {
            size = parent.Length - at;
        }
        // Keeping the atom inside its parent makes the callers' int casts and slices valid, and
        // the lower bound moves their walk on by at least 8 bytes.
        if (size < headerSize || size > parent.Length - at)
        {
            throw new MovFormatException($"the '{Printable(type)}' atom has an impossible size {size}");
        }
        return (size, headerSize, type);
    }

    /// <summary>
    /// Atom types come from the file, so control characters are replaced before they reach an error
    /// message.
    /// </summary>
    private static string Printable(string type) =>
        string.Concat(type.Select(c => c is >= ' ' and <= '~' ? c : '?'));
}
