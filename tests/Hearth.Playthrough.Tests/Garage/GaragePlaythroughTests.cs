/*
 * Plays one garage visit through pointer clicks on a GameRig: close the house ad, fail to buy a
 * dear vehicle, buy a cheaper one, test-park it and leave for play. The steps form a chain, each
 * relying on the selection, balance and closed dialogs left by the one before, so their order
 * matters. Results are checked in GarageManager, in the stored preferences and in the labels on
 * screen.
 */
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Garage;

namespace Hearth.Playthrough.Tests.Garage;

public sealed class GaragePlaythroughTests
{
    [Fact]
    public void Browse_buy_too_dear_then_buy_park_and_leave_by_clicking()
    {
        using var rig = new GameRig("Garage");
        // The house ad comes up half a second in and is closed with its X.
        rig.Frames(40);
        rig.Click(rig.CentreOf("Dialogs/House Ad/Close"));
        Assert.False(rig.Shown("Dialogs/House Ad"));
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, 500);
        var garage = GarageManager.Instance!;

        // The free vehicle is on show and owned from the start.
        Assert.Equal(0, garage.selectedCarIndex);
        Assert.True(garage.nextScreenButton!.activeSelf);

        // Stepping back from index 0 wraps to the last vehicle, whose price must be above 500 for
        // the refusal below.
        rig.Click(rig.CentreOf("UI/Previous Vehicle"));
        Assert.Equal(garage.carsArray.Length - 1, garage.selectedCarIndex);
        Assert.True(garage.purchaseBtn!.activeSelf);
        rig.Click(rig.CentreOf("UI/Purchase"));
        rig.Click(rig.CentreOf("Dialogs/Purchase Dialog/Panel/Yes"));
        Assert.True(garage.notEnoughCoinsDialog!.activeSelf);
        Assert.Equal(500, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
        rig.Click(rig.CentreOf("Dialogs/Not Enough Coins/Panel/Ok"));
        Assert.False(garage.notEnoughCoinsDialog!.activeSelf);

        // Two steps forward wrap from the last index to 0, then reach 1. That vehicle must cost no
        // more than 500.
        rig.Click(rig.CentreOf("UI/Next Vehicle"));
        rig.Click(rig.CentreOf("UI/Next Vehicle"));
        Assert.Equal(1, garage.selectedCarIndex);
        var price = garage.carsArray[1]!.price;
        Assert.Equal("Purchase\n" + price + "$", rig.Find("UI/Purchase/Face/Label").GetComponent<Text>()!.text);
        rig.Click(rig.CentreOf("UI/Purchase"));
        rig.Click(rig.CentreOf("Dialogs/Purchase Dialog/Panel/Yes"));
        Assert.Equal(500 - price, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
        Assert.Equal(1, PlayerPrefs.GetInt("UnlockedVehicle1", 0));
        Assert.Equal((500 - price).ToString(), rig.Find("UI/Coins/Amount").GetComponent<Text>()!.text);
        rig.Click(rig.CentreOf("Dialogs/Purchase Confirmation/Panel/Ok"));
        Assert.True(garage.nextScreenButton!.activeSelf);

        // The test drive rolls the vehicle into the bay, which fills and fires once.
        rig.Click(rig.CentreOf("UI/Test Parking"));
        // 720 frames of 1/60 s give the drive and the filling 12 game seconds.
        rig.Frames(60 * 12);
        Assert.True(rig.Find("Parking Bay").GetComponent<ParkingHandler>()!.isFillingComplete);
        Assert.Contains(rig.Log.RecentLines, l => l.Contains("trigger enter"));

        rig.Click(rig.CentreOf("UI/Next Screen/Play Now"));
        rig.Frames(2);
        // The default of -1 tells a missing key from a stored vehicle 0.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefsConstants.SELECTED_VEHICLE, -1));
        Assert.Equal("GamePlay", PlayerPrefs.GetString(PrefsConstants.AFTER_LOADING_SCENE_NAME, ""));
        Assert.Equal("Loading", rig.Runtime.Scenes.active.name);
        Assert.Equal(500 - price, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
        Assert.Empty(rig.Errors);
    }
}
