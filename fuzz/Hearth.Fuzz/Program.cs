/*
 * Runs the fuzz targets from the command line. Main handles "seed" first because its second
 * argument is a directory; the other commands look that argument up as a target name. Exit code 0
 * means success, 1 means replay or smoke had failures, and 2 means the arguments were not
 * understood.
 */
using SharpFuzz;

namespace Hearth.Fuzz;

/// <summary>
/// hearth fuzzing: "seed DIR" writes the seed corpus, "run TARGET" is the program afl-fuzz drives (through
/// SharpFuzz), "replay TARGET FILE…" runs saved inputs once each, "smoke TARGET [N]" runs the deterministic smoke.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "seed")
        {
            foreach (var target in FuzzTargets.All)
            {
                var folder = Directory.CreateDirectory(Path.Combine(args[1], target.Name)).FullName;
                var n = 0;
                foreach (var input in target.Seeds())
                {
                    // Numbers start at seed-001, and a repeated export overwrites files of the
                    // same name.
                    File.WriteAllBytes(Path.Combine(folder, $"seed-{++n:D3}"), input);
                }
                Console.WriteLine($"{target.Name}: {n} seeds in {folder}");
            }
            return 0;
        }
        // An unknown target skips this block and an unknown command leaves the switch, so both
        // reach the usage text.
        if (args.Length >= 2 && FuzzTargets.Find(args[1]) is { } chosen)
        {
            switch (args[0])
            {
                case "run":
                    Fuzzer.OutOfProcess.Run(stream =>
                    {
                        using var buffer = new MemoryStream();
                        stream.CopyTo(buffer);
                        // Nothing is caught here, so an escaping exception reaches SharpFuzz.
                        chosen.Run(buffer.ToArray());
                    });
                    return 0;
                case "replay":
                    var failed = 0;
                    foreach (var file in args.Skip(2))
                    {
                        try
                        {
                            // Reading happens inside the try, so an unreadable file counts as a
                            // failure and the remaining files still run.
                            chosen.Run(File.ReadAllBytes(file));
                        }
                        catch (Exception e)
                        {
                            failed++;
                            Console.WriteLine($"{file}: {e}");
                        }
                    }
                    return failed == 0 ? 0 : 1;
                case "smoke":
                    var findings = Smoke.Run(chosen, args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 2_000, seed: 1);
                    // Only five findings are printed, in Base64 because inputs are arbitrary
                    // bytes; the count below covers them all.
                    foreach (var finding in findings.Take(5))
                    {
                        Console.WriteLine($"{Convert.ToBase64String(finding.Input)}: {finding.Error}");
                    }
                    Console.WriteLine($"{chosen.Name}: {findings.Count} finding(s)");
                    return findings.Count == 0 ? 0 : 1;
            }
        }
        Console.Error.WriteLine($"usage: seed DIR | run TARGET | replay TARGET FILE... | smoke TARGET [N]; targets: {string.Join(", ", FuzzTargets.All.Select(t => t.Name))}");
        return 2;
    }
}
