/*
 * Tests the suit shop from pricing through purchase to the closing screen. Shop builds the whole
 * object tree by hand and wires it into the handler; a frame then has to run before the tags are
 * priced and their buttons respond. Balance and owned suits live in PlayerPrefs, which is how one
 * test rebuilds the shop and still finds the earlier purchase. Buying takes two calls:
 * purchaseBtnClicked picks an offer, and yesBtnClicked confirms it and takes the coins.
 */
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Activities.Wardrobe;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Coins;
using Hearth.Game.Tests.Effects;

namespace Hearth.Game.Tests.Wardrobe;

public sealed class WardrobeHandlerTests
{
    private static GameObject Child(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        go.SetActive(active);
        return go;
    }

    // A shop of three offers, each with a price tag button and its label, the two dialogs and done.
    private static WardrobeHandler Shop(int coins)
    {
        // Writing this key sets the balance, and a test can change it the same way later, since
        // getTotalCoins returns the stored value.
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, coins);
        new GameObject("Coins").AddComponent<CoinManager>();
        var screen = new GameObject("Shop");
        // The screen and its offers start inactive, while the handler sits on an active object of
        // its own. It can therefore price the tags before the shop is opened.
        screen.SetActive(false);
        var offers = Child(screen, "Offers", active: false);
        var suits = Child(offers, "Suits");
        foreach (var name in new[] { "Sunny", "Ocean", "Berry" })
        {
            var tag = Child(Child(suits, name), "Tag");
            tag.AddComponent<Button>();
            tag.AddComponent<PriceTagDefiner>();
            Child(tag, "Label").AddComponent<Text>();
        }
        var handler = new GameObject("Shop Logic").AddComponent<WardrobeHandler>();
        handler.wardrobeUI = screen;
        handler.parent = offers;
        handler.suitsParent = suits;
        handler.purchaseDialog = Child(screen, "Confirm", active: false);
        handler.notEnoughCoins = Child(screen, "Too Low", active: false);
        handler.doneBtn = Child(screen, "Done").AddComponent<Button>();
        handler.cardBoard = new GameObject("Box");
        handler.cardBoard.SetActive(false);
        return handler;
    }

    /// <summary>
    /// The true argument includes inactive objects. Without it the search would miss the label
    /// while the offers are still hidden.
    /// </summary>
    private static Text Label(WardrobeHandler shop, int offer) => shop.suits[offer].GetComponentInChildren<Text>(true)!;

    private static Button TagButton(WardrobeHandler shop, int offer) => shop.suits[offer].GetComponentInChildren<Button>(true)!;

    /// <summary>
    /// Prices rise by 2000 with the position in the list. A balance of 3999 is one coin short of
    /// the second offer, so its tag opens the too-low dialog, while the first offer at 2000 opens
    /// the confirmation.
    /// </summary>
    [Fact]
    public void Offers_are_priced_in_order_and_the_balance_decides_which_dialog_opens()
    {
        using var rig = new EffectsRig();
        var shop = Shop(3999);
        rig.Frames(1);

        Assert.Equal(["Purchase \n2000", "Purchase \n4000", "Purchase \n6000"], shop.suits.Select((_, i) => Label(shop, i).text));
        Assert.Equal(FontStyle.Bold, Label(shop, 0).fontStyle);
        Assert.False(shop.doneBtn!.gameObject.activeSelf);
        // Opening the shop, not the scene, marks it visited.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefsConstants.ONCE_ONLINE_SHOPPING, 0));

        // Going through onClick, not through the handler's method, also proves that the handler
        // has wired the tag buttons with the right positions.
        TagButton(shop, 1).onClick.Invoke();
        Assert.True(shop.notEnoughCoins!.activeSelf);
        Assert.False(shop.purchaseDialog!.activeSelf);
        TagButton(shop, 0).onClick.Invoke();
        Assert.True(shop.purchaseDialog.activeSelf);

        shop.showShoppingStore();
        Assert.Equal(1, PlayerPrefs.GetInt(PrefsConstants.ONCE_ONLINE_SHOPPING, 0));
    }

    [Fact]
    public void Yes_buys_once_marks_the_tag_and_a_second_yes_or_a_second_tag_costs_nothing_more()
    {
        using var rig = new EffectsRig();
        var shop = Shop(5000);
        rig.Frames(1);

        shop.purchaseBtnClicked(1);
        shop.yesBtnClicked();
        shop.yesBtnClicked();
        // 5000 less the 4000 price of offer 1. A second charge would have changed this, so the
        // repeated yes must find nothing left to buy.
        Assert.Equal(1000, CoinManager.Instance!.getTotalCoins());
        Assert.Equal(("Purchased", FontStyle.Normal), (Label(shop, 1).text, Label(shop, 1).fontStyle));
        Assert.False(TagButton(shop, 1).interactable);
        Assert.True(shop.doneBtn!.gameObject.activeSelf);

        // Both tags pressed while the balance covered the first: the second is checked again at yes.
        shop.purchaseBtnClicked(0);
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, 1500);
        // 1500 does not cover the 2000 price, so yes must leave the balance and the label as they
        // are and show the too-low dialog instead.
        shop.yesBtnClicked();
        Assert.Equal(1500, CoinManager.Instance.getTotalCoins());
        Assert.Equal("Purchase \n2000", Label(shop, 0).text);
        Assert.True(shop.notEnoughCoins!.activeSelf);
        // Ownership is stored as the offer's position, and the refused offer 0 has not been added
        // to it.
        Assert.Equal("1", PlayerPrefs.GetString(WardrobeHandler.OwnedSuitsKey));
    }

    [Fact]
    public void A_shop_made_again_on_the_same_stored_keys_shows_the_bought_suit_and_done_at_once()
    {
        using var rig = new EffectsRig();
        var first = Shop(7000);
        rig.Frames(1);
        first.showShoppingStore();
        first.purchaseBtnClicked(2);
        first.yesBtnClicked();
        EngineObject.Destroy(first.gameObject);
        // Destruction takes effect with the frame, so the first handler is gone before the second
        // shop is built.
        rig.Frames(1);

        // Shop overwrites the stored balance, so the current total, 7000 less 6000, is passed back
        // in to leave it unchanged. The purchase itself has to come from the stored ownership.
        var again = Shop(CoinManager.Instance!.getTotalCoins());
        rig.Frames(1);

        Assert.Equal("Purchased", Label(again, 2).text);
        Assert.False(TagButton(again, 2).interactable);
        Assert.True(again.doneBtn!.gameObject.activeSelf);
        again.purchaseBtnClicked(2);
        Assert.False(again.purchaseDialog!.activeSelf);
    }

    [Fact]
    public void Done_fades_rings_and_shows_the_box_two_seconds_later_once()
    {
        using var rig = new EffectsRig();
        var shop = Shop(0);
        rig.Frames(1);
        // Opened by hand so that its closing at the end can be observed.
        shop.wardrobeUI!.SetActive(true);

        shop.doneBtnClicked();
        shop.doneBtnClicked();
        // The button is locked at once, well before the box appears.
        Assert.False(shop.doneBtn!.interactable);
        // The checks at 1.9 and 2.1 seconds bracket the two-second delay; by the second one the
        // box is shown and the shop screen is closed.
        rig.Seconds(1.9);
        Assert.False(shop.cardBoard!.activeSelf);
        rig.Seconds(0.2);
        Assert.True(shop.cardBoard.activeSelf);
        Assert.False(shop.wardrobeUI.activeSelf);
    }
}
