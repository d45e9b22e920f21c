using System.CommandLine.Parsing;
using System.Globalization;

namespace Hearth.App;

/// <summary>
/// Parse-time checks of option values, so a bad value is refused with one line before anything runs. Each adds a
/// parse error naming the option; <see cref="Program.Run"/> prints the first and exits with
/// <see cref="Program.UsageExitCode"/>.
/// </summary>
public static class OptionChecks
{
    /// <summary>The shortest and longest frame step a run may be given: shorter steps freeze the game.</summary>
    public const double MinFrameSeconds = 1e-4, MaxFrameSeconds = 1.0;

    public const int MinWindowSide = 64, MaxWindowSide = 8192;

    public const int MaxSceneNameLength = 64;

    private static string Name(OptionResult r) => r.Option.Name;

    // A value that did not convert has its own parse error already; reading it would throw.
    internal static T? Value<T>(OptionResult r)
    {
        try
        {
            return r.GetValueOrDefault<T>();
        }
        catch (InvalidOperationException)
        {
            return default;
        }
    }

    public static void Positive(OptionResult r)
    {
        if (Value<int?>(r) is int n && n < 1)
        {
            r.AddError($"{Name(r)} must be a whole number of at least 1, got {n}");
        }
    }

    public static void PositiveIfGiven(OptionResult r)
    {
        if (Value<int?>(r) is int n && n < 1)
        {
            r.AddError($"{Name(r)} must be a whole number of at least 1, got {n}");
        }
    }

    public static void NotNegative(OptionResult r)
    {
        if (Value<int?>(r) is int n && n < 0)
        {
            r.AddError($"{Name(r)} must not be negative, got {n}");
        }
    }

    public static void FrameSeconds(OptionResult r)
    {
        if (Value<double?>(r) is double s && !(s >= MinFrameSeconds && s <= MaxFrameSeconds))
        {
            r.AddError(string.Create(CultureInfo.InvariantCulture,
                $"{Name(r)} must be a number of seconds from {MinFrameSeconds} to {MaxFrameSeconds}, got {s}"));
        }
    }

    public static void PositiveSeconds(OptionResult r)
    {
        if (Value<double?>(r) is double s && !(double.IsFinite(s) && s > 0))
        {
            r.AddError(string.Create(CultureInfo.InvariantCulture, $"{Name(r)} must be a positive number of seconds, got {s}"));
        }
    }

    public static void WindowSide(OptionResult r)
    {
        if (Value<int?>(r) is int n && (n < MinWindowSide || n > MaxWindowSide))
        {
            r.AddError($"{Name(r)} must be from {MinWindowSide} to {MaxWindowSide} pixels, got {n}");
        }
    }

    /// <summary>A render scale in percent: 0 (automatic) or from the lowest scale to 100.</summary>
    public static void RenderScalePercent(OptionResult r)
    {
        var min = (int)MathF.Round(Hearth.Engine.Rendering.RenderScale.Min * 100f);
        if (Value<int?>(r) is int n && n != 0 && (n < min || n > 100))
        {
            r.AddError($"{Name(r)} must be 0 (automatic) or a percentage from {min} to 100, got {n}");
        }
    }

    /// <summary>A comma-separated list of the frame's part names (see <see cref="Commands.FrameParts"/>).</summary>
    public static void FramePartList(OptionResult r)
    {
        if (Value<string?>(r) is { } list && !Commands.FrameParts.TryParse(list, out _, out var unknown))
        {
            r.AddError($"{Name(r)} takes a comma-separated list of {Commands.FrameParts.Names}; '{Printable(unknown)}' is not one of them");
        }
    }

    /// <summary>A scene is named by its name alone: letters, digits, '_' and '-'.</summary>
    public static void SceneName(OptionResult r)
    {
        if (Value<string?>(r) is not { } name)
        {
            return;
        }
        if (name.Length == 0 || name.Length > MaxSceneNameLength || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
        {
            r.AddError($"{Name(r)} takes a scene name (letters, digits, '_' and '-'), got '{Printable(name)}'");
        }
    }

    /// <summary>A folder the program may write into: not empty, not a file, not the file system's root.</summary>
    public static void WritableFolder(OptionResult r)
    {
        if (Value<string?>(r) is { } path && FolderProblem(path) is { } problem)
        {
            r.AddError($"{Name(r)} '{Printable(path)}': {problem}");
        }
    }

    public static void ContentFolder(OptionResult r)
    {
        if (Value<string?>(r) is { } path && ContentLocator.Problem(path) is { } problem)
        {
            r.AddError($"{Name(r)} '{Printable(path)}': {problem}");
        }
    }

    /// <summary>A file to write: not empty, not a folder, in a folder that exists.</summary>
    public static void WritableFile(OptionResult r)
    {
        if (Value<string?>(r) is not { } path)
        {
            return;
        }
        string? problem = null;
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0'))
        {
            problem = "a file name is needed";
        }
        else if (Directory.Exists(path) || path.EndsWith('/'))
        {
            problem = "it is a folder, not a file name";
        }
        else if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder && !Directory.Exists(folder))
        {
            problem = $"the folder '{folder}' does not exist";
        }
        if (problem is not null)
        {
            r.AddError($"{Name(r)} '{Printable(path)}': {problem}");
        }
    }

    /// <summary>Why a folder cannot hold the program's files, or null when it can (a missing one can be made).</summary>
    public static string? FolderProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0'))
        {
            return "a folder name is needed";
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or PathTooLongException or NotSupportedException)
        {
            return e.Message;
        }
        if (Path.GetPathRoot(full) == full)
        {
            return "the root of the file system is not a data folder";
        }
        if (File.Exists(full))
        {
            return "it is a file, not a folder";
        }
        // Nothing is made here: the check writes and removes a probe in the folder, or in the nearest folder above
        // it that exists, where the missing ones would be made.
        var existing = full;
        while (!Directory.Exists(existing))
        {
            if (File.Exists(existing))
            {
                return $"'{existing}' is a file, so no folder can be made below it";
            }
            existing = Path.GetDirectoryName(existing) ?? "/";
        }
        try
        {
            var probe = Path.Combine(existing, $".hearth-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it cannot be written: " + e.Message;
        }
    }

    private static string Printable(string text) =>
        new(text.Take(80).Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
