/*
 * Checks that CrashReport.Write leaves a readable text file in the state folder and returns its
 * path, even when the folder, the exception or the arguments are unusable. Thrown supplies a
 * realistic nested exception and BrokenException one that cannot describe itself. Each test works
 * in its own TempFolder, except that the fallback report lands in the system's temp folder and is
 * deleted by hand.
 */
using System.Runtime.InteropServices;
using Hearth.Engine.Services;

namespace Hearth.Engine.Tests.Services;

public sealed class CrashReportTests
{
    private sealed class BrokenException : Exception
    {
        public override string ToString() => throw new InvalidOperationException("cannot describe");
    }

    /// <summary>
    /// The exception is really thrown and caught, not just constructed, because only throwing fills
    /// the stack trace in which the report test looks for this method's name.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            try
            {
                throw new FormatException("inner cause");
            }
            catch (FormatException e)
            {
                throw new InvalidOperationException("outer failure", e);
            }
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void The_report_names_build_platform_scene_exception_and_last_log_lines()
    {
        using var folder = new TempFolder();
        var paths = new AppPaths(folder.File("data"), folder.File("state"), folder.File("cache"));

        var path = CrashReport.Write(paths, Thrown(), "GamePlay", ["12:00 [Log] level 3 started", "12:01 [Error] blender missing"], "0.1.0");

        Assert.NotNull(path);
        // The three folders differ, so this proves that the state folder was chosen and not data
        // or cache.
        Assert.Equal(paths.StateDir, Path.GetDirectoryName(path));
        Assert.Matches(@"^crash-\d{8}-\d{6}\.txt$", Path.GetFileName(path));
        var text = File.ReadAllText(path);
        Assert.Contains("Version: 0.1.0", text);
        Assert.Contains("Scene: GamePlay", text);
        Assert.Contains(RuntimeInformation.OSDescription, text);
        Assert.Contains(RuntimeInformation.FrameworkDescription, text);
        Assert.Contains("outer failure", text);
        Assert.Contains("inner cause", text);
        Assert.Contains(nameof(Thrown), text);
        Assert.Contains("12:01 [Error] blender missing", text);
    }

    [Fact]
    public void Two_crashes_in_one_second_keep_two_reports()
    {
        using var folder = new TempFolder();
        var paths = new AppPaths(folder.Path, folder.Path, folder.Path);

        // File names carry the time only to the second, so writes this close together usually
        // share a stamp and need distinct names all the same.
        var reports = Enumerable.Range(0, 3).Select(_ => CrashReport.Write(paths, Thrown(), null, [], "0.1.0")).ToArray();

        Assert.Equal(3, reports.Distinct().Count());
        Assert.All(reports, r => Assert.True(File.Exists(r)));
        Assert.Contains("Scene: (none)", File.ReadAllText(reports[0]!));
    }

    [Fact]
    public void An_unwritable_state_folder_falls_back_to_the_temp_folder_and_nothing_throws()
    {
        using var folder = new TempFolder();
        // A file standing where a folder is needed makes creation fail whatever rights the user
        // has, which a permission setting would not guarantee.
        var blocker = folder.File("blocked");
        File.WriteAllText(blocker, "not a folder");
        var paths = new AppPaths(blocker, Path.Combine(blocker, "state"), blocker);

        // Several failures are combined: a blocked folder, an exception whose ToString throws, and
        // null for both the log lines and the version.
        var path = CrashReport.Write(paths, new BrokenException(), "MainMenu", null!, null!);

        Assert.NotNull(path);
        try
        {
            // GetTempPath ends with a separator and GetDirectoryName does not, so it is trimmed
            // before comparing.
            Assert.Equal(Path.GetFullPath(Path.GetTempPath()).TrimEnd(Path.DirectorySeparatorChar), Path.GetDirectoryName(path));
            var text = File.ReadAllText(path);
            Assert.Contains(nameof(BrokenException), text);
            Assert.Contains("Scene: MainMenu", text);
        }
        finally
        {
            // The report lies outside the test's own folder, so it is removed here even if an
            // assertion fails.
            File.Delete(path);
        }
    }
}
