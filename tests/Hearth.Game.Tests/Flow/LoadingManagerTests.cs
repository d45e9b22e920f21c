/*
 * Runs a LoadingManager inside a FlowRig and checks which scene each stored "SceneToLoad" value
 * leads to, how long the move takes and which ad hooks fire on the way. A test stores a
 * destination, opens a loading scene and steps frames until the active scene changes. The stored
 * name, the visit counter and the recorded hook calls all persist across scene changes within a
 * test, so the order of trips matters. Fixed waits go through one shared helper, while background
 * loads are sampled frame by frame.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Time;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Tests.Flow;

public sealed class LoadingManagerTests : IDisposable
{
    private readonly FlowRig rig = new();

    public LoadingManagerTests()
    {
        // Scenes registered without a build action hold one root object, which is enough here
        // because destinations are checked by scene name alone.
        foreach (var name in new[] { "MainMenu", "LevelSelection", "GamePlay", "GameComplete", "Garage" })
        {
            rig.Scene(name);
        }
        rig.Scene("Loading", () => LoadingScenes.Build());
        rig.Scene("StartupLoading", () => LoadingScenes.Build());
    }

    public void Dispose() => rig.Dispose();

    private void StoreDestination(string scene) => PlayerPrefs.SetString("SceneToLoad", scene);

    // Starts the loading scene and steps until just before and just after the wait, in game time.
    private void AssertFixedWait(string loadingScene, string destination, double seconds)
    {
        // Opening switches the scene at once, but its behaviours start with the next stepped
        // frame, so the wait is measured from there. For a wait of 2 seconds this steps 114 frames
        // (1.9 s), checks that nothing has moved, then 9 more (2.05 s in total).
        rig.Open(loadingScene);
        rig.Seconds(seconds - 0.1);
        Assert.Equal(loadingScene, rig.SceneName);
        // During a fixed wait only the caption is visible. Build hides both the caption and the
        // panel, so an active caption proves that the manager switched it on.
        Assert.True(LoadingScenes.Manager.loadingText!.activeSelf);
        Assert.False(LoadingScenes.Manager.slider!.gameObject.activeSelf);
        Assert.False(LoadingScenes.Manager.loadingScreen!.activeSelf);
        rig.Seconds(0.15);
        Assert.Equal(destination, rig.SceneName);
    }

    [Fact]
    public void The_startup_scene_always_leads_to_the_main_menu_after_two_seconds_and_the_home_ad()
    {
        // Stored on purpose so the test can show that the startup scene ignores it and overwrites
        // it with the main menu.
        StoreDestination("GamePlay");

        AssertFixedWait("StartupLoading", "MainMenu", 2);

        Assert.Equal("MainMenu", PlayerPrefs.GetString("SceneToLoad"));
        Assert.Equal(["showBackToHomeAd(False)"], rig.Calls);
    }

    [Fact]
    public void Loading_with_nothing_stored_goes_to_the_main_menu()
    {
        AssertFixedWait("Loading", "MainMenu", 2);
        // An absent key is a normal case and must stay silent, unlike a stored name that is
        // rejected with a warning.
        Assert.Empty(rig.Warnings);
    }

    [Fact]
    public void Gameplay_asks_for_the_loading_ad_and_waits_two_seconds_of_game_time()
    {
        StoreDestination("GamePlay");

        AssertFixedWait("Loading", "GamePlay", 2);

        Assert.Equal(["showLoadingAd(False)"], rig.Calls);
    }

    [Fact]
    public void The_waits_are_game_time_so_a_slowed_clock_stretches_them()
    {
        StoreDestination("GamePlay");
        rig.Open("Loading");
        // At half speed the 2 second wait needs 4 real seconds: 3.9 real seconds give 1.95 of game
        // time, and the next 0.2 bring it to 2.05.
        Time.timeScale = 0.5f;

        rig.Seconds(3.9);
        Assert.Equal("Loading", rig.SceneName);
        rig.Seconds(0.2);
        Assert.Equal("GamePlay", rig.SceneName);
    }

    [Fact]
    public void The_first_two_trips_to_the_level_selection_show_the_bar_and_the_third_the_promotion()
    {
        // Both visits must run in the same rig, because the choice between bar and promotion
        // depends on the persisted "LevelSelectionCount", which each of these trips raises by one.
        for (var visit = 1; visit <= 2; visit++)
        {
            StoreDestination("LevelSelection");
            rig.Open("Loading");
            rig.Frames(1);
            Assert.Equal("Loading", rig.SceneName);
            Assert.True(LoadingScenes.Manager.loadingScreen!.activeSelf);
            Assert.False(LoadingScenes.Manager.loadingText!.activeSelf);
            Assert.Equal(visit, PlayerPrefs.GetInt("LevelSelectionCount"));
            // No fixed wait applies on the bar path, so the scene is reached within four frames of
            // opening.
            rig.Frames(3);
            Assert.Equal("LevelSelection", rig.SceneName);
        }
        Assert.Empty(rig.Calls);

        StoreDestination("LevelSelection");
        // With the count already at 2, the third trip takes the promotion path: a 1 second wait,
        // one hook call with 0.5, and the counter left at 2.
        AssertFixedWait("Loading", "LevelSelection", 1);

        Assert.Equal(["showInterstitialCrossPromotion(0.5)"], rig.Calls);
        Assert.Equal(2, PlayerPrefs.GetInt("LevelSelectionCount"));
    }

    [Theory]
    [InlineData("Garage")]
    [InlineData("GameComplete")]
    public void Other_destinations_load_in_the_background_with_the_bar_following_progress(string scene)
    {
        // Four build steps spread the load over several frames, so that intermediate slider values
        // can be observed.
        rig.Runtime.Scenes.AddSource(new LoadingScenes.Slow(scene, 4));
        StoreDestination(scene);
        rig.Open("Loading");

        var seen = new List<float>();
        // The limit of ten frames makes a load that never finishes fail on the scene name below
        // instead of looping forever.
        for (var i = 0; i < 10 && rig.SceneName == "Loading"; i++)
        {
            rig.Frames(1);
            // The frame just stepped may have completed the switch, and then the loading scene's
            // manager is no longer there to read.
            if (rig.SceneName == "Loading")
            {
                Assert.True(LoadingScenes.Manager.loadingScreen!.activeSelf);
                seen.Add(LoadingScenes.Manager.slider!.value);
            }
        }

        Assert.Equal(scene, rig.SceneName);
        Assert.True(seen.Count >= 3, string.Join(", ", seen));
        // Equality with the sorted list means the bar never moves backwards; repeated values are
        // allowed, so the first and last samples are compared separately to prove real progress.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.All(seen, v => Assert.InRange(v, 0f, 1f));
        Assert.True(seen[^1] > seen[0]);
        Assert.Empty(rig.Calls);
    }

    /// <summary>
    /// Matching is exact and case-sensitive. The two loading scenes are registered and could be
    /// loaded, yet they are refused as destinations, so loading never leads back into loading.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    [InlineData("Loading")]
    [InlineData("StartupLoading")]
    [InlineData("../MainMenu")]
    [InlineData("mainmenu")]
    public void A_stored_name_that_is_not_a_destination_of_the_game_leads_to_the_main_menu(string stored)
    {
        StoreDestination(stored);

        AssertFixedWait("Loading", "MainMenu", 2);

        Assert.Contains(rig.Warnings, w => w.Contains("is not a scene the game moves to"));
    }

    [Fact]
    public void A_known_scene_missing_from_the_content_leads_to_the_main_menu_with_a_warning()
    {
        // The shared rig registers every destination, so a separate one is needed in which
        // GamePlay is a known name without content.
        using var bare = new FlowRig();
        bare.Scene("MainMenu").Scene("Loading", () => LoadingScenes.Build());
        PlayerPrefs.SetString("SceneToLoad", "GamePlay");

        bare.Open("Loading");
        bare.Seconds(2.1);

        Assert.Equal("MainMenu", bare.SceneName);
        Assert.Contains(bare.Warnings, w => w.Contains("'GamePlay' is not in the content"));
        // The ad belongs to the destination actually loaded, so falling back to the main menu must
        // not request the gameplay one.
        Assert.DoesNotContain(bare.Calls, c => c.StartsWith("showLoadingAd", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_main_menu_nothing_is_loaded_and_nothing_breaks()
    {
        using var bare = new FlowRig();
        bare.Scene("Loading", () => LoadingScenes.Build());

        bare.Open("Loading");
        // Three seconds run well past the 2 second main menu wait, so the failed load has had its
        // chance to throw; only a logged error is accepted.
        bare.Seconds(3);

        Assert.Equal("Loading", bare.SceneName);
        Assert.Contains(bare.Lines, l => l.Type == Engine.Services.LogType.Error && l.Message.Contains("main menu scene 'MainMenu'"));
        Assert.DoesNotContain(bare.Lines, l => l.Type == Engine.Services.LogType.Exception);
    }

    [Fact]
    public void Without_any_ads_hooks_every_path_still_loads_after_its_wait()
    {
        ShellHooks.Reset();
        // LevelSelection appears three times because its first two trips have no fixed wait and
        // the third has one of 1 second. Each entry gets 0.1 s of slack, so the short ones run 12
        // frames.
        foreach (var (scene, wait) in new[] { ("MainMenu", 2.0), ("GamePlay", 2.0), ("LevelSelection", 0.1), ("LevelSelection", 0.1), ("LevelSelection", 1.0) })
        {
            StoreDestination(scene);
            rig.Open("Loading");
            rig.Seconds(wait + 0.1);
            Assert.Equal(scene, rig.SceneName);
        }
    }

    [Fact]
    public void The_caption_stays_hidden_when_not_asked_for_and_one_sequence_runs_per_start()
    {
        rig.Scene("Quiet Loading", () => LoadingScenes.Build(showLoadingText: false));
        StoreDestination("GamePlay");
        rig.Open("Quiet Loading");
        rig.Frames(1);
        // This request arrives while the sequence begun at start is still waiting. It must be
        // dropped with a warning, leaving GamePlay as the destination and a single ad request.
        LoadingScenes.Manager.LoadScene("Garage");
        rig.Seconds(2.1);

        Assert.Equal("GamePlay", rig.SceneName);
        Assert.Contains(rig.Warnings, w => w.Contains("'Garage' is ignored"));
        Assert.Equal(["showLoadingAd(False)"], rig.Calls);
    }

    [Fact]
    public void A_hook_whose_owner_was_destroyed_is_not_called()
    {
        var owner = new GameObject("Ads").AddComponent<HookOwner>();
        // Replaces the rig's recording lambda with a method bound to a component, which gives the
        // hook an owner that can be destroyed.
        ShellHooks.ShowBackToHomeAd = owner.Record;
        EngineObject.Destroy(owner.gameObject);
        // Steps a frame so the destruction is carried out before the loading scene looks at the
        // hook.
        rig.Frames(1);

        AssertFixedWait("Loading", "MainMenu", 2);

        // Reading the hook gives null once its owner is gone, so callers that check for null skip
        // it.
        Assert.Null(ShellHooks.ShowBackToHomeAd);
        Assert.Equal(0, HookOwner.Calls);
    }

    public sealed class HookOwner : Behaviour
    {
        /// <summary>
        /// Static, so the count can still be read after the component is destroyed.
        /// </summary>
        public static int Calls;

        /// <summary>
        /// Adds 1 or 2 depending on the argument, so a call with either value leaves the total
        /// above zero.
        /// </summary>
        public void Record(bool showBanner) => Calls += showBanner ? 2 : 1;
    }
}
