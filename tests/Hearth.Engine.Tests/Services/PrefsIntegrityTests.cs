/*
 * Checks that the preferences file is never read wrongly without notice, and that a good copy
 * exists at every moment of a save. The tests damage, replace or enlarge the file on disk, load it
 * through a fresh store, and compare the values and warnings with those expected. One test instead
 * wraps the file-system layer and reloads both copies before each step that a save takes. Here too
 * the file and its ".prev" copy work as a pair: a refused main file must lead to the previous copy
 * with a warning.
 */
using System.Text;
using Hearth.Engine.Services;

namespace Hearth.Engine.Tests.Services;

public sealed class PrefsIntegrityTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File("prefs.json");

    /// <summary>
    /// The fallback values -1 and "-" are never stored by the tests that use this, so a missing
    /// entry can't be mistaken for a saved one.
    /// </summary>
    private static (int Coins, string Scene) Read(PrefsStore store) => (store.GetInt("TotalCoins", -1), store.GetString("SceneToLoad", "-"));

    [Fact]
    public void Every_single_flipped_bit_is_caught_and_the_previous_copy_is_used()
    {
        var writer = new PrefsStore(PrefsPath, new Logger());
        // The order of these two saves makes the copies distinguishable: the previous one has the
        // coins but no scene and reads (1000, "-"), while the current one reads (1000, "Garage").
        writer.SetInt("TotalCoins", 1000);
        writer.SetString("SceneToLoad", "Garage");
        var good = File.ReadAllBytes(PrefsPath);
        var previous = File.ReadAllBytes(PrefsPath + ".prev");

        var silentChanges = new List<string>();
        for (var bit = 0; bit < good.Length * 8; bit++)
        {
            var damaged = (byte[])good.Clone();
            // Flips a single bit: bit 13, for example, lies in byte 1 and has the mask 1 << 5,
            // which is 32.
            damaged[bit / 8] ^= (byte)(1 << (bit % 8));
            // Loading a damaged file can change what is in the folder, so each round starts again
            // from nothing but the damaged file and the untouched previous copy.
            foreach (var name in Directory.GetFiles(folder.Path))
            {
                File.Delete(name);
            }
            File.WriteAllBytes(PrefsPath, damaged);
            File.WriteAllBytes(PrefsPath + ".prev", previous);
            var (log, sink) = RecordingSink.NewLogger();

            var values = Read(new PrefsStore(PrefsPath, log));

            // Either the flip is harmless (the trailing newline) or the file is refused for the previous copy.
            var accepted = values == (1000, "Garage") && !sink.Of(LogType.Warning).Any();
            // Falling back isn't enough by itself: the warning must mention the previous copy. Any
            // other mix of values and warnings is collected, so that one run lists all bits that
            // slip through.
            var refused = values == (1000, "-") && sink.Of(LogType.Warning).Any(w => w.Contains("previous copy"));
            if (!accepted && !refused)
            {
                silentChanges.Add($"bit {bit} ('{(char)good[bit / 8]}'): read {values}, log {string.Join(" | ", sink.Messages)}");
            }
        }
        Assert.Empty(silentChanges);
    }

    [Fact]
    public void A_file_from_a_newer_version_is_kept_aside_with_a_warning_and_not_read()
    {
        File.WriteAllText(PrefsPath, """{"version":3,"ints":{"TotalCoins":5},"layout":"new"}""");
        var (log, sink) = RecordingSink.NewLogger();

        var store = new PrefsStore(PrefsPath, log);

        // The file does hold a coin count of 5, so getting the fallback shows that nothing was
        // taken from it.
        Assert.Equal(-1, store.GetInt("TotalCoins", -1));
        var warning = Assert.Single(sink.Of(LogType.Warning));
        Assert.Contains("newer version", warning);
        Assert.Contains("file version 3", warning);
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void There_is_a_complete_previous_copy_at_every_step_of_a_save()
    {
        var files = new WatchingFiles(PrefsPath);
        var store = new PrefsStore(PrefsPath, new Logger(), null, files);
        // Two saves come before watching starts, because the previous copy only exists once a
        // second save has been made.
        store.SetInt("TotalCoins", 1);
        store.SetInt("TotalCoins", 2);

        files.Watching = true;
        store.SetInt("TotalCoins", 3);
        store.SetInt("TotalCoins", 4);

        // Guards against an empty pass: if saves no longer went through the watched methods, there
        // would be no problems to find and the test would prove nothing.
        Assert.True(files.Steps > 8, $"only {files.Steps} steps seen");
        Assert.Empty(files.Problems);
        Assert.Equal(4, new PrefsStore(PrefsPath, new Logger()).GetInt("TotalCoins"));
        Assert.Equal(["prefs.json", "prefs.json.prev"], folder.Names());
    }

    // Before every file-system step of a save: the file and its previous copy both load cleanly and hold saved values.
    private sealed class WatchingFiles(string path) : DurableFileSystem
    {
        public bool Watching;
        public int Steps;
        public readonly List<string> Problems = [];

        /// <summary>
        /// Runs before the real operation, so it sees the disk as a crash at that point would leave
        /// it. It loads both files through stores with the default file system, which keeps its own
        /// reads out of the count. A value below 1 covers the -1 fallback, and any log entry at all
        /// counts as a problem.
        /// </summary>
        private void Check(string step)
        {
            if (!Watching)
            {
                return;
            }
            Steps++;
            foreach (var file in new[] { path, path + ".prev" })
            {
                var (log, sink) = RecordingSink.NewLogger();
                var coins = new PrefsStore(file, log).GetInt("TotalCoins", -1);
                if (coins < 1 || sink.Entries.Count > 0)
                {
                    Problems.Add($"before {step}: {Path.GetFileName(file)} reads {coins} ({string.Join(" | ", sink.Messages)})");
                }
            }
        }

        public override void WriteFlushed(string p, ReadOnlySpan<byte> content)
        {
            Check("write " + Path.GetFileName(p));
            base.WriteFlushed(p, content);
        }

        public override void Link(string existing, string newName)
        {
            Check("link");
            base.Link(existing, newName);
        }

        public override void Rename(string from, string to)
        {
            Check($"rename {Path.GetFileName(from)}");
            base.Rename(from, to);
        }

        public override void Delete(string p)
        {
            Check("delete " + Path.GetFileName(p));
            base.Delete(p);
        }

        public override void SyncFolder(string f)
        {
            Check("sync");
            base.SyncFolder(f);
        }
    }

    [Fact]
    public void A_large_indented_file_of_the_first_version_that_loads_can_be_saved_again()
    {
        var text = new StringBuilder("{\n  \"version\": 1,\n  \"strings\": {\n");
        var n = 0;
        // Stops short of the limit to leave room for the end. Each line adds 65 characters and the
        // closing part 26, so the text stays more than 100 below the limit; it is all ASCII, so
        // characters equal bytes.
        while (text.Length < PrefsStore.MaxFileBytes - 200)
        {
            text.Append($"        \"key{n++:D6}\": \"{new string('v', 40)}\",\n");
        }
        text.Append("        \"last\": \"v\"\n  }\n}\n");
        File.WriteAllText(PrefsPath, text.ToString());
        var (log, sink) = RecordingSink.NewLogger();
        var store = new PrefsStore(PrefsPath, log);
        Assert.Equal(new string('v', 40), store.GetString("key000000"));

        // A single new value makes the store write all the loaded strings out again. This must fit
        // too, or a file that loads could never be saved.
        store.SetInt("TotalCoins", 5);

        Assert.False(store.LastWriteFailed, string.Join(" | ", sink.Messages));
        var reopened = new PrefsStore(PrefsPath, new Logger());
        Assert.Equal(5, reopened.GetInt("TotalCoins"));
        Assert.Equal("v", reopened.GetString("last"));
    }

    [LinuxFact]
    public void A_fifo_a_device_or_a_folder_in_place_of_the_file_is_refused_without_blocking()
    {
        // Each entry puts something at the path that a plain read would handle badly: opening a
        // fifo waits for a writer, and /dev/zero never ends.
        var cases = new (string Name, Action<string> Make)[]
        {
            ("fifo", p => System.Diagnostics.Process.Start("mkfifo", p).WaitForExit()),
            ("device", p => File.CreateSymbolicLink(p, "/dev/zero")),
            ("folder", p => Directory.CreateDirectory(p)),
        };
        foreach (var (name, make) in cases)
        {
            using var scope = new TempFolder();
            var path = scope.File("prefs.json");
            new PrefsStore(path, new Logger()).SetInt("TotalCoins", 7);
            // The good file becomes the previous copy, which frees the path for the special one
            // and leaves the value 7 to fall back on.
            File.Move(path, path + ".prev");
            make(path);
            var (log, sink) = RecordingSink.NewLogger();

            // Loading runs on another thread so that a blocked read ends in a failed wait after
            // ten seconds and doesn't hang the whole test run.
            var load = Task.Run(() => new PrefsStore(path, log));

            Assert.True(load.Wait(TimeSpan.FromSeconds(10)), $"{name}: loading blocked");
            Assert.Equal(7, load.Result.GetInt("TotalCoins"));
            // A folder is reported in its own words, so that phrase is swapped for the common one
            // and a single check serves the three cases.
            Assert.Contains("not a regular file", string.Join(" ", sink.Of(LogType.Warning)).Replace("a folder, not a file", "not a regular file"));
        }
    }
}
