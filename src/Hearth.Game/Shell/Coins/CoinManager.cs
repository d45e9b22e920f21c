using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Game.Shell.Coins;

/// <summary>
/// Adds, removes and tests the stored coin balance and keeps the scene's coin labels up to date. Additions
/// saturate at the 32-bit maximum and negative amounts are refused, so the balance never wraps.
/// </summary>
public sealed class CoinManager : Behaviour
{
    public const string NotActiveLog = "Not Active in hierarchy";
    public const string TotalCoinsLog = "total Coins are : ";

    public Text?[] coinsTextArray = [];
    public Text?[] coinsTextWithCountingAnim = [];

    /// <summary>The floating change text; its object must carry an <see cref="ICoinChangeText"/>.</summary>
    public Behaviour? animatedText;

    /// <summary>When set, added coins fly into the counter, which counts up as they land.</summary>
    public CoinFlight? coinFlight;

    /// <summary>Where added coins fly from; the screen centre (the crosshair, a dialog) when unset.</summary>
    public RectTransform? coinFlightFrom;

    /// <summary>Receives the balance before each change.</summary>
    public UiEvent<int> OnCoinsUpgrade = new();

    private static readonly RuntimeSlot<CoinManager?> InstanceSlot = new();

    /// <summary>The coin manager of the current scene.</summary>
    public static CoinManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        var balance = getTotalCoins();
        WriteLabels(coinsTextArray, balance);
        WriteLabels(coinsTextWithCountingAnim, balance);
    }

    public int getTotalCoins() => PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0);

    public void AddCoins(int coins)
    {
        if (coins < 0)
        {
            Debug.LogWarning($"Adding {coins} coins refused: the amount is negative");
            return;
        }
        var old = getTotalCoins();
        var balance = CoinMath.Add(old, coins);
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, balance);
        OnCoinsUpgrade?.Invoke(old);
        WriteLabels(coinsTextArray, balance);
        var step = CoinMath.CountingStep(coins);
        foreach (var label in coinsTextWithCountingAnim ?? [])
        {
            if (!label)
            {
                continue;
            }
            label!.text = Format(balance);
            if (label.gameObject.activeInHierarchy)
            {
                var counter = label.GetComponent<CoinCounter>() ?? label.gameObject.AddComponent<CoinCounter>();
                counter.playCountingAnimation(old, balance, step);
            }
            else
            {
                Debug.Log(NotActiveLog);
            }
        }
        ShowChange("+" + Format(coins));
        if (coinFlight && coinFlight!.isActiveAndEnabled)
        {
            coinFlight.Fly(old, balance, coinFlightFrom);
        }
    }

    /// <summary>Takes <paramref name="coins"/> when the balance covers them; otherwise nothing changes.</summary>
    public void RemoveCoins(int coins)
    {
        if (coins < 0)
        {
            Debug.LogWarning($"Removing {coins} coins refused: the amount is negative");
            return;
        }
        var old = getTotalCoins();
        if (!CoinMath.CanRemove(old, coins))
        {
            return;
        }
        var balance = old - coins;
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, balance);
        OnCoinsUpgrade?.Invoke(old);
        WriteLabels(coinsTextArray, balance);
        WriteLabels(coinsTextWithCountingAnim, balance);
        if (coinFlight)
        {
            // Coins still in the air would count the label back up past what is left.
            coinFlight!.Fly(balance, balance, null);
        }
        ShowChange("-" + Format(coins));
    }

    /// <summary>Whether the balance is at least <paramref name="coins"/>; a refusal can sound the unsuccessful-event clip.</summary>
    public bool hasCoins(int coins, bool playSound)
    {
        var balance = getTotalCoins();
        Debug.Log(TotalCoinsLog + Format(balance));
        if (balance >= coins)
        {
            return true;
        }
        if (playSound)
        {
            CoinHooks.EventSounds?.PlayClip(GameSettings.getUnSuccessfulEventSound());
        }
        return false;
    }

    private void ShowChange(string change)
    {
        if (!animatedText)
        {
            return;
        }
        var target = animatedText as ICoinChangeText ?? animatedText!.GetComponent<ICoinChangeText>();
        if (target is null)
        {
            Debug.LogWarning($"{animatedText!.name} shows no coin change");
            return;
        }
        target.showAnimatedText(change);
    }

    private static void WriteLabels(Text?[]? labels, int balance)
    {
        foreach (var label in labels ?? [])
        {
            if (label)
            {
                label!.text = Format(balance);
            }
        }
    }

    private static string Format(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
