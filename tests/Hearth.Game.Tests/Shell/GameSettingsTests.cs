/*
 * Checks where game settings come from: a YAML record under the content root when a usable one
 * exists, and built-in defaults otherwise. A test that needs a record writes it first, then builds
 * a Runtime on the same temporary folder, and only then reads through the static members of
 * GameSettings and PrefsConstants. The last test leaves the record aside and follows one flag
 * through PlayerPrefs.
 */
using Hearth.Engine.Core;
using Hearth.Game.Shell;

namespace Hearth.Game.Tests.Shell;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a record written by one test is
    /// not on disk for the next.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("hearth-settings-").FullName;

    /// <summary>
    /// Runs after the test method has returned, so the runtime held by its using declaration is
    /// disposed before the folder goes.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(root, true);
    }

    /// <summary>
    /// Shares a field name with the settings record, so the type line is what sets the two apart.
    /// </summary>
    public sealed class Other
    {
        public string mainMenuSceneName = "";
    }

    private Runtime MakeRuntime()
    {
        return new Runtime(new RuntimeOptions { ContentRoot = root });
    }

    private void WriteSettings(string yaml)
    {
        // The root starts empty and WriteAllText does not create folders.
        Directory.CreateDirectory(Path.Combine(root, "settings"));
        File.WriteAllText(Path.Combine(root, "settings", GameSettings.ResourceName + ".yaml"), yaml);
    }

    [Fact]
    public void Without_an_authored_record_the_defaults_hold()
    {
        using var rt = MakeRuntime();
        Assert.Equal("MainMenu", PrefsConstants.MAIN_MENU_SCENE_NAME);
        Assert.Equal("StartupLoading", PrefsConstants.START_UP_LOADING_SCENE_NAME);
        Assert.Equal(0.01f, GameSettings.getPausedTimeScale());
        Assert.Equal(1f, GameSettings.getResumedTimeScale());
        Assert.False(GameSettings.getIsTestBuild());
        Assert.Null(GameSettings.getButtonClickSound());
        Assert.Equal(300, GameSettings.getUiAnimationDistance());
        Assert.Equal(0.2f, GameSettings.getUIAnimationDuration());
    }

    [Fact]
    public void An_authored_record_is_loaded_once_by_name()
    {
        WriteSettings("type: GameSettings\nmainMenuSceneName: Home\nisTestBuild: true\nuiAnimationDistanceValue: 120\n");
        using var rt = MakeRuntime();
        Assert.Equal("Home", PrefsConstants.MAIN_MENU_SCENE_NAME);
        Assert.True(GameSettings.getIsTestBuild());
        Assert.Equal(120, GameSettings.getUiAnimationDistance());
        // This name is absent from the record, so a partial record keeps the default for what it
        // leaves out.
        Assert.Equal("GamePlay", GameSettings.getGamePlaySceneName());

        // The record has been read by now. Reading it again would find no file and give "MainMenu"
        // instead of "Home".
        File.Delete(Path.Combine(root, "settings", GameSettings.ResourceName + ".yaml"));
        Assert.Equal("Home", GameSettings.getMainMenuSceneName());
    }

    [Fact]
    public void A_record_of_another_type_falls_back_to_the_defaults()
    {
        WriteSettings("type: Other\nmainMenuSceneName: Home\n");
        using var rt = MakeRuntime();
        Assert.Equal("MainMenu", GameSettings.getMainMenuSceneName());
    }

    [Fact]
    public void A_broken_record_falls_back_to_the_defaults()
    {
        // The bracket is never closed, so the text is not valid YAML.
        WriteSettings("type: GameSettings\nmainMenuSceneName: [not, a, string\n");
        using var rt = MakeRuntime();
        Assert.Equal("MainMenu", GameSettings.getMainMenuSceneName());
    }

    [Fact]
    public void Show_ui_animation_is_a_stored_flag_true_only_when_one()
    {
        using var rt = MakeRuntime();
        Assert.False(GameSettings.getIsShowUiAnimation());
        GameSettings.SetIsShowUiAnimation(true);
        Assert.Equal(1, PlayerPrefs.GetInt("SHOW_UI_ANIMATION_ADS_PACKAGE"));
        // A stored 2 reads as false: the flag is compared with 1, not tested for being non-zero.
        PlayerPrefs.SetInt("SHOW_UI_ANIMATION_ADS_PACKAGE", 2);
        Assert.False(GameSettings.getIsShowUiAnimation());
        GameSettings.SetIsShowUiAnimation(true);
        GameSettings.SetIsShowUiAnimation(false);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt("SHOW_UI_ANIMATION_ADS_PACKAGE", -1));
    }
}
