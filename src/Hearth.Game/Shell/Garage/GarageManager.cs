/*
 * Keeps one garage vehicle active at a time and lets the player browse, buy and take it into the
 * next scene. Start hides every model and then shows the selected one; the browse handlers hide
 * the old vehicle, move the index and show the new one. Showing a vehicle refreshes
 * selectedCarWithProps, which the purchase and dialog handlers read, and decides between the
 * purchase button and the next button. Ownership, the coin balance and the chosen vehicle live in
 * PlayerPrefs, so they outlast the scene, while CoinManager does the charging. The public handlers
 * cover the dialogs and the ways out, which go through SceneFlow.
 */
using System.Globalization;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Coins;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Shell.Garage;

/// <summary>
/// Runs the garage: one vehicle on show at a time, browsing with wrap-around, buying locked vehicles with coins, the
/// colour panel, and leaving for the level selection, play or the main menu through the loading scene.
/// </summary>
public sealed class GarageManager : Behaviour
{
    public const string PurchaseTextPrefix = "Purchase\n";
    public const string PriceSuffix = "$";

    /// <summary>
    /// A vehicle's position here is its identity: both the unlock keys and the stored selection use
    /// the index. Reordering the array or inserting in the middle therefore changes which vehicles
    /// existing saves own; appending keeps them intact.
    /// </summary>
    public CarWithProperties?[] carsArray = [];
    public Text? totalCoinsText;
    public GameObject? nextScreenButton;
    public GameObject? purchaseBtn;
    public GameObject? purchaseDialog;

    /// <summary>The purchase dialog's line that states the price against the balance, when the dialog has one.</summary>
    public Text? purchaseDialogMessage;
    public GameObject? notEnoughCoinsDialog;
    public GameObject? purchaseConfirmationDialog;
    public GameObject? colorPicker;
    public GameObject? rotatingCam;
    /// <summary>
    /// Read from PlayerPrefs in Start for the on-screen total; the purchase dialog reads the stored
    /// balance again instead of using this field.
    /// </summary>
    public int totalCoins;
    public int selectedCarIndex;
    public int selectedColorIndex;
    /// <summary>
    /// The entry at selectedCarIndex as of the last ShowVehicle call; null before the first call or
    /// when the array slot is empty.
    /// </summary>
    public CarWithProperties? selectedCarWithProps;
    public PurchasingObject purchasingObject = PurchasingObject.Vehicle;

    private static readonly RuntimeSlot<GarageManager?> InstanceSlot = new();

    /// <summary>The garage of the current scene.</summary>
    public static GarageManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>
    /// A null array counts as empty, but null entries inside the array are counted, so code that
    /// indexes it must still cope with a null vehicle.
    /// </summary>
    private int CarCount => carsArray?.Length ?? 0;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears the slot only while it still points here, so a garage that woke later and took
        // the slot is not wiped out by the older one's destruction.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        nextScreenButton?.SetActive(false);
        purchaseBtn?.SetActive(false);
        totalCoins = PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0);
        if (totalCoinsText)
        {
            totalCoinsText!.text = totalCoins.ToString(CultureInfo.InvariantCulture);
        }
        foreach (var car in carsArray ?? [])
        {
            // Empty slots and vehicles without a model are skipped. The second test asks the
            // engine's own truth value, which a non-null reference can still fail.
            if (car?.carModel is not { } model || !model)
            {
                continue;
            }
            model.SetActive(false);
            if (model.GetComponent<Rigidbody>() is { } body)
            {
                // With physics no longer driving the body, the vehicle stays where it is placed
                // and moves only when code sets its transform.
                body.isKinematic = true;
                body.useGravity = false;
            }
        }
        // Must come before the clamp: with no vehicles the upper bound would be -1, below the
        // lower bound, and Math.Clamp throws.
        if (CarCount == 0)
        {
            Debug.LogWarning("The garage has no vehicles to show");
            return;
        }
        // An authored index outside the array is pulled to the nearest end; 7 with three vehicles
        // becomes 2.
        selectedCarIndex = Math.Clamp(selectedCarIndex, 0, CarCount - 1);
        ShowVehicle();
    }

    /// <summary>Whether the vehicle at <paramref name="index"/> has been bought ("UnlockedVehicle" + index is 1).</summary>
    public static bool IsOwned(int index) => PlayerPrefs.GetInt(PrefsConstants.UnlockedVehicleKey(index), 0) == 1;

    /// <summary>Whether the vehicle at <paramref name="index"/> may be driven: free or bought.</summary>
    public bool IsAvailable(int index) =>
        index >= 0 && index < CarCount && ((carsArray[index]?.price ?? 0) <= 0 || IsOwned(index));

    public void selectCarNextBtn()
    {
        if (CarCount == 0)
        {
            return;
        }
        // Hiding works on selectedCarWithProps, so it has to happen before ShowVehicle replaces
        // that entry; otherwise the previous model would stay visible.
        HideVehicle();
        // Wraps past the end: with three vehicles, 2 + 1 reaches the count and gives 0. A single
        // vehicle is simply hidden and shown again.
        selectedCarIndex = selectedCarIndex + 1 >= CarCount ? 0 : selectedCarIndex + 1;
        ShowVehicle();
        Click();
    }

    public void selectCarPrevBtn()
    {
        if (CarCount == 0)
        {
            return;
        }
        HideVehicle();
        // Wraps the other way: from 0 the step would give -1, so the last index is taken, 2 with
        // three vehicles.
        selectedCarIndex = selectedCarIndex - 1 < 0 ? CarCount - 1 : selectedCarIndex - 1;
        ShowVehicle();
        Click();
    }

    /// <summary>
    /// Records what is being bought before the dialog opens, because the yes button branches on
    /// purchasingObject. Nothing is charged here.
    /// </summary>
    public void purchaseVehicle()
    {
        purchasingObject = PurchasingObject.Vehicle;
        if (purchaseDialogMessage)
        {
            var price = (selectedCarWithProps?.price ?? 0).ToString(CultureInfo.InvariantCulture);
            var balance = PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0).ToString(CultureInfo.InvariantCulture);
            purchaseDialogMessage!.text = $"It costs {price} coins. You have {balance}.";
        }
        purchaseDialog?.SetActive(true);
        Click();
    }

    /// <summary>
    /// Closes the dialog first, whatever the outcome, then takes one of four branches: already
    /// available, no coin manager, enough coins, or too few. Coins are removed only in the third.
    /// </summary>
    public void purchaseDialogYesBtn()
    {
        purchaseDialog?.SetActive(false);
        var price = selectedCarWithProps?.price ?? 0;
        if (purchasingObject == PurchasingObject.Vehicle && IsAvailable(selectedCarIndex))
        {
            // A second yes (a double press, a dialog left open) must not charge for the same vehicle again.
            Debug.LogWarning($"Vehicle {selectedCarIndex} is already yours; nothing is charged");
            ShowPurchaseState();
        }
        else if (!CoinManager.Instance)
        {
            Debug.LogError("No coin manager in the garage; nothing can be bought");
        }
        else if (CoinManager.Instance!.hasCoins(price, false))
        {
            purchaseConfirmationDialog?.SetActive(true);
            CoinManager.Instance.RemoveCoins(price);
            if (purchasingObject == PurchasingObject.Vehicle)
            {
                // This is the key IsOwned reads, so from here on IsAvailable holds for the vehicle
                // and a repeated yes takes the first branch.
                PlayerPrefs.SetInt(PrefsConstants.UnlockedVehicleKey(selectedCarIndex), 1);
                nextScreenButton?.SetActive(true);
                purchaseBtn?.SetActive(false);
                ShellSounds.PlayEvent(GameSettings.getSuccessfulEventSound());
            }
        }
        else
        {
            notEnoughCoinsDialog?.SetActive(true);
        }
        Click();
    }

    public void purchaseDialogNoBtn()
    {
        purchaseDialog?.SetActive(false);
        Click();
    }

    public void purchaseConfirmationDialogOkBtn()
    {
        purchaseConfirmationDialog?.SetActive(false);
        Click();
    }

    /// <summary>Closes the not-enough-coins dialog.</summary>
    public void notEnoughCoinsDialogOkBtn()
    {
        notEnoughCoinsDialog?.SetActive(false);
        Click();
    }

    public void startLevelSelection()
    {
        Click();
        // The choice is written before the scene change is requested, so the next scene can read
        // it from PlayerPrefs.
        StoreSelectedVehicle();
        GoTo(PrefsConstants.LEVEL_SELECTION_SCENE_NAME);
    }

    public void startGamePlay()
    {
        StoreSelectedVehicle();
        GoTo(PrefsConstants.GAMEPLAY_SCENE_NAME);
        Click();
    }

    /// <summary>
    /// Unlike the other two exits, this one does not store the vehicle on show, so mere browsing
    /// leaves the earlier choice in place.
    /// </summary>
    public void backToMainMenu()
    {
        GoTo(PrefsConstants.MAIN_MENU_SCENE_NAME);
        Click();
        ShellHooks.ShowBackToHomeAd?.Invoke(false);
    }

    public void toggleColorSelection()
    {
        if (colorPicker)
        {
            colorPicker!.SetActive(!colorPicker.activeSelf);
        }
    }

    private void HideVehicle()
    {
        if (selectedCarWithProps?.carModel is { } model && model)
        {
            model.SetActive(false);
        }
    }

    /// <summary>
    /// Expects selectedCarIndex to be within the array, which Start's clamp and the wrap-around in
    /// the browse handlers ensure. An entry without a model only logs a warning, and the buttons
    /// are still updated.
    /// </summary>
    private void ShowVehicle()
    {
        selectedCarWithProps = carsArray[selectedCarIndex];
        if (selectedCarWithProps?.carModel is { } model && model)
        {
            model.SetActive(true);
            if (rotatingCam)
            {
                // Brings the camera object to the vehicle, so models may stand at different places
                // in the scene.
                rotatingCam!.transform.position = model.transform.position;
            }
        }
        else
        {
            Debug.LogWarning($"Vehicle {selectedCarIndex} of the garage has no model");
        }
        ShowPurchaseState();
    }

    private void ShowPurchaseState()
    {
        // Both buttons go off first, so whichever path follows leaves at most one of them showing.
        // A null entry has price 0, counts as available and gets the next button.
        purchaseBtn?.SetActive(false);
        nextScreenButton?.SetActive(false);
        if (IsAvailable(selectedCarIndex))
        {
            nextScreenButton?.SetActive(true);
            return;
        }
        if (!purchaseBtn)
        {
            return;
        }
        var label = purchaseBtn!.transform.childCount > 0 ? purchaseBtn.transform.GetChild(0).GetComponentInChildren<Text>(true) : null;
        if (label)
        {
            // A price of 500 gives "Purchase", a line break and "500$". The label is filled before
            // the button is activated below.
            label!.text = PurchaseTextPrefix + (selectedCarWithProps?.price ?? 0).ToString(CultureInfo.InvariantCulture) + PriceSuffix;
        }
        else
        {
            Debug.LogWarning("The purchase button's first child holds no text for the price");
        }
        purchaseBtn.SetActive(true);
    }

    // A locked vehicle on show is not handed on as the chosen one; the last chosen vehicle stays stored.
    private void StoreSelectedVehicle()
    {
        if (IsAvailable(selectedCarIndex))
        {
            PlayerPrefs.SetInt(PrefsConstants.SELECTED_VEHICLE, selectedCarIndex);
        }
        else
        {
            Debug.LogWarning($"Vehicle {selectedCarIndex} is not yours yet; the stored choice is kept");
        }
    }

    private static void GoTo(string sceneName) => SceneFlow.GoTo(sceneName);

    private static void Click() => ShellSounds.Click();
}
