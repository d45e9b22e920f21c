namespace Hearth.Engine.Services;

/// <summary>
/// The player's settings, kept in "settings.json" beside the stored keys with the same durability: every change is
/// written at once through a temp file and renames, with a previous copy. A file that cannot be used (damaged,
/// unreadable, of a newer version) is kept aside with a warning and the previous copy or the defaults are used; an
/// older version is migrated and written back in the current form. A failed save is reported once and the
/// settings stay in memory.
/// </summary>
public sealed class PlayerSettingsStore
{
    public const string FileName = "settings.json";
    public const int MaxFileBytes = 64 * 1024;

    private readonly string? filePath;
    private readonly Logger log;
    private readonly Func<DateTime> utcNow;
    private readonly DurableFileSystem files;
    private PlayerSettings current = new();
    private bool saveFailed;

    public PlayerSettingsStore(string filePath, Logger log)
        : this(filePath ?? throw new ArgumentNullException(nameof(filePath)), log, null)
    {
    }

    internal PlayerSettingsStore(string? filePath, Logger log, Func<DateTime>? utcNow, DurableFileSystem? files = null)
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

    public static PlayerSettingsStore InMemory(Logger log) => new(null, log, null);

    public string? FilePath => filePath;

    /// <summary>
    /// The settings in force, read every frame without a copy: never modify it; <see cref="Change"/> replaces it
    /// with a new object.
    /// </summary>
    public PlayerSettings Current => current;

    /// <summary>Raised on the changing thread after each change, with the new settings.</summary>
    public event Action<PlayerSettings>? Changed;

    /// <summary>Changes the settings, saves them and tells the listeners.</summary>
    public void Change(Action<PlayerSettings> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        var next = current.Clone();
        change(next);
        next.Normalize();
        current = next;
        Save();
        Changed?.Invoke(current);
    }

    private void Save()
    {
        if (filePath is null)
        {
            return;
        }
        try
        {
            DurableFile.Replace(filePath, PlayerSettingsFile.Serialize(current), files);
        }
        catch (Exception e)
        {
            if (!saveFailed)
            {
                log.Write(LogType.Error, $"Could not save the settings file '{filePath}': {e.Message}. The settings are kept for this run.");
            }
            saveFailed = true;
            return;
        }
        if (saveFailed)
        {
            saveFailed = false;
            log.Write(LogType.Log, $"Settings file '{filePath}' saved again.");
        }
    }

    private void Load()
    {
        var path = filePath!;
        var main = Read(path);
        if (main.Settings is { } loaded)
        {
            Adopt(loaded, main, path);
            return;
        }
        var previous = DurableFile.PreviousPath(path);
        var fallback = Read(previous);
        if (main.Problem is null && fallback.Settings is null && fallback.Problem is null)
        {
            return; // A first run: the defaults, written at the first change.
        }
        var keptAside = main.Problem is not null ? DurableFile.KeepAside(path, utcNow()) : null;
        var outcome = fallback.Settings is not null ? $"Using the previous copy '{previous}'." : "Using the default settings.";
        var message = main.Problem is not null
            ? $"Settings file '{path}' could not be used: {main.Problem}. "
              + (keptAside is not null ? $"It was kept aside as '{keptAside}'. " : "It could not be moved aside and stays in place. ")
              + outcome
            : $"Settings file '{path}' is missing. {outcome}";
        if (fallback.Problem is not null)
        {
            message += $" The previous copy could not be used either: {fallback.Problem}.";
        }
        log.Write(LogType.Warning, message);
        if (fallback.Settings is not null)
        {
            Adopt(fallback.Settings, fallback, previous);
        }
        else
        {
            Save();
        }
    }

    private void Adopt(PlayerSettings loaded, ReadResult result, string source)
    {
        current = loaded;
        if (result.Skipped.Count > 0)
        {
            log.Write(LogType.Warning,
                $"Settings file '{source}': {result.Skipped.Count} value(s) could not be read ({string.Join(", ", result.Skipped.Take(10))}); they take their defaults.");
        }
        if (result.Version < PlayerSettingsFile.Version)
        {
            log.Write(LogType.Log, $"Settings file '{source}' migrated from settings version {result.Version} to {PlayerSettingsFile.Version}.");
        }
        if (result.Skipped.Count > 0 || result.Version < PlayerSettingsFile.Version || source != filePath)
        {
            Save();
        }
    }

    private readonly record struct ReadResult(PlayerSettings? Settings, List<string> Skipped, string? Problem, int Version);

    private static ReadResult Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new(null, [], null, 0);
        }
        catch (Exception e)
        {
            return new(null, [], "it could not be read: " + e.Message, 0);
        }
        try
        {
            var settings = PlayerSettingsFile.Parse(bytes, out var problem, out var skipped, out var version);
            return settings is null ? new(null, [], problem, version) : new(settings, skipped, null, version);
        }
        catch (Exception e)
        {
            return new(null, [], $"it could not be parsed ({e.GetType().Name}: {e.Message})", 0);
        }
    }
}
