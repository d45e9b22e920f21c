using System.Globalization;
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Coins;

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

    /// <summary>When set, the coins earned fly from the card's line into the coin counter once the card shows.</summary>
    public CoinFlight? coinFlight;

    private bool flown;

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

    protected override void Update()
    {
        // Waits for the win card: on a loss it never shows, and the stored result is an older win's.
        if (flown || !coinFlight || LevelResult.Last is not { CoinsEarned: > 0 } result || !detailText || !detailText!.gameObject.activeInHierarchy)
        {
            return;
        }
        flown = true;
        var balance = PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0);
        coinFlight!.Fly(Math.Max(0, balance - result.CoinsEarned), balance, detailText.rectTransform);
    }

    public string StarsMarkup(int stars) => StarsMarkup(stars, earnedColor, missedColor);

    /// <summary>Three stars, the earned ones in <paramref name="earnedColor"/> and the rest in <paramref name="missedColor"/>.</summary>
    public static string StarsMarkup(int stars, string earnedColor, string missedColor)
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
