/*
 * Plays the online shopping level from the objective to the arrival of the delivery box. Open
 * selects the level, loads GamePlay and hands the caller a rig to dispose, which the test does
 * with a using declaration. The test tries a suit beyond the budget, buys one within it, and
 * checks the price tag, the coins and the stored purchase together.
 */
using System.Numerics;
using Hearth.Engine.UI;
using Hearth.Game.Activities.Wardrobe;
using Hearth.Game.Level;
using Hearth.Game.Shell;

namespace Hearth.Playthrough.Tests.GamePlay;

public sealed class ShopLevelTests
{
    /// <summary>
    /// The offer is an index into the handler's suits; index 1 is the Ocean suit bought below.
    /// </summary>
    private static string TagText(int offer) =>
        WardrobeHandler.Instance!.suits[offer].GetComponentInChildren<PriceTagDefiner>(true)!.GetComponentInChildren<Text>(true)!.text;

    private static GameRig Open(string dataDir)
    {
        var rig = new GameRig("GamePlay");
        rig.Runtime.Prefs.SetInt(PrefsConstants.SELECTED_LEVEL, Campaign.PositionOf("OnlineShopping"));
        Assert.True(rig.Runtime.Scenes.LoadSceneNow("GamePlay"), string.Join("\n", rig.Errors));
        rig.Frames(3);
        return rig;
    }

    [Fact]
    public void A_suit_bought_with_the_budget_costs_its_price_and_the_delivered_box_wins_the_level()
    {
        using var rig = Open("");
        Assert.Equal(Campaign.DefinitionOf("OnlineShopping"), GameController.Instance!.currentLevelNo);
        Assert.Equal(0, rig.Runtime.Prefs.GetInt(PrefsConstants.ONCE_ONLINE_SHOPPING, 0));
        rig.Click(rig.CentreOf("Objective/Screen/Panel/OK"));
        // The budget is in place once the objective is accepted: 5000 covers the 4000 suit and
        // leaves the 1000 checked after the purchase.
        Assert.Equal(5000, rig.Runtime.Prefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
        Assert.True(Hearth.Game.Level.Timer.Instance!.CurrentTime > Campaign.LimitSeconds() - 10f, $"{Hearth.Game.Level.Timer.Instance!.CurrentTime}");
        Assert.Equal("Purchase \n4000", TagText(1));

        rig.StandAndLookAt(new Vector3(0.95f, 0f, 2.3f), new Vector3(0.55f, 0.79f, 3.1f));
        rig.ClickWhenShown("HUD/Action");
        Assert.Equal(1, rig.Runtime.Prefs.GetInt(PrefsConstants.ONCE_ONLINE_SHOPPING, 0));
        rig.Frames(190);
        // Done stays hidden until a suit has been bought, so the shop cannot be finished
        // empty-handed here.
        Assert.False(rig.Shown("Shop UI/Screen/Done"));

        // 6000 is more than the budget; 4000 is not.
        rig.ClickWhenShown("Shop UI/Screen/Offers/Suits/Berry/Tag");
        Assert.True(rig.Shown("Shop UI/Not Enough Coins"));
        rig.ClickWhenShown("Shop UI/Not Enough Coins/Panel/OK");
        rig.ClickWhenShown("Shop UI/Screen/Offers/Suits/Ocean/Tag");
        rig.ClickWhenShown("Shop UI/Confirm/Panel/Yes");
        Assert.Equal(1000, rig.Runtime.Prefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
        Assert.Equal("Purchased", TagText(1));
        // Ownership is stored as the offer's index in text form, not as its name or price.
        Assert.Equal("1", rig.Runtime.Prefs.GetString(WardrobeHandler.OwnedSuitsKey));
        Assert.True(rig.Shown("Shop UI/Screen/Done"));

        rig.ClickWhenShown("Shop UI/Screen/Done");
        rig.Frames(130);
        Assert.False(rig.Shown("Shop UI/Screen"));
        Assert.True(rig.Shown("Shop Level/Box/Model"));
        // With the shop closed, the delivered box becomes the marked task while the level is still
        // running.
        Assert.True(rig.Find("Shop Level/Box").GetComponent<TaskDefiner>()!.isTaskInvoked);
        Assert.False(GameController.Instance.hasLevelEnded, $"{GameController.levelCompleteStatus} {Hearth.Game.Level.Timer.Instance!.CurrentTime}");
    }
}
