/*
 * Builds the whole movie in memory from frames that are already JPEG encoded. Write lays down ftyp
 * and mdat first, so the position of the frame data is known before the tables that point to it
 * are built. Atoms are assembled from the inside out, because each one starts with the length of
 * its finished body.
 */
using System.Buffers.Binary;
using System.Text;

namespace Hearth.PromoContent;

/// <summary>
/// Writes a QuickTime movie of Motion-JPEG frames: ftyp, mdat with the frames back to back, then moov with one
/// video track whose sample table points into mdat. Big-endian throughout, as the format requires.
/// </summary>
internal static class MovWriter
{
    private const int TimeScale = 600;

    public static byte[] Write(IReadOnlyList<byte[]> frames, int width, int height, int framesPerSecond)
    {
        // Whole ticks per frame: 25 frames per second gives 24. Only rates that divide 600 are
        // exact, others round down, and zero throws.
        var frameDuration = TimeScale / framesPerSecond;
        var duration = frameDuration * frames.Count;
        var ftyp = Atom("ftyp", Concat(Ascii("qt  "), U32(0x200), Ascii("qt  ")));
        var mdat = Atom("mdat", Concat([.. frames]));
        // The ftyp atom is 20 bytes and the mdat header 8, so the first frame starts at byte 28.
        // Anything placed before mdat must be added here.
        var dataOffset = ftyp.Length + 8;

        var stsd = Atom("stsd", Concat(U32(0), U32(1), Atom("jpeg", Concat(
            new byte[6], U16(1), U16(0), U16(0), Ascii("hrth"), U32(0), U32(512),
            U16((ushort)width), U16((ushort)height), U32(72 << 16), U32(72 << 16), U32(0), U16(1),
            PascalName("Photo - JPEG", 32), U16(24), U16(0xFFFF)))));
        var stts = Atom("stts", Concat(U32(0), U32(1), U32((uint)frames.Count), U32((uint)frameDuration)));
        // All frames form a single chunk, which is why stco holds just one offset; a reader finds
        // later frames by adding up the sizes in stsz.
        var stsc = Atom("stsc", Concat(U32(0), U32(1), U32(1), U32((uint)frames.Count), U32(1)));
        // The second zero says there is no common sample size, so a size for each frame follows.
        var stsz = Atom("stsz", Concat(U32(0), U32(0), U32((uint)frames.Count), Concat([.. frames.Select(f => U32((uint)f.Length))])));
        var stco = Atom("stco", Concat(U32(0), U32(1), U32((uint)dataOffset)));
        var stbl = Atom("stbl", Concat(stsd, stts, stsc, stsz, stco));
        var dinf = Atom("dinf", Atom("dref", Concat(U32(0), U32(1), Atom("alis", U32(1)))));
        var vmhd = Atom("vmhd", Concat(U32(1), U16(0x40), U16(0x8000), U16(0x8000), U16(0x8000)));
        var dhlr = Atom("hdlr", Concat(U32(0), Ascii("dhlr"), Ascii("alis"), U32(0), U32(0), U32(0), PascalName("Data handler")));
        var minf = Atom("minf", Concat(vmhd, dhlr, dinf, stbl));
        var mdhd = Atom("mdhd", Concat(U32(0), U32(0), U32(0), U32(TimeScale), U32((uint)duration), U16(0), U16(0)));
        var mhlr = Atom("hdlr", Concat(U32(0), Ascii("mhlr"), Ascii("vide"), U32(0), U32(0), U32(0), PascalName("Video handler")));
        var mdia = Atom("mdia", Concat(mdhd, mhlr, minf));
        // Flags 3 mark the track as enabled and used in the movie. Width and height are 16.16
        // fixed point, hence the shift.
        var tkhd = Atom("tkhd", Concat(U32(3), U32(0), U32(0), U32(1), U32(0), U32((uint)duration), new byte[8],
            U16(0), U16(0), U16(0), U16(0), Matrix(), U32((uint)width << 16), U32((uint)height << 16)));
        var trak = Atom("trak", Concat(tkhd, mdia));
        var mvhd = Atom("mvhd", Concat(U32(0), U32(0), U32(0), U32(TimeScale), U32((uint)duration), U32(0x00010000), U16(0x0100),
            new byte[10], Matrix(), new byte[24], U32(2)));
        var moov = Atom("moov", Concat(mvhd, trak));
        return Concat(ftyp, mdat, moov);
    }

    /// <summary>
    /// The identity matrix: 0x00010000 is 1.0 in 16.16 fixed point, and the last entry is 1.0 in
    /// 2.30.
    /// </summary>
    private static byte[] Matrix() => Concat(U32(0x00010000), U32(0), U32(0), U32(0), U32(0x00010000), U32(0), U32(0), U32(0), U32(0x40000000));

    /// <summary>
    /// The length counts its own 8 header bytes as well as the body.
    /// </summary>
    private static byte[] Atom(string type, byte[] body) => Concat(U32((uint)(body.Length + 8)), Ascii(type), body);

    /// <summary>
    /// Stores a length byte, the text, then zeros up to size. "Photo - JPEG" in 32 bytes is 12,
    /// twelve letters and 19 zeros; with size 0 there is no padding.
    /// </summary>
    private static byte[] PascalName(string name, int size = 0)
    {
        var text = Ascii(name);
        var result = new byte[Math.Max(size, text.Length + 1)];
        result[0] = (byte)text.Length;
        text.CopyTo(result, 1);
        return result;
    }

    private static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);

    private static byte[] U32(uint value)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(b, value);
        return b;
    }

    private static byte[] U16(ushort value)
    {
        var b = new byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(b, value);
        return b;
    }

    private static byte[] Concat(params byte[][] parts)
    {
        var result = new byte[parts.Sum(p => p.Length)];
        var at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(result, at);
            at += p.Length;
        }
        return result;
    }
}
