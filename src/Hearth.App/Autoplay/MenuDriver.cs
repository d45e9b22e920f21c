using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Menus;

namespace Hearth.App.Autoplay;

/// <summary>
/// The menu moves of a run from the start, each a pointer click on what the scene shows: the welcome bonus and
/// play on the main menu, the levels card and a level button on the selection, the rate-us dialog's "not now" and
/// next level on the result screen.
/// </summary>
internal sealed class MenuDriver
{
    public const string WelcomeDialog = "Welcome/Dialog";
    public const string WelcomeClaim = "Welcome/Dialog/Panel/Claim";
    public const string Play = "Menu/Play";
    public const string ModesPanel = "Selection/Modes Panel";
    public const string PlayLevels = "Selection/Modes Panel/Levels Card/Play Levels";
    public const string LevelsPanel = "Selection/Levels Panel";
    public const string WinScreen = "Result/Win";
    public const string LossScreen = "Result/Loss";
    public const string NextLevel = "Result/Win/Card/Next Level";
    public const string NextPage = "Selection/Levels Panel/Next Page";
    public const string PreviousPage = "Selection/Levels Panel/Previous Page";
    public const string RateUsDialog = "Rate Us Template(Clone)";
    public const string RateUsNotNow = "Rate Us Template(Clone)/Panel/Not Now";

    private readonly PlayerHands hands;

    public MenuDriver(PlayerHands hands) => this.hands = hands;

    public void Click(string path) => hands.Click(Hud.CentreOf(path));

    /// <summary>
    /// Clicks the level button at selection position <paramref name="level"/>; null when done, else why it cannot
    /// be chosen.
    /// </summary>
    public string? ChooseLevel(int level)
    {
        var buttons = LevelButtons();
        if (level < 0 || level >= buttons.Count)
        {
            return $"the level selection offers levels 0 to {buttons.Count - 1}, not {level}";
        }
        var button = buttons[level];
        if (button.GetComponent<Button>() is not { interactable: true })
        {
            return $"level {level} is locked";
        }
        hands.Click(Hud.CentreOf(button));
        return null;
    }

    /// <summary>
    /// Clicks the grid's page arrow towards the card of <paramref name="level"/> while that card is on another page;
    /// the arrow's path when one was clicked, null when the card is shown (or there is no such card).
    /// </summary>
    public string? TurnPageTowards(int level)
    {
        var buttons = LevelButtons();
        if (level < 0 || level >= buttons.Count || buttons[level].activeInHierarchy || LevelManager.Instance is not { } manager)
        {
            return null;
        }
        var perPage = Math.Max(1, manager.gridColumns * manager.gridRows);
        var arrow = level / perPage > manager.currentPage ? NextPage : PreviousPage;
        if (!Hud.Shown(arrow))
        {
            return null;
        }
        Click(arrow);
        return arrow;
    }

    /// <summary>The level buttons of the selection's layout in use, without the non-level entry after them.</summary>
    public static IReadOnlyList<GameObject> LevelButtons()
    {
        var all = LevelManager.Instance?.levelsArray ?? [];
        return all.Take(Math.Max(all.Length - 1, 0)).OfType<GameObject>().ToArray();
    }
}
