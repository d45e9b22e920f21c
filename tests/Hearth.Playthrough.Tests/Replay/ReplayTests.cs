/*
 * Records an autoplay run to a file and plays it back through the real command line, expecting the
 * same levels won and the same stored keys. Copies with a changed header, and files that are not
 * valid recordings, must be refused with exit code 1 and a single line of output. All commands go
 * through the Hearth helper, and the recordings live in a temporary folder that is deleted after
 * each test.
 */
using System.CommandLine;
using System.Text.Json;
using Hearth.App;
using Hearth.App.Replay;

namespace Hearth.Playthrough.Tests.Replay;

public sealed class ReplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hearth-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Error output goes to a writer nobody reads, so the assertions see standard output only,
    /// trimmed and without empty lines.
    /// </summary>
    private static (int Code, string[] Lines) Hearth(params string[] args)
    {
        var output = new StringWriter();
        var code = Program.BuildCommand().Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void An_autoplay_win_of_two_levels_replays_headless_to_the_same_outcome_and_keys_and_a_changed_recording_is_refused()
    {
        var file = Path.Combine(folder, "two-levels.replay");
        var (recorded, played) = Hearth("autoplay", "--from-start", "--level", "1", "--headless", "--record", file);
        Assert.True(recorded == 0, string.Join("\n", played));
        // Stored keys are the lines of the form "name = value". TotalCoins is left out of the
        // fixed expectation below but stays in keys, so the replay must still reach the same
        // amount.
        var keys = played.Where(l => l.Contains(" = ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["UnlockedLevelsCount = 2", "RateUsDialogCount = 0"], keys.Where(k => !k.StartsWith("TotalCoins", StringComparison.Ordinal)));

        var (code, replayed) = Hearth("replay", file, "--headless");

        Assert.True(code == 0, string.Join("\n", replayed));
        // The last line of the replay's output is left out of the comparison.
        Assert.Equal(["won level 0", "won level 1", .. keys], replayed[..^1]);

        // The same recording stamped by another version, or made on other content, is not played at all.
        var lines = File.ReadAllLines(file);
        foreach (var (field, value, says) in new[] { ("version", "0.0.1", "recorded by version 0.0.1"), ("content", "sha256:00", "recorded on other content") })
        {
            // The header is the first line of the file. It is read afresh on each pass, so each
            // copy differs from the good recording in one field only.
            var header = JsonSerializer.Deserialize<ReplayHeader>(lines[0])!;
            typeof(ReplayHeader).GetProperty(field)!.SetValue(header, value);
            var changed = Path.Combine(folder, field + ".replay");
            File.WriteAllLines(changed, [JsonSerializer.Serialize(header), .. lines[1..]]);
            var (refused, said) = Hearth("replay", changed, "--headless");
            Assert.Equal(1, refused);
            Assert.Contains(says, Assert.Single(said));
        }
    }

    /// <summary>
    /// The cases are text that is not JSON, a header with another format number, and a header
    /// followed by a frame whose dt is a word.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"format\":7}")]
    [InlineData("{\"format\":1,\"version\":\"x\"}\n{\"dt\":\"soon\"}")]
    public void A_broken_recording_is_named_as_such_and_nothing_runs(string text)
    {
        var file = Path.Combine(folder, "broken.replay");
        File.WriteAllText(file, text);
        var (code, said) = Hearth("replay", file, "--headless");
        Assert.Equal(1, code);
        Assert.StartsWith($"replay {file}: cannot be replayed", Assert.Single(said));
    }
}
