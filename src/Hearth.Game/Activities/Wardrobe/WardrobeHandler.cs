using System.Collections;
using System.Globalization;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.UI;
using Hearth.Game.Common;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Coins;
using Hearth.Game.Shell.Effects;
using Hearth.Game.Shell.Sounds;

namespace Hearth.Game.Activities.Wardrobe;

/// <summary>
/// The online clothes shop on a device: prices the offered suits, asks the coin balance before a purchase, takes
/// the coins and marks the suit bought (kept in the stored keys), and after done plays the delivery: a fade, the
/// doorbell and a box in the hall.
/// </summary>
public sealed class WardrobeHandler : Behaviour
{
    /// <summary>Stored: the offers bought so far, as their indices separated by commas.</summary>
    public const string OwnedSuitsKey = "OwnedSuits";

    public const int PriceStep = 2000;
    public const float OpenWait = 3f;
    public const float DeliveryStep = 1f;
    public const string PurchasedText = "Purchased";

    /// <summary>The level's help text shown when the offers appear.</summary>
    public const int OffersHelp = 1;

    /// <summary>The level's help text shown when the box has been delivered.</summary>
    public const int DeliveredHelp = 2;

    /// <summary>The kind of the delivered box's marker, marked once the box stands in the hall.</summary>
    public const Object_Type DeliveredBox = Object_Type.Cardboard;

    private static readonly RuntimeSlot<WardrobeHandler?> InstanceSlot = new();

    public static WardrobeHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public GameObject? wardrobeUI;
    public GameObject? parent;
    public GameObject? suitsParent;
    public List<GameObject> suits = new();
    public GameObject? purchaseDialog;
    public GameObject? notEnoughCoins;
    public Button? doneBtn;
    public GameObject? cardBoard;
    public int selectedSuitIndex;

    [NonCopied]
    private Coroutine? opening;

    [NonCopied]
    private Coroutine? delivery;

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
        suits = suitsParent is null ? [] : HelperFunctions.GetAllChildObjects(suitsParent, false).OfType<GameObject>().ToList();
        var owned = Owned();
        for (var i = 0; i < suits.Count; i++)
        {
            if (Tag(i) is not { } tag)
            {
                Debug.LogWarning($"Offer {i} ({suits[i].name}) has no price tag");
                continue;
            }
            tag.index = i;
            tag.price = PriceStep * (i + 1);
            Label(tag, "Purchase \n" + tag.price.ToString(CultureInfo.InvariantCulture), FontStyle.Bold);
            tag.registerListener();
            if (owned.Contains(i))
            {
                MarkBought(tag);
                Debug.Log($"Offer {i} ({suits[i].name}) is already bought");
            }
        }
        var visited = PlayerPrefs.GetInt(PrefsConstants.ONCE_ONLINE_SHOPPING, 0) == 1;
        if (visited || owned.Count > 0)
        {
            StopPulses();
        }
        doneBtn?.gameObject.SetActive(visited);
    }

    /// <summary>Opens the shop: the screen at once, the offers 3 s later. Marks the shop as visited.</summary>
    public void showShoppingStore()
    {
        if (opening is { IsDone: false })
        {
            return;
        }
        PlayerPrefs.SetInt(PrefsConstants.ONCE_ONLINE_SHOPPING, 1);
        opening = StartCoroutine(Open());
    }

    private IEnumerator Open()
    {
        wardrobeUI?.SetActive(true);
        yield return new WaitForSeconds(OpenWait);
        parent?.SetActive(true);
        ActivityBridge.ShowHelp(OffersHelp);
    }

    /// <summary>Asks to buy offer <paramref name="index"/>: the confirmation when the balance covers it, else the too-low dialog.</summary>
    public void purchaseBtnClicked(int index)
    {
        if (Tag(index) is not { } tag)
        {
            Debug.LogWarning($"No offer {index} of {suits.Count} to buy");
            return;
        }
        if (Owned().Contains(index))
        {
            return;
        }
        selectedSuitIndex = index;
        var affordable = CoinManager.Instance?.hasCoins(tag.price, false) ?? false;
        (affordable ? purchaseDialog : notEnoughCoins)?.SetActive(true);
    }

    /// <summary>Buys the selected offer, once, and only when the coins are really taken.</summary>
    public void yesBtnClicked()
    {
        // A second press of yes finds the dialog already closed.
        if (purchaseDialog is null || !purchaseDialog.activeSelf)
        {
            return;
        }
        purchaseDialog.SetActive(false);
        if (Tag(selectedSuitIndex) is not { } tag || Owned().Contains(selectedSuitIndex))
        {
            return;
        }
        var coins = CoinManager.Instance;
        var before = coins?.getTotalCoins() ?? 0;
        // The balance may have changed since the tag was pressed (another purchase in between).
        if (coins is null || !coins.hasCoins(tag.price, false))
        {
            notEnoughCoins?.SetActive(true);
            return;
        }
        coins.RemoveCoins(tag.price);
        if (coins.getTotalCoins() != before - tag.price)
        {
            Debug.LogWarning($"Offer {selectedSuitIndex}: the {tag.price} coins were not taken, so it is not bought");
            notEnoughCoins?.SetActive(true);
            return;
        }
        var owned = Owned();
        owned.Add(selectedSuitIndex);
        PlayerPrefs.SetString(OwnedSuitsKey, string.Join(",", owned.Order()));
        MarkBought(tag);
        if (doneBtn)
        {
            doneBtn!.interactable = true;
            doneBtn.gameObject.SetActive(true);
        }
        StopPulses();
    }

    /// <summary>The delivery: a fade, the doorbell, and the box in the hall in place of the shop.</summary>
    public void doneBtnClicked()
    {
        if (delivery is not null)
        {
            return;
        }
        // One delivery: a second press while the fade runs does nothing.
        if (doneBtn)
        {
            doneBtn!.interactable = false;
        }
        delivery = StartCoroutine(Deliver());
    }

    private IEnumerator Deliver()
    {
        BlackOutFadeInOut.Instance?.fadeIn();
        yield return new WaitForSeconds(DeliveryStep);
        SoundsHandler.Instance?.playAudio(Audio_Type.DoorBell);
        yield return new WaitForSeconds(DeliveryStep);
        doneBtn?.gameObject.SetActive(false);
        wardrobeUI?.SetActive(false);
        cardBoard?.SetActive(true);
        // The shop is closed: the walk and its buttons are back, to fetch the box.
        ActivityBridge.End();
        ActivityBridge.NextTask(DeliveredBox);
        ActivityBridge.ShowHelp(DeliveredHelp);
    }

    /// <summary>The offers bought so far, from the stored keys; anything unreadable in it is skipped.</summary>
    public static HashSet<int> Owned()
    {
        var owned = new HashSet<int>();
        foreach (var part in PlayerPrefs.GetString(OwnedSuitsKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            {
                owned.Add(index);
            }
        }
        return owned;
    }

    private PriceTagDefiner? Tag(int index) =>
        index >= 0 && index < suits.Count && suits[index] ? suits[index].GetComponentInChildren<PriceTagDefiner>(true) : null;

    private static void MarkBought(PriceTagDefiner tag)
    {
        if (tag.GetComponent<Button>() is { } button)
        {
            button.interactable = false;
        }
        Label(tag, PurchasedText, FontStyle.Normal);
    }

    private static void Label(PriceTagDefiner tag, string text, FontStyle style)
    {
        if (tag.GetComponentInChildren<Text>(true) is { } label)
        {
            label.text = text;
            label.fontStyle = style;
        }
    }

    private void StopPulses()
    {
        foreach (var pulse in suitsParent?.GetComponentsInChildren<UIPopUpAnimationHandler>(true) ?? [])
        {
            pulse.stopMoving();
        }
    }
}
