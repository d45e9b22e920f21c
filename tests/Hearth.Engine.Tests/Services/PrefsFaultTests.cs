/*
 * Makes saves of the preferences fail at chosen points and checks that the last good file
 * survives, that the values stay in memory and that the player gets one error. A replacement for
 * the file-system layer throws or deletes a file according to its active fault, and otherwise
 * passes the call on to the real one. The main test saves twice without a fault, turns one on for
 * two more saves, inspects the disk through fresh stores, then turns it off and saves again. The
 * second test needs no replacement, as it puts a real folder where the file belongs.
 */
using Hearth.Engine.Services;

namespace Hearth.Engine.Tests.Services;

/// <summary>Saves that fail the ways disks do, through the durable-file seam.</summary>
public sealed class PrefsFaultTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each value is looked for in one place of the replacement file system below; a new one needs
    /// its own check there and its own line of test data.
    /// </summary>
    public enum Fault
    {
        DiskFull,
        ReadOnlyFolder,
        VanishesBeforeRename,
        FsyncFails,
        PreviousCopyFails,
    }

    private sealed class FaultyFiles : DurableFileSystem
    {
        /// <summary>
        /// Null means no fault. The test switches it between saves, while the store keeps using the
        /// same object.
        /// </summary>
        public Fault? Active;

        public override void WriteFlushed(string path, ReadOnlySpan<byte> content)
        {
            if (Active == Fault.ReadOnlyFolder)
            {
                throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            }
            if (Active == Fault.DiskFull)
            {
                // Part of the data reaches the disk before the space runs out.
                File.WriteAllBytes(path, content[..(content.Length / 2)].ToArray());
                throw new IOException("No space left on device");
            }
            base.WriteFlushed(path, content);
        }

        public override void Flush(FileStream stream)
        {
            if (Active == Fault.FsyncFails)
            {
                throw new IOException("Input/output error");
            }
            base.Flush(stream);
        }

        public override void Link(string existing, string newName)
        {
            if (Active == Fault.PreviousCopyFails)
            {
                throw new IOException("Too many links");
            }
            base.Link(existing, newName);
        }

        public override void Rename(string from, string to)
        {
            // Only the temporary file of the main save is removed: "prefs.json.tmp" matches, while
            // "prefs.json.prev.tmp" is let through by the second test on the name. The real rename
            // then fails because its source is gone.
            if (Active == Fault.VanishesBeforeRename && from.EndsWith(".tmp", StringComparison.Ordinal) && !from.EndsWith(".prev.tmp", StringComparison.Ordinal))
            {
                File.Delete(from);
            }
            base.Rename(from, to);
        }
    }

    [Theory]
    [InlineData(Fault.DiskFull)]
    [InlineData(Fault.ReadOnlyFolder)]
    [InlineData(Fault.VanishesBeforeRename)]
    [InlineData(Fault.FsyncFails)]
    [InlineData(Fault.PreviousCopyFails)]
    public void A_failed_save_warns_once_keeps_the_last_good_file_and_catches_up_later(Fault fault)
    {
        var path = folder.File("prefs.json");
        var files = new FaultyFiles();
        var (log, sink) = RecordingSink.NewLogger();
        var store = new PrefsStore(path, log, null, files);
        // Two good saves leave 200 in the file and 100 in the previous copy, which gives the
        // checks below two different values to tell them apart.
        store.SetInt("TotalCoins", 100);
        store.SetInt("TotalCoins", 200);

        files.Active = fault;
        store.SetInt("TotalCoins", 300);
        // A second save under the same fault shows that the error isn't repeated.
        store.SetString("SceneToLoad", "Garage");

        Assert.True(store.LastWriteFailed);
        Assert.Equal(300, store.GetInt("TotalCoins"));
        Assert.Contains(path, Assert.Single(sink.Of(LogType.Error)));
        Assert.Empty(sink.Of(LogType.Warning));
        // A separate logger keeps messages from these reopened stores out of the counts for the
        // failing one.
        var quiet = RecordingSink.NewLogger();
        Assert.Equal(200, new PrefsStore(path, quiet.Log).GetInt("TotalCoins"));
        Assert.Empty(quiet.Sink.Entries);
        // The previous copy is a good earlier state: the one before, or the current one when the fault came later.
        Assert.Contains(new PrefsStore(path + ".prev", quiet.Log).GetInt("TotalCoins"), new[] { 100, 200 });

        files.Active = null;
        // A save writes the full set of values, so this one also brings the "Garage" string to
        // disk that failed to get there earlier.
        store.SetInt("TotalCoins", 400);

        Assert.False(store.LastWriteFailed);
        var reopened = new PrefsStore(path, quiet.Log);
        Assert.Equal((400, "Garage"), (reopened.GetInt("TotalCoins"), reopened.GetString("SceneToLoad")));
        // No temporary file may remain, not even the half-written one from the full disk.
        Assert.Equal(["prefs.json", "prefs.json.prev"], folder.Names());
    }

    [Fact]
    public void A_folder_in_place_of_the_file_fails_the_save_with_one_error_and_the_game_keeps_its_values()
    {
        var path = folder.File("prefs.json");
        var (log, sink) = RecordingSink.NewLogger();
        var store = new PrefsStore(path, log);
        store.SetInt("TotalCoins", 100);
        store.SetInt("TotalCoins", 200);
        // The file with 200 is deleted, so only the previous copy with 100 is left on disk, and
        // that is what the next start must read.
        File.Delete(path);
        Directory.CreateDirectory(path);

        store.SetInt("TotalCoins", 300);
        store.SetInt("TotalCoins", 301);

        Assert.Equal(301, store.GetInt("TotalCoins"));
        Assert.Contains(path, Assert.Single(sink.Of(LogType.Error)));
        // Started again, the game reads the previous copy and leaves the folder alone.
        var next = RecordingSink.NewLogger();
        Assert.Equal(100, new PrefsStore(path, next.Log).GetInt("TotalCoins"));
        Assert.Contains("folder", Assert.Single(next.Sink.Of(LogType.Warning)));
        Assert.True(Directory.Exists(path));
    }
}
