using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Coins;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Shell.Menus;

/// <summary>
/// The main menu's buttons: play, garage, more games, privacy and rate-us, and in test builds a column of developer
/// buttons drawn with the immediate-mode panel.
/// </summary>
public sealed class MainMenuButtonHandler : Behaviour
{
    public const string PrefDeletedLog = "Pref Deleted";
    public const string DeletePrefLabel = "Delete Pref";
    public const string CoinsGiftLabel = "Coins Gift";
    public const string UnlockLevelsLabel = "Unlock Levels";
    public const int CoinsGiftAmount = 1000000;
    public const int UnlockLevelsDefaultTotal = 10;

    protected override void Start() => ShellEvents.Post("GameStart");

    public void startLevelSelection()
    {
        SceneFlow.GoTo(PrefsConstants.LEVEL_SELECTION_SCENE_NAME);
        ShellSounds.Click();
        ShellEvents.PostUnlocked("PlayBtn");
    }

    public void startGarage()
    {
        SceneFlow.GoToGarage();
        ShellSounds.Click();
    }

    public void moreAppsButtonPressed()
    {
        SystemOpener.OpenURL(StoreLinks.DeveloperPage);
        ShellSounds.Click();
        ShellEvents.PostUnlocked("MoreGameBtn");
    }

    public void privacyPolicyButtonPressed()
    {
        SystemOpener.OpenURL(StoreLinks.PrivacyPolicy);
        ShellSounds.Click();
        ShellEvents.PostUnlocked("PrivacyBtn");
    }

    public void rateUsButtonPressed()
    {
        ShellSounds.Click();
        SystemOpener.OpenURL(StoreLinks.OwnStoreLink);
        ShellEvents.PostUnlocked("RateUsBtn");
    }

    /// <summary>"Delete Pref": erases the whole store.</summary>
    public void deletePrefs()
    {
        PlayerPrefs.DeleteAll();
        Debug.Log(PrefDeletedLog);
    }

    /// <summary>"Coins Gift": a million coins through the scene's coin manager.</summary>
    public void giftCoins()
    {
        if (CoinManager.Instance)
        {
            CoinManager.Instance!.AddCoins(CoinsGiftAmount);
        }
        else
        {
            Debug.LogWarning("No coin manager in this scene; no coins were given");
        }
    }

    /// <summary>"Unlock Levels": every level up to the stored total is open.</summary>
    public void unlockLevels() =>
        PlayerPrefs.SetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT, PlayerPrefs.GetInt(PrefsConstants.TOTAL_LEVELS, UnlockLevelsDefaultTotal));

    protected override void Update()
    {
        if (!GameSettings.getIsTestBuild())
        {
            return;
        }
        DevGui.Begin(16f, Runtime.Current.Window.Height - 16f, 180f);
        if (DevGui.Button(DeletePrefLabel))
        {
            deletePrefs();
        }
        if (DevGui.Button(CoinsGiftLabel))
        {
            giftCoins();
        }
        if (DevGui.Button(UnlockLevelsLabel))
        {
            unlockLevels();
        }
    }
}
