/*
 * Turns the destination stored in PlayerPrefs into one scene change. On start it picks the stored
 * name, checks it against the scenes the game may move to, falls back to the main menu if needed,
 * and then runs a single coroutine that chooses how to load. The main menu, gameplay and later
 * level selection visits get a fixed wait with a caption and an ad hook call; the remaining
 * destinations load asynchronously while a slider follows the progress.
 */
using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Scenes;
using Hearth.Engine.UI;

namespace Hearth.Game.Shell.Flow;

/// <summary>
/// The controller of "StartupLoading" and "Loading": reads the destination stored under "SceneToLoad" and brings it
/// up, either in the background with a progress bar or after a short fixed wait with a loading caption and an ad
/// request, depending on the destination.
/// </summary>
public sealed class LoadingManager : Behaviour
{
    public const float MainMenuWait = 2f;
    public const float GamePlayWait = 2f;
    public const float LevelSelectionWait = 1f;
    public const float CrossPromotionDelay = 0.5f;
    /// <summary>
    /// Level selection visits 0 and 1 by the stored count use the progress bar; from a count of 2
    /// on, the fixed wait is used.
    /// </summary>
    public const int ProgressBarVisits = 2;

    public GameObject? loadingScreen;
    public Slider? slider;
    public Text? loadingPercentage;
    public bool showLoadingText;
    public GameObject? loadingText;

    /// <summary>
    /// Set once a sequence has a valid target and not cleared here, so a second call cannot start a
    /// competing load.
    /// </summary>
    private bool running;

    /// <summary>The background load in progress, if any.</summary>
    public AsyncOperation? operation { get; private set; }

    protected override void Start()
    {
        if (SceneManager.GetActiveScene().name == PrefsConstants.START_UP_LOADING_SCENE_NAME)
        {
            // Overwrites a destination left in the preferences by an earlier session, so startup
            // leads to the main menu.
            PlayerPrefs.SetString(PrefsConstants.AFTER_LOADING_SCENE_NAME, PrefsConstants.MAIN_MENU_SCENE_NAME);
        }
        LoadScene(PlayerPrefs.GetString(PrefsConstants.AFTER_LOADING_SCENE_NAME, PrefsConstants.MAIN_MENU_SCENE_NAME));
    }

    /// <summary>Runs the loading sequence for <paramref name="sceneName"/>; one sequence per scene start.</summary>
    public void LoadScene(string sceneName)
    {
        if (running)
        {
            Debug.LogWarning($"A scene is already being loaded; '{sceneName}' is ignored");
            return;
        }
        if (Destination(sceneName) is not { } target)
        {
            return;
        }
        // Set only after the destination is accepted; when nothing can be loaded, a later call may
        // still try.
        running = true;
        StartCoroutine(Sequence(target));
    }

    // An unknown or missing destination leads to the main menu; without a main menu there is nowhere to go.
    private static string? Destination(string sceneName)
    {
        var menu = PrefsConstants.MAIN_MENU_SCENE_NAME;
        if (!SceneFlow.IsDestination(sceneName))
        {
            Debug.LogWarning($"'{sceneName}' is not a scene the game moves to; the main menu is loaded instead");
            sceneName = menu;
        }
        else if (sceneName != menu && !SceneFlow.Exists(sceneName))
        {
            // The menu itself skips this branch, so its absence is reported once, by the error
            // below.
            Debug.LogWarning($"Scene '{sceneName}' is not in the content; the main menu is loaded instead");
            sceneName = menu;
        }
        if (!SceneFlow.Exists(sceneName))
        {
            Debug.LogError($"The main menu scene '{menu}' is not in the content; nothing is loaded");
            return null;
        }
        return sceneName;
    }

    private IEnumerator Sequence(string sceneName)
    {
        if (sceneName == PrefsConstants.MAIN_MENU_SCENE_NAME)
        {
            ShowWaitingCaption();
            ShellHooks.ShowBackToHomeAd?.Invoke(false);
            yield return new WaitForSeconds(MainMenuWait);
            SceneManager.LoadScene(sceneName);
        }
        else if (sceneName == PrefsConstants.LEVEL_SELECTION_SCENE_NAME)
        {
            var visits = PlayerPrefs.GetInt(PrefsConstants.LEVEL_SELECTION_COUNT, 0);
            if (visits < ProgressBarVisits)
            {
                // Counted before the load begins, and only while below the limit, so the stored
                // number stops at 2.
                PlayerPrefs.SetInt(PrefsConstants.LEVEL_SELECTION_COUNT, visits + 1);
                yield return LoadInBackground(sceneName);
            }
            else
            {
                ShowWaitingCaption();
                ShellHooks.ShowInterstitialCrossPromotion?.Invoke(CrossPromotionDelay);
                yield return new WaitForSeconds(LevelSelectionWait);
                SceneManager.LoadScene(sceneName);
            }
        }
        else if (sceneName == PrefsConstants.GAMEPLAY_SCENE_NAME)
        {
            ShellHooks.ShowLoadingAd?.Invoke(false);
            ShowWaitingCaption();
            yield return new WaitForSeconds(GamePlayWait);
            SceneManager.LoadScene(sceneName);
        }
        else
        {
            // Takes accepted destinations without a branch of their own, such as the garage.
            yield return LoadInBackground(sceneName);
        }
    }

    private void ShowWaitingCaption()
    {
        // The slider is hidden because nothing moves it during a fixed wait.
        slider?.gameObject.SetActive(false);
        if (showLoadingText)
        {
            loadingText?.SetActive(true);
        }
    }

    private IEnumerator LoadInBackground(string sceneName)
    {
        operation = SceneManager.LoadSceneAsync(sceneName);
        loadingScreen?.SetActive(true);
        if (operation is null)
        {
            // Without an operation there is no progress to follow.
            yield break;
        }
        while (!operation.isDone)
        {
            if (slider)
            {
                slider!.value = Math.Clamp(operation.progress, 0f, 1f);
            }
            // Hands control back until the next frame; without it the loop would block the game
            // while the load is pending.
            yield return null;
        }
    }
}
