/*
 * Feeds the fuzz targets fixed input inside the normal test run. One test runs each target's seeds
 * and a set number of mutations through Smoke.Run, and the other replays saved inputs from the
 * fuzz-regressions folder, where a thrown exception counts as a failure.
 */
using System.Text;
using Hearth.Fuzz;

namespace Hearth.Playthrough.Tests.Fuzz;

/// <summary>Each fuzz target over its seeds, a fixed set of mutations of them and every input a fuzzer once crashed on.</summary>
public class FuzzSmokeTests
{
    public static TheoryData<string, int> Targets => new()
    {
        { "content", 400 },
        { "stored-keys", 3_000 },
        { "position", 3_000 },
        { "address", 3_000 },
        { "promotion", 3_000 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Seeds_and_their_mutations_raise_nothing_unexpected(string name, int mutations)
    {
        var target = FuzzTargets.Find(name)!;
        Assert.NotEmpty(target.Seeds());

        // The fixed seed makes the mutations repeat from run to run, so a failure can be
        // reproduced.
        var findings = Smoke.Run(target, mutations, seed: 1);

        // Inputs may be arbitrary bytes, so they are printed as Base64, and only the first three
        // to keep the message readable.
        Assert.True(findings.Count == 0, string.Join("\n\n", findings.Take(3).Select(f => $"{Convert.ToBase64String(f.Input)}\n{f.Error}")));
    }

    [Fact]
    public void Inputs_that_once_crashed_a_target_run_clean()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "fuzz-regressions");
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        var failures = new StringBuilder();
        foreach (var file in files)
        {
            // The folder a file lies in names its target, so a new input must go into a folder
            // called after an existing one.
            var target = FuzzTargets.Find(Path.GetFileName(Path.GetDirectoryName(file)!))!;
            try
            {
                target.Run(File.ReadAllBytes(file));
            }
            catch (Exception e)
            {
                failures.AppendLine($"{Path.GetRelativePath(folder, file)}: {e.GetType().Name}: {e.Message}");
            }
        }
        Assert.True(failures.Length == 0, failures.ToString());
    }
}
