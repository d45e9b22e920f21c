using Hearth.Engine.Services;

namespace Hearth.Engine.Tests.Services;

/// <summary>
/// The kill test itself runs the hammer as a child process; these pin down which files
/// <see cref="PrefsHammer.Verify"/> accepts, so that test fails for a torn write and nothing else.
/// </summary>
public sealed class PrefsHammerTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // What the hammer leaves after a kill: rounds 1..done complete, then `steps` of the next.
    private static PrefsStore Hammered(string dataDir, int done, int steps)
    {
        var store = new PrefsStore(Path.Combine(dataDir, PrefsHammer.FileName), new Logger());
        store.SetString("blob", new string('#', 16 * 1024));
        for (var n = 1; n <= done; n++)
        {
            PrefsHammer.WriteRound(store, n);
        }
        PrefsHammer.WriteRound(store, done + 1, steps);
        return store;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(6, 5)]
    public void Every_state_between_two_saves_is_accepted(int done, int steps)
    {
        Hammered(folder.Path, done, steps);

        Assert.Null(PrefsHammer.Verify(folder.Path));
    }

    [Fact]
    public void States_no_sequence_of_whole_saves_produces_are_refused()
    {
        var cases = new (string Name, Action<PrefsStore> Damage)[]
        {
            ("text two rounds behind", s => s.SetString("text", "value-1")),
            ("text ahead", s => s.SetString("text", "value-9")),
            ("a later step newer than an earlier one", s => s.SetInt("negative", -4)),
            ("counter gone", s => s.DeleteKey("counter")),
            ("blob cut short", s => s.SetString("blob", "###")),
        };

        foreach (var (name, damage) in cases)
        {
            // Round 3 complete and round 4 cut after "counter" and "text".
            using var scope = new TempFolder();
            var store = Hammered(scope.Path, 3, 2);
            Assert.Null(PrefsHammer.Verify(scope.Path));

            damage(store);

            Assert.True(PrefsHammer.Verify(scope.Path) is not null, name);
        }
    }

    [Fact]
    public void A_file_that_loads_with_a_warning_is_refused()
    {
        Hammered(folder.Path, 3, 0);
        File.AppendAllText(folder.File(PrefsHammer.FileName), "}");

        Assert.Contains("Warning", PrefsHammer.Verify(folder.Path));
    }

    [Fact]
    public void A_missing_data_folder_argument_is_refused_without_looping() =>
        Assert.Equal(2, PrefsHammer.Run(" "));
}
