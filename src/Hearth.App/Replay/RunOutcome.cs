using System.Globalization;
using Hearth.Engine.Services;
using Hearth.Game.Level;
using Hearth.Game.Shell;

namespace Hearth.App.Replay;

/// <summary>
/// Watches a run frame by frame for the levels it wins and loses, and at its end adds the stored keys of progress:
/// the lines a recorded run and its replay must agree on.
/// </summary>
public sealed class RunOutcome
{
    private GameController? ended;

    public List<string> Lines { get; } = new();

    public void AfterFrame(PrefsStore prefs)
    {
        // Each level is its own controller, which ends once.
        if (GameController.Instance is not { hasLevelEnded: true } controller || ReferenceEquals(controller, ended))
        {
            return;
        }
        ended = controller;
        var level = prefs.GetInt(PrefsConstants.SELECTED_LEVEL, 0).ToString(CultureInfo.InvariantCulture);
        Lines.Add(GameController.levelCompleteStatus == LevelCompleteStatus.Successful ? $"won level {level}" : $"lost level {level}");
    }

    /// <summary>The outcome lines followed by the stored keys.</summary>
    public List<string> Finish(PrefsStore prefs)
    {
        var all = new List<string>(Lines);
        foreach (var key in new[] { PrefsConstants.UNLOCKED_LEVELS_COUNT, PrefsConstants.TOTAL_COINS, PrefsConstants.RATE_US_DIALOG_COUNT })
        {
            all.Add(string.Create(CultureInfo.InvariantCulture, $"{key} = {prefs.GetInt(key, 0)}"));
        }
        return all;
    }
}
