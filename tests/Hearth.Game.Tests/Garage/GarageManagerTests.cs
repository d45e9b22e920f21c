using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Flow;
using Hearth.Game.Shell.Garage;

namespace Hearth.Game.Tests.Garage;

public sealed class GarageManagerTests : IDisposable
{
    private readonly GarageRig rig = new();

    public void Dispose() => rig.Dispose();

    private static int Balance => PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0);

    private int Shown => Array.FindIndex(rig.Models, m => m.activeSelf);

    [Fact]
    public void Start_shows_only_the_first_vehicle_still_on_its_stand_with_the_stored_balance()
    {
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, 450);
        rig.OpenGarage(0, 300, 800);

        Assert.Equal("450", rig.Balance.text);
        Assert.Equal(450, rig.Garage.totalCoins);
        Assert.Equal([true, false, false], rig.Models.Select(m => m.activeSelf));
        Assert.Same(rig.Garage.carsArray[0], rig.Garage.selectedCarWithProps);
        var body = rig.Models[0].GetComponent<Rigidbody>()!;
        Assert.True(body.isKinematic);
        Assert.False(body.useGravity);
        Assert.True(rig.Next.activeSelf);
        Assert.False(rig.Purchase.activeSelf);
        Assert.Same(rig.Garage, GarageManager.Instance);
    }

    [Fact]
    public void Browsing_wraps_both_ways_and_moves_the_camera_pivot_to_the_vehicle()
    {
        rig.OpenGarage(0, 300, 800);

        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            rig.Garage.selectCarNextBtn();
            seen.Add(Shown);
            Assert.Single(rig.Models, m => m.activeSelf);
            Assert.Equal(rig.Models[Shown].transform.position, rig.Pivot.transform.position);
        }
        Assert.Equal([1, 2, 0, 1], seen);

        seen.Clear();
        for (var i = 0; i < 3; i++)
        {
            rig.Garage.selectCarPrevBtn();
            seen.Add(rig.Garage.selectedCarIndex);
        }
        Assert.Equal([0, 2, 1], seen);
        Assert.Equal(1, Shown);
    }

    [Theory]
    [InlineData(300, 0, "Purchase\n300$", false)]
    [InlineData(0, 0, null, true)]
    [InlineData(-5, 0, null, true)]
    [InlineData(300, 1, null, true)]
    [InlineData(300, 2, "Purchase\n300$", false)]
    public void A_vehicle_is_for_sale_unless_free_or_stored_as_owned(int price, int storedOwned, string? priceText, bool canContinue)
    {
        PlayerPrefs.SetInt("UnlockedVehicle1", storedOwned);
        rig.OpenGarage(0, price);

        rig.Garage.selectCarNextBtn();

        Assert.Equal(canContinue, rig.Next.activeSelf);
        Assert.Equal(!canContinue, rig.Purchase.activeSelf);
        if (priceText is not null)
        {
            Assert.Equal(priceText, rig.Price.text);
        }
    }

    [Fact]
    public void Buying_with_enough_coins_charges_once_owns_the_vehicle_and_survives_a_second_yes()
    {
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, 1000);
        rig.OpenGarage(0, 300);
        rig.Garage.selectCarNextBtn();

        rig.Garage.purchaseVehicle();
        Assert.True(rig.PurchaseDialog.activeSelf);
        Assert.Equal(PurchasingObject.Vehicle, rig.Garage.purchasingObject);
        rig.Garage.purchaseDialogYesBtn();

        Assert.Equal(700, Balance);
        Assert.Equal(1, PlayerPrefs.GetInt("UnlockedVehicle1", 0));
        Assert.False(rig.PurchaseDialog.activeSelf);
        Assert.True(rig.Confirmation.activeSelf);
        Assert.False(rig.NotEnough.activeSelf);
        Assert.True(rig.Next.activeSelf);
        Assert.False(rig.Purchase.activeSelf);
        Assert.Equal("1000", rig.Balance.text);

        rig.Garage.purchaseDialogYesBtn();
        Assert.Equal(700, Balance);

        rig.Garage.purchaseConfirmationDialogOkBtn();
        Assert.False(rig.Confirmation.activeSelf);
    }

    [Fact]
    public void The_purchase_dialog_states_the_price_of_the_vehicle_on_show_against_the_balance_then()
    {
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, 1000);
        rig.OpenGarage(0, 300, 1500);
        rig.Garage.selectCarNextBtn();

        rig.Garage.purchaseVehicle();
        Assert.Equal("It costs 300 coins. You have 1000.", rig.Message.text);
        rig.Garage.purchaseDialogYesBtn();
        rig.Garage.purchaseConfirmationDialogOkBtn();

        rig.Garage.selectCarNextBtn();
        rig.Garage.purchaseVehicle();
        Assert.Equal("It costs 1500 coins. You have 700.", rig.Message.text);
    }

    [Theory]
    [InlineData(200)]
    [InlineData(299)]
    public void Too_few_coins_open_the_dialog_and_change_nothing(int balance)
    {
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, balance);
        rig.OpenGarage(0, 300);
        rig.Garage.selectCarNextBtn();

        rig.Garage.purchaseVehicle();
        rig.Garage.purchaseDialogYesBtn();

        Assert.Equal(balance, Balance);
        Assert.False(PlayerPrefs.HasKey("UnlockedVehicle1"));
        Assert.True(rig.NotEnough.activeSelf);
        Assert.False(rig.Confirmation.activeSelf);
        Assert.True(rig.Purchase.activeSelf);
        Assert.False(rig.Next.activeSelf);
        rig.Garage.notEnoughCoinsDialogOkBtn();
        Assert.False(rig.NotEnough.activeSelf);
    }

    [Fact]
    public void The_exact_price_is_enough_and_no_leaves_the_balance_alone()
    {
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, 300);
        rig.OpenGarage(0, 300);
        rig.Garage.selectCarNextBtn();

        rig.Garage.purchaseVehicle();
        rig.Garage.purchaseDialogNoBtn();
        Assert.False(rig.PurchaseDialog.activeSelf);
        Assert.Equal(300, Balance);

        rig.Garage.purchaseVehicle();
        rig.Garage.purchaseDialogYesBtn();
        Assert.Equal(0, Balance);
        Assert.True(GarageManager.IsOwned(1));
    }

    [Theory]
    [InlineData("level", "LevelSelection")]
    [InlineData("play", "GamePlay")]
    public void Leaving_with_an_available_vehicle_stores_it_and_goes_through_loading(string way, string destination)
    {
        PlayerPrefs.SetInt("UnlockedVehicle2", 1);
        rig.OpenGarage(0, 300, 800);
        rig.Garage.selectCarPrevBtn();

        if (way == "level")
        {
            rig.Garage.startLevelSelection();
        }
        else
        {
            rig.Garage.startGamePlay();
        }
        rig.Frames(1);

        Assert.Equal(2, PlayerPrefs.GetInt(PrefsConstants.SELECTED_VEHICLE, -1));
        Assert.Equal(destination, PlayerPrefs.GetString(PrefsConstants.AFTER_LOADING_SCENE_NAME, ""));
        Assert.Equal("Loading", rig.SceneName);
    }

    [Fact]
    public void Leaving_with_a_locked_vehicle_on_show_keeps_the_stored_choice()
    {
        PlayerPrefs.SetInt(PrefsConstants.SELECTED_VEHICLE, 0);
        rig.OpenGarage(0, 300);
        rig.Garage.selectCarNextBtn();

        rig.Garage.startGamePlay();
        rig.Frames(1);

        Assert.Equal(0, PlayerPrefs.GetInt(PrefsConstants.SELECTED_VEHICLE, -1));
        Assert.Equal("Loading", rig.SceneName);
    }

    [Fact]
    public void Home_goes_to_the_main_menu_and_asks_for_the_back_to_home_ad()
    {
        var asked = new List<bool>();
        ShellHooks.ShowBackToHomeAd = asked.Add;
        rig.OpenGarage(0);

        rig.Garage.backToMainMenu();
        rig.Frames(1);

        Assert.Equal("MainMenu", PlayerPrefs.GetString(PrefsConstants.AFTER_LOADING_SCENE_NAME, ""));
        Assert.Equal("Loading", rig.SceneName);
        Assert.Equal([false], asked);
        Assert.False(PlayerPrefs.HasKey(PrefsConstants.SELECTED_VEHICLE));
    }

    [Fact]
    public void The_colour_panel_flips_with_each_press()
    {
        rig.OpenGarage(0);

        rig.Garage.toggleColorSelection();
        Assert.True(rig.Colours.activeSelf);
        rig.Garage.toggleColorSelection();
        Assert.False(rig.Colours.activeSelf);
    }

    [Fact]
    public void A_garage_without_vehicles_or_a_coin_manager_does_no_harm()
    {
        rig.OpenGarage(300);
        EngineObject.Destroy(rig.Coins);
        rig.Frames(1);
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, 1000);

        rig.Garage.purchaseDialogYesBtn();
        Assert.Equal(1000, Balance);
        Assert.False(GarageManager.IsOwned(0));

        rig.Garage.carsArray = [];
        rig.Garage.selectCarNextBtn();
        rig.Garage.selectCarPrevBtn();
        Assert.Equal(0, rig.Garage.selectedCarIndex);
    }
}
