/*
 * Builds the whole movie atom in memory, then streams it out followed by the frames. Write
 * computes the layout and calls Movie twice, first with zero offsets to learn the atom's size and
 * then with the real ones. Movie nests the atoms from the inside out using small helpers that each
 * return a new big-endian byte array, with Atom adding the size and type. The result uses the
 * layout MovReader parses, so a change to a table here has to match the offsets read there.
 */
using System.Buffers.Binary;
using System.Text;

namespace Hearth.Engine.Facilities.Video;

/// <summary>
/// Writes Motion-JPEG frames as a QuickTime movie with one video track. The movie atom goes before the frame data,
/// so a file cut short still has its tables and its first frames.
/// </summary>
public static class MovWriter
{
    /// <summary>
    /// Writes <paramref name="frames"/> (JPEG files, one a frame, all <paramref name="width"/> × <paramref name="height"/>)
    /// at <paramref name="frameRate"/> frames a second. <paramref name="samplesPerChunk"/> frames are stored back to
    /// back per chunk (the last may hold fewer); <paramref name="largeOffsets"/> writes 64-bit chunk offsets (co64).
    /// </summary>
    public static void Write(Stream output, IReadOnlyList<byte[]> frames, int width, int height, int frameRate, int samplesPerChunk = 1, bool largeOffsets = false)
    {
        ArgumentOutOfRangeException.ThrowIfZero(frames.Count);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(samplesPerChunk);
        // Ticks per frame. At 30 frames a second the time scale is 3000 and each frame lasts 100 /
        // 3000 s. Movie writes the same 100 into stts, so the two must change together.
        const int tick = 100;
        var timescale = frameRate * tick;
        var duration = (long)frames.Count * tick;
        // Rounds up: 10 frames at 4 a chunk give (10 + 3) / 4 = 3 chunks.
        var chunkCount = (frames.Count + samplesPerChunk - 1) / samplesPerChunk;

        var ftyp = Atom("ftyp", Concat(Ascii("qt  "), U32(0), Ascii("qt  ")));
        // The chunk offsets depend on the movie atom's size, which does not depend on their values: size it first.
        var moov = Movie(frames, width, height, timescale, duration, samplesPerChunk, largeOffsets, new long[chunkCount]);
        // The extra 8 bytes are the mdat header, which lies between the movie atom and the first
        // frame.
        var dataStart = ftyp.Length + moov.Length + 8L;
        var chunkOffsets = new long[chunkCount];
        var at = dataStart;
        for (var i = 0; i < frames.Count; i++)
        {
            // Only the first frame of a chunk has its position recorded; a reader finds the others
            // by adding sizes.
            if (i % samplesPerChunk == 0)
            {
                chunkOffsets[i / samplesPerChunk] = at;
            }
            at += frames[i].Length;
        }
        // Same length as the first pass, because an offset takes 4 or 8 bytes whatever its value.
        // Otherwise the offsets just computed would point to the wrong place.
        moov = Movie(frames, width, height, timescale, duration, samplesPerChunk, largeOffsets, chunkOffsets);

        output.Write(ftyp);
        output.Write(moov);
        // Total frame bytes plus the 8-byte header. The field is 32 bits even with large offsets,
        // so more data than it can hold throws OverflowException.
        output.Write(U32(checked((uint)(at - dataStart + 8))));
        output.Write(Ascii("mdat"));
        foreach (var frame in frames)
        {
            output.Write(frame);
        }
    }

    /// <summary>
    /// Depends only on its arguments. The length of chunkOffsets, not its values, decides the
    /// atom's size and the shape of stsc.
    /// </summary>
    private static byte[] Movie(IReadOnlyList<byte[]> frames, int width, int height, int timescale, long duration, int perChunk, bool large, long[] chunkOffsets)
    {
        // A 3x3 matrix row by row. The last column is in 2.30 fixed point and the rest in 16.16,
        // so 0x40000000 and 0x10000 both mean 1.
        var identity = Concat(U32(0x10000), U32(0), U32(0), U32(0), U32(0x10000), U32(0), U32(0), U32(0), U32(0x40000000));
        var mvhd = Atom("mvhd", Concat(U32(0), U32(0), U32(0), U32(timescale), U32((uint)duration), U32(0x10000), U16(0x100),
            new byte[10], identity, new byte[24], U32(2)));
        // Width and height are 16.16 fixed point here, hence the shift, but plain 16-bit integers
        // in the sample description.
        var tkhd = Atom("tkhd", Concat(U32(3), U32(0), U32(0), U32(1), U32(0), U32((uint)duration), new byte[8], U16(0), U16(0),
            U16(0), U16(0), identity, U32((uint)width << 16), U32((uint)height << 16)));
        var mdhd = Atom("mdhd", Concat(U32(0), U32(0), U32(0), U32(timescale), U32((uint)duration), U16(0), U16(0)));
        // "vide" lands at byte 8 of the body, where MovReader looks to recognise a video track.
        var hdlr = Atom("hdlr", Concat(U32(0), Ascii("mhlr"), Ascii("vide"), U32(0), U32(0), U32(0), Pascal("Video")));
        var vmhd = Atom("vmhd", Concat(U32(1), U16(0), new byte[6]));
        var dinf = Atom("dinf", Atom("dref", Concat(U32(0), U32(1), Atom("alis", U32(1)))));
        // Leaves out the entry's size and format, which stsd puts in front. Width is therefore at
        // byte 24 here and at 32 for the reader.
        var entry = Concat(new byte[6], U16(1), U16(0), U16(0), U32(0), U32(0), U32(512), U16((ushort)width), U16((ushort)height),
            U32(72 << 16), U32(72 << 16), U32(0), U16(1), Fixed(Pascal("Photo - JPEG"), 32), U16(24), U16(0xFFFF));
        var stsd = Atom("stsd", Concat(U32(0), U32(1), U32((uint)(entry.Length + 8)), Ascii("jpeg"), entry));
        // All frames last equally long, so one run covers them.
        var stts = Atom("stts", Concat(U32(0), U32(1), U32((uint)frames.Count), U32(100)));
        // Frames in a partly filled last chunk, or 0 when the last chunk is full.
        var last = frames.Count % perChunk;
        // 8 frames at 4 a chunk need one entry, (1, 4). 3 frames fill part of a single chunk, (1,
        // 3). 10 frames need two, (1, 4) and (3, 2), as the third chunk holds only 2. The closing
        // 1 in an entry points to the only sample description.
        var stsc = last == 0
            ? Atom("stsc", Concat(U32(0), U32(1), U32(1), U32((uint)perChunk), U32(1)))
            : chunkOffsets.Length == 1
                ? Atom("stsc", Concat(U32(0), U32(1), U32(1), U32((uint)last), U32(1)))
                : Atom("stsc", Concat(U32(0), U32(2), U32(1), U32((uint)perChunk), U32(1), U32((uint)chunkOffsets.Length), U32((uint)last), U32(1)));
        // The first zero after the version is the uniform size, which tells readers that a size
        // per frame follows.
        var stsz = Atom("stsz", Concat([U32(0), U32(0), U32((uint)frames.Count), .. frames.Select(f => U32((uint)f.Length))]));
        // With stco, a chunk starting beyond the 32-bit range throws instead of wrapping round;
        // co64 is the way to write such a movie.
        var offsets = large
            ? Atom("co64", Concat([U32(0), U32((uint)chunkOffsets.Length), .. chunkOffsets.Select(o => U64((ulong)o))]))
            : Atom("stco", Concat([U32(0), U32((uint)chunkOffsets.Length), .. chunkOffsets.Select(o => U32(checked((uint)o)))]));
        var stbl = Atom("stbl", Concat(stsd, stts, stsc, stsz, offsets));
        // This second hdlr describes the data reference. MovReader is not misled by it, as it
        // looks for hdlr directly under mdia.
        var minf = Atom("minf", Concat(vmhd, Atom("hdlr", Concat(U32(0), Ascii("dhlr"), Ascii("alis"), U32(0), U32(0), U32(0), Pascal(""))), dinf, stbl));
        var mdia = Atom("mdia", Concat(mdhd, hdlr, minf));
        var trak = Atom("trak", Concat(tkhd, mdia));
        return Atom("moov", Concat(mvhd, trak));
    }

    /// <summary>
    /// The size includes the 8 bytes of size and type, so an empty body gives 8.
    /// </summary>
    private static byte[] Atom(string type, byte[] body) => Concat(U32(checked((uint)(body.Length + 8))), Ascii(type), body);

    private static byte[] Concat(params byte[][] parts)
    {
        var result = new byte[parts.Sum(p => p.Length)];
        var at = 0;
        foreach (var part in parts)
        {
            part.CopyTo(result, at);
            at += part.Length;
        }
        return result;
    }

    private static byte[] U16(ushort v)
    {
        var b = new byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(b, v);
        return b;
    }

    private static byte[] U32(uint v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(b, v);
        return b;
    }

    /// <summary>
    /// Lets plain int literals and values be passed; the bits are kept as they are.
    /// </summary>
    private static byte[] U32(int v) => U32((uint)v);

    private static byte[] U64(ulong v)
    {
        var b = new byte[8];
        BinaryPrimitives.WriteUInt64BigEndian(b, v);
        return b;
    }

    private static byte[] Ascii(string s) => Encoding.ASCII.GetBytes(s);

    /// <summary>
    /// A length byte, then the characters, so the text can have at most 255 of them.
    /// </summary>
    private static byte[] Pascal(string s) => [(byte)s.Length, .. Encoding.ASCII.GetBytes(s)];

    /// <summary>
    /// Pads with zeros or cuts to the exact length: "Photo - JPEG" is 13 bytes with its length byte
    /// and gets 19 zeros to fill 32.
    /// </summary>
    private static byte[] Fixed(byte[] data, int length)
    {
        var result = new byte[length];
        data.AsSpan(0, Math.Min(length, data.Length)).CopyTo(result);
        return result;
    }
}
