/*
 * Pins down the normal behaviour of PrefsStore: defaults, exact round trips, key and type rules,
 * the file layout, and batched or parallel writes. Tests usually change one store and read the
 * result through another opened on the same temporary path, so a value that exists only in memory
 * makes them fail. The sink collects what the stores log, and many tests end by requiring it to be
 * empty. The in-memory store is checked on its own because it has no file to reopen.
 */
using System.Text.Json;
using Hearth.Engine.Services;

namespace Hearth.Engine.Tests.Services;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Logger log;
    private readonly RecordingSink sink;

    public PrefsStoreTests() => (log, sink) = RecordingSink.NewLogger();

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File("prefs.json");

    private PrefsStore Open() => new(PrefsPath, log);

    [Fact]
    public void Never_written_keys_read_as_the_callers_default_and_reading_creates_no_file()
    {
        var store = Open();

        Assert.Equal(7, store.GetInt("TotalLevels", 7));
        Assert.Equal(0, store.GetInt("TotalLevels"));
        Assert.Equal("MainMenu", store.GetString("SceneToLoad", "MainMenu"));
        Assert.Equal("", store.GetString("SceneToLoad"));
        Assert.Equal(0.5f, store.GetFloat("Volume", 0.5f));
        Assert.False(store.HasKey("TotalLevels"));
        // Deleting a key that was never there changes nothing, so it must not create a file
        // either.
        store.DeleteKey("TotalLevels");
        Assert.Empty(folder.Names());
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void Values_survive_reopening_exactly()
    {
        // The int range ends, the empty key, and keys that need JSON escaping or lie outside ASCII
        // are the likely places for a round trip to lose something.
        var ints = new Dictionary<string, int>
        {
            ["max"] = int.MaxValue,
            ["min"] = int.MinValue,
            ["zero"] = 0,
            ["RateUsDialogCount"] = -2,
            ["UnlockedLevelIndex10"] = 1,
            [""] = 3,
            ["key with \"quotes\", \\ and\nnewline"] = 4,
            ["ключ 日本"] = 5,
        };
        var strings = new Dictionary<string, string>
        {
            ["empty"] = "",
            ["unicode"] = "é 日本 😀",
            ["json-ish"] = "{\"ints\":{\"x\":1}} </script> \u0001",
            ["markup"] = "<color=green>ok</color>",
        };
        var floats = new Dictionary<string, float>
        {
            ["tenth"] = 0.1f,
            ["negative zero"] = -0f,
            ["max"] = float.MaxValue,
            ["epsilon"] = float.Epsilon,
            ["nan"] = float.NaN,
            ["+inf"] = float.PositiveInfinity,
            ["-inf"] = float.NegativeInfinity,
        };

        var store = Open();
        foreach (var (k, v) in ints) store.SetInt(k, v);
        // Keys share one namespace across types, and "max" is used for both an int and a float.
        // Without the prefixes the later SetFloat would replace the int.
        foreach (var (k, v) in strings) store.SetString("s:" + k, v);
        foreach (var (k, v) in floats) store.SetFloat("f:" + k, v);

        var reopened = Open();
        // The defaults 12345, "default" and 42 are not among the stored values, so a lost key
        // cannot pass for a correct one.
        foreach (var (k, v) in ints) Assert.Equal(v, reopened.GetInt(k, 12345));
        foreach (var (k, v) in strings) Assert.Equal(v, reopened.GetString("s:" + k, "default"));
        foreach (var (k, v) in floats)
        {
            // Comparing bits tells -0 from 0, which ordinary float equality treats as the same,
            // and also checks the exact NaN pattern.
            Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits(reopened.GetFloat("f:" + k, 42f)));
        }
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void Every_write_is_on_disk_at_once_with_the_previous_state_kept_as_prev()
    {
        // The writer stays in use while other stores open the file after each call, which shows
        // that no flush or close is needed.
        var writer = Open();
        writer.SetInt("TotalCoins", 1000);
        Assert.Equal(1000, Open().GetInt("TotalCoins"));

        writer.SetString("SceneToLoad", "GamePlay");
        Assert.Equal("GamePlay", Open().GetString("SceneToLoad"));

        // The .prev file has the same format, so a store can open it directly. It holds the state
        // after the first write: the coins, but no scene yet.
        var previous = new PrefsStore(PrefsPath + ".prev", log);
        Assert.Equal(1000, previous.GetInt("TotalCoins"));
        Assert.False(previous.HasKey("SceneToLoad"));
        Assert.Equal(["prefs.json", "prefs.json.prev"], folder.Names());
    }

    [Fact]
    public void The_file_is_versioned_json_with_one_section_per_type()
    {
        var store = Open();
        store.SetInt("TotalCoins", 250);
        store.SetString("SceneToLoad", "Garage");
        store.SetFloat("Volume", 0.75f);

        // Parses the file with the plain JSON reader instead of the store, so a change of layout
        // is noticed even if the store could still read its own output.
        using var json = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        var root = json.RootElement;
        Assert.Equal(2, root.GetProperty("version").GetInt32());
        Assert.StartsWith("sha256:", root.GetProperty("checksum").GetString());
        Assert.Equal(250, root.GetProperty("ints").GetProperty("TotalCoins").GetInt32());
        Assert.Equal("Garage", root.GetProperty("strings").GetProperty("SceneToLoad").GetString());
        Assert.Equal(0.75f, root.GetProperty("floats").GetProperty("Volume").GetSingle());
    }

    /// <summary>
    /// Values are not converted between types: the int 5 does not read as text or as a float, and
    /// the text "5" does not read as an int.
    /// </summary>
    [Fact]
    public void A_key_read_as_another_type_gives_the_default_and_a_new_type_replaces_the_old()
    {
        var store = Open();
        store.SetInt("k", 5);
        store.SetString("s", "5");

        // Runs the same checks on the live store and on a reopened one, since the type has to
        // survive in memory and in the file alike.
        foreach (var s in new[] { store, Open() })
        {
            Assert.Equal("d", s.GetString("k", "d"));
            Assert.Equal(2f, s.GetFloat("k", 2f));
            Assert.Equal(9, s.GetInt("s", 9));
        }

        store.SetString("k", "now text");
        var reopened = Open();
        // The old int is gone and not merely hidden, so the caller's default comes back.
        Assert.Equal(-1, reopened.GetInt("k", -1));
        Assert.Equal("now text", reopened.GetString("k"));
    }

    [Fact]
    public void DeleteKey_and_DeleteAll_persist()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.SetFloat("c", 1f);

        // Each deletion is checked through a new store, because a key removed only from memory
        // would return on the next load.
        store.DeleteKey("a");
        var afterDelete = Open();
        Assert.False(afterDelete.HasKey("a"));
        Assert.Equal(-1, afterDelete.GetInt("a", -1));
        Assert.Equal("x", afterDelete.GetString("b"));

        store.DeleteAll();
        var afterDeleteAll = Open();
        Assert.False(afterDeleteAll.HasKey("b"));
        Assert.False(afterDeleteAll.HasKey("c"));
        Assert.Equal("gone", afterDeleteAll.GetString("b", "gone"));
        Assert.Empty(sink.Entries);
    }

    /// <summary>
    /// Writes throw on a null key because there is nothing to store under, while reads treat it as
    /// a key that was never written.
    /// </summary>
    [Fact]
    public void Null_keys_are_refused_by_writes_and_read_as_defaults()
    {
        var store = Open();

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString(null!, "x"));
        Assert.Throws<ArgumentNullException>(() => store.DeleteKey(null!));
        Assert.Equal(4, store.GetInt(null!, 4));
        Assert.False(store.HasKey(null!));
    }

    [Fact]
    public void An_in_memory_store_behaves_the_same_without_a_file()
    {
        var store = PrefsStore.InMemory(log);
        store.SetInt("a", int.MinValue);
        // Setting text under "a" replaces the int, so GetInt falls back to 3 below, just as it
        // does with a file behind the store.
        store.SetString("a", "text");
        store.SetInt("b", 2);
        store.DeleteKey("b");

        Assert.Null(store.FilePath);
        Assert.Equal("text", store.GetString("a"));
        Assert.Equal(3, store.GetInt("a", 3));
        Assert.False(store.HasKey("b"));
        Assert.False(store.LastWriteFailed);
    }

    [Fact]
    public void Writes_from_many_threads_all_land()
    {
        var store = Open();
        // Every write targets the same file, so a lost update would drop another thread's key. Key
        // 0 holds the value 0, which is why the check below uses -1 as its default.
        Parallel.For(0, 40, i => store.SetInt("key" + i, i));

        var reopened = Open();
        for (var i = 0; i < 40; i++)
        {
            Assert.Equal(i, reopened.GetInt("key" + i, -1));
        }
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void Changes_applied_together_are_one_write_so_the_previous_copy_holds_none_of_them()
    {
        var store = Open();
        store.SetInt("keep", 1);
        store.SetInt("gone", 2);
        store.SetInt("moved", 3);

        // Changes apply in order and the last one wins, so "moved" goes from 3 to 4 to 5.
        store.Apply(new PrefsChanges().SetInt("moved", 4).SetString("order", "3,4").DeleteKey("gone").SetInt("moved", 5));

        var reopened = Open();
        Assert.Equal((1, 5, "3,4", false), (reopened.GetInt("keep"), reopened.GetInt("moved"), reopened.GetString("order"), reopened.HasKey("gone")));
        var previous = new PrefsStore(PrefsPath + ".prev", log);
        // As separate writes, .prev would hold the state just before the last change: "moved" 4,
        // "order" present and "gone" deleted. Finding 2, 3 and no order proves there was a single
        // write.
        Assert.Equal((2, 3, false), (previous.GetInt("gone"), previous.GetInt("moved"), previous.HasKey("order")));
        Assert.Empty(sink.Entries);
    }
}
