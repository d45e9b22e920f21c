/*
 * Offers a gift of coins once, with a claim flag in PlayerPrefs deciding whether it is still open.
 * Start words and shows the dialog while the gift is unclaimed; ClaimWelcomeBonus credits the
 * coins, hides the dialog and sets the flag. The credit goes through CoinManager when there is
 * one, so its labels and event follow, and otherwise straight to the stored balance.
 */
using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Game.Shell.Coins;

/// <summary>The one-time welcome gift: offered until claimed, never again afterwards.</summary>
public sealed class WelcomeBonus : Behaviour
{
    public const string CoinsPlaceholder = "[coins]";

    public bool showWelcomeBonus;
    public GameObject? welcomeBonusDialog;
    public Text? WelcomeBonusDialogText;
    public int coinsGiftOnWelcome = 500;
    public string welcomeBonusWording = "Welcome! \nClaim your welcome bonus of [coins] coins";

    /// <summary>
    /// A missing key reads as 0, so a new player counts as unclaimed.
    /// </summary>
    private static bool IsClaimed => PlayerPrefs.GetInt(PrefsConstants.WELCOME_BONUS_CLAIMED, 0) == 1;

    protected override void Start()
    {
        if (!showWelcomeBonus || IsClaimed)
        {
            return;
        }
        if (WelcomeBonusDialogText)
        {
            WelcomeBonusDialogText!.text = Wording(welcomeBonusWording, coinsGiftOnWelcome);
        }
        if (welcomeBonusDialog)
        {
            welcomeBonusDialog!.SetActive(true);
        }
    }

    /// <summary>The template with every "[coins]" replaced by the amount in decimal.</summary>
    public static string Wording(string? template, int coins) =>
        (template ?? "").Replace(CoinsPlaceholder, coins.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>The dialog's claim button; a second press (or a press after an earlier claim) gives nothing.</summary>
    public void ClaimWelcomeBonus()
    {
        if (IsClaimed)
        {
            Debug.LogWarning("The welcome bonus was already claimed");
        }
        else if (CoinManager.Instance)
        {
            CoinManager.Instance!.AddCoins(coinsGiftOnWelcome);
        }
        else if (coinsGiftOnWelcome >= 0)
        {
            // With no manager to do it, the balance is written here; CoinMath.Add still caps it at
            // the 32-bit maximum.
            var balance = PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0);
            PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, CoinMath.Add(balance, coinsGiftOnWelcome));
        }
        if (welcomeBonusDialog)
        {
            welcomeBonusDialog!.SetActive(false);
        }
        // Written after the credit; a repeat press merely stores the same 1 again.
        PlayerPrefs.SetInt(PrefsConstants.WELCOME_BONUS_CLAIMED, 1);
    }
}
