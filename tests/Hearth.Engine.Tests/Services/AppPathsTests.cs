/*
 * Checks how AppPaths chooses the data, state, cache and log folders: from an override folder,
 * from XDG variables, or from the home folder when those are unusable. Variables reach
 * FromEnvironment through a lookup function built by Environment, so the tests need not alter the
 * real process environment. Tests that expect literal Unix paths carry the Linux attributes, while
 * the rest build their expectations with Path.
 */
using Hearth.Engine.Services;

namespace Hearth.Engine.Tests.Services;

public sealed class AppPathsTests
{
    /// <summary>
    /// A name that is not listed finds the default tuple, whose Value is null, so it reads as an
    /// unset variable.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string Value)[] variables) =>
        name => variables.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void An_override_folder_holds_everything()
    {
        var root = Path.Combine(Path.GetTempPath(), "hearth-override");

        // XDG_DATA_HOME is set as well, to show that the override wins over it.
        var paths = AppPaths.FromEnvironment("hearth", root, Environment(("XDG_DATA_HOME", "/xdg/data")), useXdg: true);

        Assert.Equal(root, paths.DataDir);
        Assert.Equal(Path.Combine(root, "state"), paths.StateDir);
        Assert.Equal(Path.Combine(root, "cache"), paths.CacheDir);
        Assert.Equal(Path.Combine(root, "state", "logs"), paths.LogDir);
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        var paths = AppPaths.FromEnvironment("hearth", "saves", Environment(), useXdg: true);

        // Both sides resolve against the current directory, so the test holds wherever it is run.
        Assert.Equal(Path.GetFullPath("saves"), paths.DataDir);
    }

    [LinuxFact]
    public void Xdg_variables_choose_the_folders()
    {
        var paths = AppPaths.FromEnvironment("hearth", null,
            Environment(("HOME", "/home/ann"), ("XDG_DATA_HOME", "/srv/data"), ("XDG_STATE_HOME", "/srv/state"), ("XDG_CACHE_HOME", "/srv/cache")),
            useXdg: true);

        Assert.Equal("/srv/data/hearth", paths.DataDir);
        Assert.Equal("/srv/state/hearth", paths.StateDir);
        Assert.Equal("/srv/cache/hearth", paths.CacheDir);
        Assert.Equal("/srv/state/hearth/logs", paths.LogDir);
    }

    [LinuxTheory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/data")]
    public void Unset_empty_or_relative_xdg_variables_fall_back_to_the_home_folder(string? value)
    {
        var variables = new List<(string, string)> { ("HOME", "/home/ann") };
        if (value is not null)
        {
            // For null the variables are left out altogether, so unset and empty are tested as
            // separate cases.
            variables.AddRange([("XDG_DATA_HOME", value), ("XDG_STATE_HOME", value), ("XDG_CACHE_HOME", value)]);
        }

        var paths = AppPaths.FromEnvironment("hearth", null, Environment([.. variables]), useXdg: true);

        Assert.Equal("/home/ann/.local/share/hearth", paths.DataDir);
        Assert.Equal("/home/ann/.local/state/hearth", paths.StateDir);
        Assert.Equal("/home/ann/.cache/hearth", paths.CacheDir);
    }

    /// <summary>
    /// The name becomes a folder under each base: ".." would climb out of it and "a/b" would make
    /// two levels.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void App_names_that_are_not_one_folder_are_refused(string name) =>
        Assert.ThrowsAny<ArgumentException>(() => AppPaths.FromEnvironment(name, null, Environment(("HOME", "/home/ann")), useXdg: true));

    [Fact]
    public void EnsureCreated_makes_every_folder()
    {
        using var folder = new TempFolder();
        // The root is a subfolder that has not been made yet, so EnsureCreated has to create
        // parents too.
        var paths = AppPaths.FromEnvironment("hearth", Path.Combine(folder.Path, "data"), Environment(), useXdg: true);

        paths.EnsureCreated();

        Assert.All([paths.DataDir, paths.StateDir, paths.CacheDir, paths.LogDir], dir => Assert.True(Directory.Exists(dir), dir));
    }
}
