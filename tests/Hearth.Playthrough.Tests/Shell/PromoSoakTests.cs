using System.CommandLine;
using Hearth.App;

namespace Hearth.Playthrough.Tests.Shell;

public sealed class PromoSoakTests
{
    [Fact]
    public void A_short_hostile_promotion_soak_leaves_no_exception_stray_or_partial_file()
    {
        var output = new StringWriter();
        Program.BuildCommand().Parse(["soak", "promo", "--minutes", "0.4", "--hostile", "--seed", "3"])
            .Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);

        // The memory figure is the whole process's, which other tests share here: only the file and exception figures
        // are this run's own.
        Assert.True(lines.Contains("exceptions: 0"), output.ToString());
        Assert.Contains("files outside the cache: 0", lines);
        Assert.Contains("partial files left: 0", lines);
        Assert.Contains(lines, l => l.StartsWith("cached files that fail their check: 0 ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("host faults: ", StringComparison.Ordinal));
    }
}
