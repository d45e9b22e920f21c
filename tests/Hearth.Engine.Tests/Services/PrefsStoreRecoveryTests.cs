/*
 * Checks how PrefsStore starts up and keeps saving when its file, its folder or a single value is
 * damaged, missing or too large. A typical test plants raw bytes in a temporary folder, opens a
 * store on them, then looks at three results: the values read, the entries the shared sink
 * recorded, and the file names left behind. Open passes a fixed clock, so backup names are
 * predictable. Many tests end by opening a second store on the same path, because only a fresh
 * load shows what really reached the disk.
 */
using System.Text;
using Hearth.Engine.Services;

namespace Hearth.Engine.Tests.Services;

public sealed class PrefsStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// The store's clock returns this instant, which becomes the suffix 20310506120000 in Backup.
    /// Change one and the other must follow.
    /// </summary>
    private static readonly DateTime Noon = new(2031, 5, 6, 12, 0, 0, DateTimeKind.Utc);
    private const string Backup = "prefs.json.corrupt-20310506120000";
    /// <summary>
    /// Has version 1 and no checksum, whereas the store writes version 2 with one. Tests that load
    /// it and expect an empty sink therefore also prove that the older form is accepted without a
    /// warning.
    /// </summary>
    private const string GoodFile = """{"version":1,"ints":{"TotalCoins":1000},"strings":{"SceneToLoad":"Garage"}}""";

    private readonly TempFolder folder = new();
    private readonly Logger log;
    private readonly RecordingSink sink;

    public PrefsStoreRecoveryTests() => (log, sink) = RecordingSink.NewLogger();

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File("prefs.json");

    private PrefsStore Open() => new(PrefsPath, log, () => Noon);

    /// <summary>
    /// Each case fails differently: no JSON at all, zero bytes, JSON that stops early, valid JSON
    /// whose root is not an object, raw binary, and extreme nesting. The truncated case keeps 30
    /// characters, which ends inside the key name at "TotalCoi".
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not json", Encoding.UTF8.GetBytes("TotalCoins=5") },
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes(GoodFile[..30]) },
        { "array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "string", Encoding.UTF8.GetBytes("\"prefs\"") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "binary", [0x00, 0xFF, 0xFE, 0x7B, 0x00, 0x80] },
        { "too deep", Encoding.UTF8.GetBytes(new string('[', 5000) + new string(']', 5000)) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_kept_aside_with_a_warning_and_reads_as_defaults(string kind, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        var store = Open();

        // The default is -1 rather than 0, so the result can only come from the caller and not
        // from a value salvaged out of the file.
        Assert.Equal(-1, store.GetInt("TotalCoins", -1));
        Assert.Equal("MainMenu", store.GetString("SceneToLoad", "MainMenu"));
        var warning = Assert.Single(sink.Of(LogType.Warning));
        Assert.Contains(PrefsPath, warning);
        Assert.Contains("kept aside as '" + folder.File(Backup) + "'", warning);
        Assert.True(File.Exists(folder.File(Backup)), $"{kind}: no backup");
        // The backup must match byte for byte, so that nothing a user might want to rescue is lost
        // by decoding and writing it back.
        Assert.Equal(content, File.ReadAllBytes(folder.File(Backup)));
        // Only the backup is left: the bad file was moved rather than copied, and loading did not
        // create a new prefs.json.
        Assert.Equal([Backup], folder.Names());

        // The next write starts a clean file that loads quietly.
        store.SetInt("TotalCoins", 7);
        // A second logger keeps the warning from the first load out of the check that the new file
        // loads without any entry.
        var quiet = RecordingSink.NewLogger();
        Assert.Equal(7, new PrefsStore(PrefsPath, quiet.Log).GetInt("TotalCoins"));
        Assert.Empty(quiet.Sink.Entries);
    }

    /// <summary>
    /// The main file breaks off in the middle of an object while the .prev copy is whole, so both
    /// values can only come from .prev. One warning has to cover both facts: the bad file was kept
    /// aside and the previous copy was used.
    /// </summary>
    [Fact]
    public void A_bad_file_falls_back_to_the_previous_good_copy()
    {
        File.WriteAllText(PrefsPath, "{\"ints\":{\"TotalCoins\":");
        File.WriteAllText(PrefsPath + ".prev", GoodFile);

        var store = Open();

        Assert.Equal(1000, store.GetInt("TotalCoins"));
        Assert.Equal("Garage", store.GetString("SceneToLoad"));
        var warning = Assert.Single(sink.Of(LogType.Warning));
        Assert.Contains("kept aside", warning);
        Assert.Contains("previous copy", warning);

        // The recovered state is what the next write builds on.
        store.SetInt("SelectedLevel", 3);
        // Reopening shows that the write saved the recovered coins along with the new level, not
        // the new level alone.
        var reopened = Open();
        Assert.Equal(1000, reopened.GetInt("TotalCoins"));
        Assert.Equal(3, reopened.GetInt("SelectedLevel"));
    }

    [Fact]
    public void A_missing_file_with_a_previous_copy_loads_that_copy()
    {
        File.WriteAllText(PrefsPath + ".prev", GoodFile);

        var store = Open();

        Assert.Equal(1000, store.GetInt("TotalCoins"));
        Assert.Contains("missing", Assert.Single(sink.Of(LogType.Warning)));
    }

    /// <summary>
    /// The .prev file holds valid JSON with an array as its root, so it is refused for its shape
    /// where the main file is refused for its syntax. Both failures are reported in a single
    /// warning.
    /// </summary>
    [Fact]
    public void When_both_copies_are_bad_both_are_kept_aside_and_defaults_apply()
    {
        File.WriteAllText(PrefsPath, "garbage");
        File.WriteAllText(PrefsPath + ".prev", "[]");

        var store = Open();

        Assert.Equal(5, store.GetInt("TotalCoins", 5));
        var warning = Assert.Single(sink.Of(LogType.Warning));
        Assert.Contains("Starting from defaults", warning);
        // Names come back in ordinal order, so ".corrupt" sorts before ".prev". The backup of the
        // previous copy keeps .prev in its name, which tells the two apart.
        Assert.Equal([Backup, "prefs.json.prev.corrupt-20310506120000"], folder.Names());
    }

    /// <summary>
    /// The fixed clock gives all three backups the same base name. The first takes it as it is, and
    /// the later ones get -1 and -2. Each Open moves the bad file away, so the next write to
    /// PrefsPath starts a new one.
    /// </summary>
    [Fact]
    public void An_earlier_backup_with_the_same_timestamp_is_never_overwritten()
    {
        File.WriteAllText(PrefsPath, "first");
        Open();
        File.WriteAllText(PrefsPath, "second");
        Open();
        File.WriteAllText(PrefsPath, "third");
        Open();

        Assert.Equal("first", File.ReadAllText(folder.File(Backup)));
        Assert.Equal("second", File.ReadAllText(folder.File(Backup + "-1")));
        Assert.Equal("third", File.ReadAllText(folder.File(Backup + "-2")));
    }

    [Fact]
    public void Each_value_is_read_on_its_own_and_bad_ones_read_as_defaults()
    {
        // Twelve entries are unusable: five ints (quoted, fraction, too big, object, null), five
        // strings (number, list, the repeated "good", and the two with lone surrogates) and two
        // floats (word, overflow). 2147483648 is one more than int.MaxValue, and 1e39 is beyond
        // the float range. The text "NaN" is a valid float, the unknown section is not counted,
        // and the trailing comma after it is tolerated.
        File.WriteAllText(PrefsPath, """
            {
              "version": 1,
              "ints": { "good": 5, "quoted": "5", "fraction": 1.5, "too big": 2147483648, "object": {}, "null": null, "min": -2147483648 },
              "strings": { "SceneToLoad": "Garage", "number": 3, "list": ["a"], "good": "duplicate of an int", "lone": "\uD800", "\uDC00": "x" },
              "floats": { "half": 0.5, "word": "many", "overflow": 1e39, "nan": "NaN" },
              "unknown section": { "x": 1 },
            }
            """);

        var store = Open();

        Assert.Equal(5, store.GetInt("good"));
        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal("Garage", store.GetString("SceneToLoad"));
        Assert.Equal(0.5f, store.GetFloat("half"));
        Assert.True(float.IsNaN(store.GetFloat("nan")));
        foreach (var key in new[] { "quoted", "fraction", "too big", "object", "null" })
        {
            Assert.Equal(-7, store.GetInt(key, -7));
        }
        Assert.Equal("d", store.GetString("number", "d"));
        Assert.Equal("d", store.GetString("list", "d"));
        // A key belongs to one type only. "good" was already read as an int, so the later string
        // entry is dropped and the int stays.
        Assert.Equal("d", store.GetString("good", "d"));
        Assert.Equal("d", store.GetString("lone", "d"));
        Assert.Equal(9f, store.GetFloat("word", 9f));
        Assert.Equal(9f, store.GetFloat("overflow", 9f));
        // "x" occurs as a key only inside the unknown section, whose contents must not leak into
        // the store.
        Assert.False(store.HasKey("x"));

        var warning = Assert.Single(sink.Of(LogType.Warning));
        Assert.Contains("skipped 12", warning);
        Assert.Contains("\"quoted\"", warning);
        // Skipping single values is not treated as a corrupt file, so nothing is moved aside.
        Assert.DoesNotContain(folder.Names(), n => n.Contains("corrupt", StringComparison.Ordinal));
    }

    /// <summary>
    /// Here a whole section is unusable because it is an array. The warning names the section, and
    /// the strings after it still load.
    /// </summary>
    [Fact]
    public void A_section_of_the_wrong_shape_leaves_the_other_sections_readable()
    {
        File.WriteAllText(PrefsPath, """{"ints":[1,2],"strings":{"SceneToLoad":"Garage"}}""");

        var store = Open();

        Assert.Equal("Garage", store.GetString("SceneToLoad"));
        Assert.Contains("\"ints\" section", Assert.Single(sink.Of(LogType.Warning)));
    }

    /// <summary>
    /// The limit itself is still accepted and one byte more is not.
    /// </summary>
    [Theory]
    [InlineData(PrefsStore.MaxFileBytes, true)]
    [InlineData(PrefsStore.MaxFileBytes + 1, false)]
    [InlineData(8 * PrefsStore.MaxFileBytes, false)]
    public void Files_over_one_mebibyte_are_refused(int size, bool loads)
    {
        // Trailing spaces are legal JSON whitespace and the text is ASCII, so the padding sets the
        // exact byte count without changing the content. A refusal can then only be due to size.
        var bytes = Encoding.UTF8.GetBytes(GoodFile.PadRight(size));
        File.WriteAllBytes(PrefsPath, bytes);

        var store = Open();

        Assert.Equal(loads ? 1000 : 0, store.GetInt("TotalCoins"));
        Assert.Equal(!loads, File.Exists(folder.File(Backup)));
        Assert.Equal(loads ? 0 : 1, sink.Of(LogType.Warning).Count());
    }

    /// <summary>
    /// The encoding puts the three-byte UTF-8 mark before the opening brace, which a strict JSON
    /// parser would reject unless it is skipped first.
    /// </summary>
    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        File.WriteAllText(PrefsPath, GoodFile, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(1000, Open().GetInt("TotalCoins"));
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void A_failing_write_logs_once_keeps_the_values_and_catches_up_when_the_disk_recovers()
    {
        // A file where the folder should be: no user, not even root, can write below it.
        var blocker = folder.File("blocked");
        File.WriteAllText(blocker, "not a folder");
        var path = Path.Combine(blocker, "prefs.json");
        var store = new PrefsStore(path, log);

        // Four writes in a row fail, yet one error is expected: the store reports the change into
        // the failing state, not each attempt.
        store.SetInt("TotalCoins", 1000);
        store.SetString("SceneToLoad", "Garage");
        store.DeleteKey("TotalCoins");
        store.SetInt("TotalCoins", 2000);

        Assert.True(store.LastWriteFailed);
        Assert.Equal(2000, store.GetInt("TotalCoins"));
        Assert.Equal("Garage", store.GetString("SceneToLoad"));
        var error = Assert.Single(sink.Of(LogType.Error));
        Assert.Contains(path, error);

        // With the blocking file gone, the store can create a folder of that name and put its file
        // there.
        File.Delete(blocker);
        // Unchanged, yet it must write: the file has never seen these values.
        store.SetInt("TotalCoins", 2000);

        Assert.False(store.LastWriteFailed);
        var reopened = new PrefsStore(path, log);
        Assert.Equal(2000, reopened.GetInt("TotalCoins"));
        Assert.Equal("Garage", reopened.GetString("SceneToLoad"));
        // Recovery is announced once, as an ordinary log entry, and reopening the good file adds
        // nothing to it.
        Assert.Contains("saved again", Assert.Single(sink.Of(LogType.Log)));
    }

    /// <summary>
    /// Deleting the folder takes the saved copies with it, so "a" can only return from the store's
    /// memory. The next write must therefore save the whole state and not just "b".
    /// </summary>
    [Fact]
    public void A_removed_folder_is_made_again_on_the_next_write()
    {
        var path = Path.Combine(folder.Path, "data", "prefs.json");
        var store = new PrefsStore(path, log);
        store.SetInt("a", 1);
        Directory.Delete(Path.Combine(folder.Path, "data"), recursive: true);

        store.SetInt("b", 2);

        var reopened = new PrefsStore(path, log);
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Equal(2, reopened.GetInt("b"));
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void Values_too_large_for_the_file_stay_in_memory_and_the_file_stays_loadable()
    {
        var store = Open();
        store.SetInt("TotalCoins", 1000);

        // The value alone uses up the limit, so with the JSON around it the file would be refused
        // on the next load. The store logs an error and leaves the last good file in place.
        store.SetString("huge", new string('x', PrefsStore.MaxFileBytes));

        Assert.Equal(PrefsStore.MaxFileBytes, store.GetString("huge").Length);
        Assert.Single(sink.Of(LogType.Error));
        var quiet = RecordingSink.NewLogger();
        var reopened = new PrefsStore(PrefsPath, quiet.Log);
        Assert.Equal(1000, reopened.GetInt("TotalCoins"));
        Assert.False(reopened.HasKey("huge"));
        Assert.Empty(quiet.Sink.Entries);
    }

    /// <summary>
    /// The half-written .tmp file must not influence loading, and the next write must get past it.
    /// </summary>
    [Fact]
    public void A_leftover_temp_file_from_a_killed_write_is_ignored_and_replaced()
    {
        File.WriteAllText(PrefsPath, GoodFile);
        File.WriteAllText(PrefsPath + ".tmp", "{\"ints\":{\"TotalC");

        var store = Open();
        Assert.Equal(1000, store.GetInt("TotalCoins"));
        store.SetInt("TotalCoins", 1500);

        Assert.Equal(1500, Open().GetInt("TotalCoins"));
        // No .tmp remains after the write, and the file that was there before it has become .prev.
        Assert.Equal(["prefs.json", "prefs.json.prev"], folder.Names());
        Assert.Empty(sink.Entries);
    }
}
