namespace Hearth.Engine.Services;

/// <summary>
/// The persistent key-value store: 32-bit ints, strings and floats by key. Every change is saved
/// at once, durably and atomically, so nothing ever needs flushing. Loading never throws: a
/// damaged file is kept aside with a warning, the previous good copy is used when there is one,
/// and anything unreadable reads as the caller's default. A failed save is logged and the values
/// stay in memory. One store per file: two stores on the same file would overwrite each other.
/// </summary>
public sealed class PrefsStore
{
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The stored keys' file name in the data folder.</summary>
    public const string FileName = "prefs.json";

    private readonly Lock gate = new();
    private readonly Dictionary<string, PrefsValue> values = new(StringComparer.Ordinal);
    private readonly string? filePath;
    private readonly Logger log;
    private readonly Func<DateTime> utcNow;
    private readonly DurableFileSystem files;

    // True while the file is known to differ from memory, so even an unchanged Set writes.
    private bool needsWrite;
    private int failedWrites;

    public PrefsStore(string filePath, Logger log)
        : this(filePath ?? throw new ArgumentNullException(nameof(filePath)), log, null)
    {
    }

    internal PrefsStore(string? filePath, Logger log, Func<DateTime>? utcNow, DurableFileSystem? files = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        this.files = files ?? DurableFileSystem.Real;
        if (filePath is not null)
        {
            this.filePath = Path.GetFullPath(filePath);
            Load();
        }
    }

    /// <summary>A store that keeps its values for this run only.</summary>
    public static PrefsStore InMemory(Logger log) => new(null, log, null);

    /// <summary>The file, or null for an in-memory store.</summary>
    public string? FilePath => filePath;

    /// <summary>True when the latest save failed, so memory holds changes the file does not.</summary>
    public bool LastWriteFailed
    {
        get
        {
            lock (gate)
            {
                return failedWrites > 0;
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefsKind.Int, out var value) ? value.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefsKind.String, out var value) ? value.String! : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefsKind.Float, out var value) ? value.Float : defaultValue;

    public bool HasKey(string key)
    {
        if (key is null)
        {
            return false;
        }
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public void SetInt(string key, int value) => Set(key, PrefsValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefsValue.Of(value));
    }

    public void SetFloat(string key, float value) => Set(key, PrefsValue.Of(value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Change(() => values.Remove(key));
    }

    /// <summary>Makes every change of <paramref name="changes"/> in one durable write.</summary>
    public void Apply(PrefsChanges changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        Change(() =>
        {
            var changed = false;
            foreach (var (key, value) in changes.Items)
            {
                if (value is not { } v)
                {
                    changed |= values.Remove(key);
                }
                else if (!values.TryGetValue(key, out var old) || !old.SameAs(v))
                {
                    values[key] = v;
                    changed = true;
                }
            }
            return changed;
        });
    }

    public void DeleteAll() => Change(() =>
    {
        var had = values.Count > 0;
        values.Clear();
        return had;
    });

    private bool TryGet(string key, PrefsKind kind, out PrefsValue value)
    {
        if (key is not null)
        {
            lock (gate)
            {
                if (values.TryGetValue(key, out value) && value.Kind == kind)
                {
                    return true;
                }
            }
        }
        value = default;
        return false;
    }

    private void Set(string key, PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Change(() =>
        {
            if (values.TryGetValue(key, out var old) && old.SameAs(value))
            {
                return false;
            }
            values[key] = value;
            return true;
        });
    }

    private void Change(Func<bool> change)
    {
        (LogType Type, string Message)? report;
        lock (gate)
        {
            if (!change() && !needsWrite)
            {
                return;
            }
            report = Save();
        }
        // Logged outside the lock: a log listener may well read prefs.
        if (report is { } r)
        {
            log.Write(r.Type, r.Message);
        }
    }

    private (LogType, string)? Save()
    {
        if (filePath is null)
        {
            return null;
        }
        needsWrite = true;
        try
        {
            var bytes = PrefsFile.Serialize(values);
            if (bytes.Length > MaxFileBytes)
            {
                // Never write a file that loading would refuse.
                throw new IOException($"the values take {bytes.Length} bytes, more than the {MaxFileBytes} a prefs file may hold");
            }
            DurableFile.Replace(filePath, bytes, files);
        }
        catch (Exception e)
        {
            failedWrites++;
            return failedWrites == 1
                ? (LogType.Error, $"Could not save prefs file '{filePath}': {e.Message}. Changes are kept in memory for this run.")
                : null;
        }

        needsWrite = false;
        if (failedWrites == 0)
        {
            return null;
        }
        var failed = failedWrites;
        failedWrites = 0;
        return (LogType.Log, $"Prefs file '{filePath}' saved again after {failed} failed save(s).");
    }

    private void Load()
    {
        var path = filePath!;
        var previous = DurableFile.PreviousPath(path);
        var main = Read(path);
        if (main.Values is { } loaded)
        {
            Adopt(loaded, main.Skipped, path);
            return;
        }

        // The file is damaged or missing (a crash between the renames of an earlier save can
        // leave only the previous copy). Either way the previous good copy is the best state.
        string? keptAside = null;
        if (main.Problem is not null)
        {
            keptAside = KeepAside(path);
        }
        var fallback = Read(previous);
        string? previousKeptAside = null;
        if (fallback.Problem is not null)
        {
            previousKeptAside = KeepAside(previous);
        }

        if (main.Problem is null && fallback.Values is null && fallback.Problem is null)
        {
            return; // A first run: nothing stored yet.
        }

        needsWrite = true;
        var outcome = fallback.Values is not null
            ? $"Loaded the previous copy '{previous}'."
            : "Starting from defaults.";
        var message = main.Problem is not null
            ? $"Prefs file '{path}' could not be used: {main.Problem}. {KeptAsideText(keptAside)} {outcome}"
            : $"Prefs file '{path}' is missing. {outcome}";
        if (fallback.Problem is not null)
        {
            message += $" The previous copy '{previous}' could not be used either: {fallback.Problem}. {KeptAsideText(previousKeptAside)}";
        }
        log.Write(LogType.Warning, message);

        if (fallback.Values is not null)
        {
            Adopt(fallback.Values, fallback.Skipped, previous);
        }
    }

    private void Adopt(Dictionary<string, PrefsValue> loaded, List<string> skipped, string source)
    {
        foreach (var (key, value) in loaded)
        {
            values[key] = value;
        }
        if (skipped.Count == 0)
        {
            return;
        }
        needsWrite = true;
        const int shown = 10;
        var names = string.Join(", ", skipped.Take(shown).Select(k => $"\"{k}\""));
        var more = skipped.Count > shown ? $" and {skipped.Count - shown} more" : string.Empty;
        log.Write(LogType.Warning,
            $"Prefs file '{source}': skipped {skipped.Count} unreadable value(s) ({names}{more}); they read as defaults.");
    }

    private static string KeptAsideText(string? backup) =>
        backup is not null
            ? $"It was kept aside as '{backup}'."
            : "It could not be moved aside and stays in place.";

    private readonly record struct ReadResult(Dictionary<string, PrefsValue>? Values, List<string> Skipped, string? Problem);

    private static ReadResult Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new(null, [], null);
        }
        catch (Exception e)
        {
            return new(null, [], "it could not be read: " + e.Message);
        }

        try
        {
            var parsed = PrefsFile.Parse(bytes, out var problem, out var skipped);
            return parsed is null ? new(null, [], problem) : new(parsed, skipped, null);
        }
        catch (Exception e)
        {
            // Loading must never take the game down, whatever the file holds.
            return new(null, [], $"it could not be parsed ({e.GetType().Name}: {e.Message})");
        }
    }

    private string? KeepAside(string path) => DurableFile.KeepAside(path, utcNow());
}
