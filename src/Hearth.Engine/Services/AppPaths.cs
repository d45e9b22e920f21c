namespace Hearth.Engine.Services;

/// <summary>
/// Where the game keeps its files: data (prefs, downloaded media), state (logs, crash reports)
/// and cache. On Linux this follows the XDG base-directory variables.
/// </summary>
public sealed class AppPaths
{
    public AppPaths(string dataDir, string stateDir, string cacheDir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        ArgumentException.ThrowIfNullOrEmpty(stateDir);
        ArgumentException.ThrowIfNullOrEmpty(cacheDir);
        DataDir = dataDir;
        StateDir = stateDir;
        CacheDir = cacheDir;
        LogDir = Path.Combine(stateDir, "logs");
    }

    public string DataDir { get; }

    public string StateDir { get; }

    public string CacheDir { get; }

    public string LogDir { get; }

    public static AppPaths FromEnvironment(string appName, string? dataDirOverride) =>
        FromEnvironment(appName, dataDirOverride, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());

    /// <summary>
    /// As <see cref="FromEnvironment(string, string?)"/>, with the environment and the choice of the
    /// XDG layout passed in. An override folder holds everything, with state and cache below it.
    /// </summary>
    public static AppPaths FromEnvironment(string appName, string? dataDirOverride, Func<string, string?> getVariable, bool useXdg)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        ArgumentNullException.ThrowIfNull(getVariable);
        if (appName is "." or ".." || appName.IndexOfAny(['/', '\\', '\0']) >= 0)
        {
            throw new ArgumentException($"'{appName}' is not a folder name", nameof(appName));
        }

        if (!string.IsNullOrWhiteSpace(dataDirOverride))
        {
            var root = Path.GetFullPath(dataDirOverride);
            return new AppPaths(root, Path.Combine(root, "state"), Path.Combine(root, "cache"));
        }

        if (!useXdg)
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (string.IsNullOrEmpty(local))
            {
                throw new InvalidOperationException("No local application-data folder is known; pass a data folder explicitly.");
            }
            var root = Path.Combine(local, appName);
            return new AppPaths(root, Path.Combine(root, "state"), Path.Combine(root, "cache"));
        }

        string Home()
        {
            var home = Absolute(getVariable("HOME")) ?? Absolute(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            return home ?? throw new InvalidOperationException("No home folder is known; pass a data folder explicitly.");
        }

        string Base(string variable, string fallbackUnderHome) =>
            Absolute(getVariable(variable)) ?? Path.Combine(Home(), fallbackUnderHome);

        return new AppPaths(
            Path.Combine(Base("XDG_DATA_HOME", Path.Combine(".local", "share")), appName),
            Path.Combine(Base("XDG_STATE_HOME", Path.Combine(".local", "state")), appName),
            Path.Combine(Base("XDG_CACHE_HOME", ".cache"), appName));
    }

    /// <summary>Creates every folder. Throws when the file system refuses, which start-up should report.</summary>
    public void EnsureCreated()
    {
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(StateDir);
        Directory.CreateDirectory(CacheDir);
        Directory.CreateDirectory(LogDir);
    }

    /// <summary>Creates every folder it can; returns one line for each that the file system refused.</summary>
    public IReadOnlyList<string> TryEnsureCreated()
    {
        var problems = new List<string>();
        foreach (var (folder, use) in new[] { (DataDir, "stored keys stay in memory"), (StateDir, "no crash files"), (CacheDir, "nothing is cached"), (LogDir, "no log file") })
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add($"Cannot create the folder '{folder}' ({e.Message}); running on: {use}.");
            }
        }
        return problems;
    }

    // Relative XDG values are to be ignored, not resolved against the working folder.
    private static string? Absolute(string? path) =>
        !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path) ? path : null;
}
