using System.Globalization;
using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Game.Shell.Flow;

/// <summary>
/// Fills the win card from the last result: the stars earned (the rest shown dimmed) and a line with the coins
/// earned and the time that was left. Without a result (the scene opened on its own) the authored texts stay.
/// </summary>
public sealed class ResultSummary : Behaviour
{
    public Text? starsText;
    public Text? detailText;
    public string earnedColor = "#f2b03b";
    public string missedColor = "#e3d3bd";

    protected override void Start()
    {
        if (LevelResult.Last is not { } result)
        {
            return;
        }
        if (starsText)
        {
            starsText!.supportRichText = true;
            starsText.text = StarsMarkup(result.Stars);
        }
        if (detailText)
        {
            detailText!.text = Detail(result);
        }
    }

    public string StarsMarkup(int stars)
    {
        stars = Math.Clamp(stars, 0, 3);
        var earned = new string('★', stars);
        var missed = new string('★', 3 - stars);
        return (stars > 0 ? $"<color={earnedColor}>{earned}</color>" : "") + (stars < 3 ? $"<color={missedColor}>{missed}</color>" : "");
    }

    public static string Detail(LevelResult result)
    {
        var coins = result.CoinsEarned.ToString("N0", CultureInfo.InvariantCulture);
        if (!(result.SecondsTotal > 0f))
        {
            return $"+{coins} coins";
        }
        var left = (int)MathF.Floor(result.SecondsLeft);
        return string.Create(CultureInfo.InvariantCulture, $"+{coins} coins  ·  {left / 60}:{left % 60:00} left on the clock");
    }
}
