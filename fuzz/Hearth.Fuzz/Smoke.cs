/*
 * Runs a target on its seeds and then on random mutations of them, collecting each exception with
 * the input that caused it. Run draws the seed choices and Mutate draws the edits from the same
 * Random, so a result repeats only while the seeds, their order and the sequence of draws stay the
 * same.
 */
namespace Hearth.Fuzz;

/// <summary>
/// A short, deterministic stand-in for a fuzzer run: every seed, then a fixed number of mutations of them (bit flips,
/// inserted, deleted and repeated bytes, cuts and splices) from a fixed random seed. Used by the test suite.
/// </summary>
public static class Smoke
{
    public sealed record Finding(byte[] Input, Exception Error);

    public static IReadOnlyList<Finding> Run(FuzzTarget target, int mutations, int seed)
    {
        // The list allows indexing and runs the seed method only once.
        var seeds = target.Seeds().ToList();
        var findings = new List<Finding>();
        void Try(byte[] input)
        {
            try
            {
                target.Run(input);
            }
            catch (Exception e)
            {
                findings.Add(new Finding(input, e));
            }
        }

        foreach (var input in seeds)
        {
            Try(input);
        }
        var random = new Random(seed);
        // With no seeds there is nothing to index, so the loop is skipped.
        for (var i = 0; i < mutations && seeds.Count > 0; i++)
        {
            Try(Mutate(seeds[random.Next(seeds.Count)], seeds[random.Next(seeds.Count)], random));
        }
        return findings;
    }

    public static byte[] Mutate(byte[] input, byte[] other, Random random)
    {
        // Edits go to a copy, so the seeds stay intact for later mutations.
        var bytes = new List<byte>(input);
        var edits = 1 + random.Next(4);
        for (var e = 0; e < edits; e++)
        {
            // On a non-empty list this is at most Count - 1, so inserts land before an existing
            // byte.
            var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
            switch (random.Next(7))
            {
                // On an empty list the guarded cases fall to default, which then does nothing.
                case 0 when bytes.Count > 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes.Insert(at, Interesting[random.Next(Interesting.Length)]);
                    break;
                case 2 when bytes.Count > 0:
                    // Clamped to the end: with 10 bytes and at = 8, at most 2 go.
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(8)));
                    break;
                case 3 when bytes.Count > 0:
                    var length = Math.Min(bytes.Count - at, 1 + random.Next(32));
                    var chunk = bytes.GetRange(at, length);
                    // Adds 1 to 63 copies of up to 32 bytes, so one edit can grow the input by
                    // 2,016 bytes.
                    for (var k = random.Next(1, 64); k > 0; k--)
                    {
                        bytes.InsertRange(at, chunk);
                    }
                    break;
                case 4:
                    // Cuts everything from at onward; at = 0 empties the input.
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 5 when other.Length > 0:
                    var from = random.Next(other.Length);
                    // Take stops at the end of other, so the splice may be shorter than drawn.
                    bytes.InsertRange(at, other.Skip(from).Take(1 + random.Next(64)));
                    break;
                default:
                    if (bytes.Count > 0)
                    {
                        bytes[at] = (byte)random.Next(256);
                    }
                    break;
            }
        }
        return [.. bytes];
    }

    // Bytes that mean something to the parsers: brackets, quotes, anchors, separators, escapes, odd UTF-8.
    private static readonly byte[] Interesting = "{}[]\"'&*:,-#!|>@%\\/\n\t \0"u8.ToArray().Concat(new byte[] { 0xC3, 0xE2, 0xF0, 0xFF, 0x80 }).ToArray();
}
