using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.FirstPerson;
using Hearth.Engine.Input;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Coins;

namespace Hearth.Game.Player.Interaction;

/// <summary>
/// Picking up: the pick button and crosshair, which objects are offered, what is carried, where it is held, and
/// the highlight switch that pickable objects and task markers share.
/// </summary>
public sealed class PickedObjectsHandler : Behaviour, ILevelShading
{
    public const string RendererLog = "renderer : ";
    public const string SettingLayerLog = "Setting layer of : ";
    public const string PositionDefinerLog = "position definer : ";
    public const string LastSavedPositionLog = " , last Saved Position : ";

    public GameObject? pickBtn;
    public GameObject? crossHair;
    public Image? crossHairCOlorImage;
    public Color crossHairColor = Color.white;

    /// <summary>The crosshair image's own colour, taken at start.</summary>
    public Color defaultCrossHairColor = Color.white;

    public List<ObjectsHandler> objectsHandler = new();
    public int selectedLevel;

    /// <summary>When false, every highlight request hides the overlays.</summary>
    public bool canChangeShaders = true;

    /// <summary>The object under the crosshair that a press would act on.</summary>
    public GameObject? currentObject;

    /// <summary>Set by <see cref="pickMultipleObjects"/>; picking does not consult it.</summary>
    public bool canPickMultipleObjects;

    /// <summary>What is carried, in picking order.</summary>
    public List<GameObject> pickedItemsList = new();

    private static readonly RuntimeSlot<PickedObjectsHandler?> InstanceSlot = new();

    /// <summary>The handler of the current scene.</summary>
    public static PickedObjectsHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    [NonCopied]
    private Transform? lastSavedPosition;

    protected override void Awake()
    {
        Instance = this;
        LevelHooks.Shading = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
        if (ReferenceEquals(LevelHooks.Shading, this))
        {
            LevelHooks.Shading = null;
        }
    }

    protected override void Start()
    {
        if (crossHairCOlorImage)
        {
            defaultCrossHairColor = crossHairCOlorImage!.color;
        }
        if (GameController.Instance is { } game)
        {
            selectedLevel = game.currentLevelNo;
        }
    }

    private static GameObject? FirstPersonController => GameController.Instance?.firstPersonController;

    private static RayCastHandler? RayHandler => FirstPersonController?.GetComponent<RayCastHandler>();

    protected override void Update()
    {
        var player = FirstPersonController;
        var ray = RayHandler;
        // While something else holds the view still (the glide onto the tablet), there is nothing to aim at.
        var showCrosshair = player && player!.activeInHierarchy && ray is not null && ray.canPickObjects
            && player.GetComponent<FirstPersonController>() is not { enabled: false };
        if (showCrosshair)
        {
            crossHair?.SetActive(true);
        }
        else
        {
            crossHair?.SetActive(false);
            pickBtn?.SetActive(false);
        }

        // The pick key (and a developer shortcut). Read each frame: a press in a frame without a physics step would
        // otherwise be lost.
        if (Input.GetActionDown(BindableAction.Pick) && currentObject && currentObject!.activeInHierarchy)
        {
            pickSelectedObject();
        }
        if (Input.GetKeyDown(KeyCode.I) && pickedItemsList.Count >= 2)
        {
            destroyPickedObject();
        }
    }

    /// <summary>Picks <see cref="currentObject"/>: gift, pick actions, hands, then carried at a hold point or removed.</summary>
    public void pickSelectedObject()
    {
        if (!currentObject || !currentObject!.activeInHierarchy)
        {
            return;
        }
        var picked = currentObject;
        var pickable = picked.GetComponent<PickableObject>();
        if (pickable is null)
        {
            // A task marker under the crosshair is acted on through the action button, not picked.
            return;
        }
        if (pickable.isToProvideCoinsGifts)
        {
            GiveCoins(pickable.coinsGiftAmount);
        }
        // A free-mode station can begin by picking something up (the bread, the kernels).
        FreeModeStations.Current?.StationStarted(picked);
        pickable.onPickEvent?.Invoke();
        pickedItemsList.Add(picked);
        pickable.canPickThisObject = false;
        // Carried or gone, it no longer needs pointing at.
        if (pickable.navigationIndicator is { } indicator)
        {
            indicator.enabled = false;
        }
        InteractionHooks.Hands?.enableHands(pickable.object_Type);
        if (picked.GetComponent<Collider>() is { } collider && !pickable.enableColliderAfterPickup)
        {
            collider.enabled = false;
        }
        if (pickable.setObjectAfterPickUp)
        {
            Carry(picked, pickable.object_Type);
        }
        else
        {
            picked.SetActive(false);
        }
        currentObject = null;
    }

    private void Carry(GameObject picked, Object_Type type)
    {
        var view = FirstPersonController?.GetComponentInChildren<Camera>();
        if (view is not null)
        {
            picked.transform.SetParent(view.transform, true);
        }
        // Held in the hand, a body must not fall out of the hold point or be pushed off it.
        if (picked.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        if (getObjectTransform(type) is { } point)
        {
            picked.transform.position = point.position;
            picked.transform.eulerAngles = point.eulerAngles;
        }
        var renderers = picked.GetComponentsInChildren<Renderer>();
        Debug.Log(RendererLog + renderers.Length);
        foreach (var renderer in renderers)
        {
            renderer.gameObject.layer = Camera.HeldLayer;
            Debug.Log(SettingLayerLog + renderer.gameObject.name + " : " + renderer.gameObject.layer);
        }
    }

    // Through the scene's coin manager when there is one; otherwise straight into the stored balance.
    private static void GiveCoins(int coins)
    {
        if (CoinManager.Instance is { } coinManager && coinManager)
        {
            coinManager.AddCoins(coins);
            return;
        }
        if (coins > 0)
        {
            PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, CoinMath.Add(PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0), coins));
        }
    }

    /// <summary>
    /// Destroys everything carried, brings the crosshair back and hides the hands; nothing when empty. In free mode
    /// what is used up is only put away, so the station's reset can bring it back for the next use.
    /// </summary>
    public void destroyPickedObject()
    {
        if (pickedItemsList.Count == 0)
        {
            return;
        }
        var keep = FreeModeStations.Current is not null;
        foreach (var item in pickedItemsList)
        {
            if (item && keep)
            {
                item.SetActive(false);
            }
            else if (item)
            {
                Destroy(item);
            }
        }
        pickedItemsList.Clear();
        canPickObjects();
        InteractionHooks.Hands?.disableHands();
    }

    /// <summary>Shows (<see cref="Shader_Type.Glow"/>) or hides the glow overlays below <paramref name="selectedObject"/>.</summary>
    public void setShader(Shader_Type shader_Type, GameObject? selectedObject)
    {
        if (!selectedObject)
        {
            return;
        }
        var glow = canChangeShaders && shader_Type == Shader_Type.Glow;
        var overlays = 0;
        foreach (var definer in selectedObject!.GetComponentsInChildren<ObjectDefiner>(true))
        {
            // An overlay marker on the object itself would hide the object; only what is below it counts.
            if (definer.object_Type != Object_Type.GlowingObject || definer.gameObject == selectedObject)
            {
                continue;
            }
            overlays++;
            definer.gameObject.SetActive(glow);
        }
        if (overlays == 0)
        {
            GlowFallback.Apply(selectedObject, glow);
        }
    }

    /// <summary>Shows the pick button (true) or the task action button (false) and marks the crosshair.</summary>
    public void setObjectOnScreen(bool isPickableObject)
    {
        if (isPickableObject)
        {
            pickBtn?.SetActive(true);
        }
        else
        {
            TasksController.Instance?.btnSetActive(true);
        }
        if (crossHairCOlorImage)
        {
            crossHairCOlorImage!.color = crossHairColor;
        }
    }

    /// <summary>Hides the pick button, and the action button unless an unknown task waits for it.</summary>
    public void setObjectOutOfScreen()
    {
        pickBtn?.SetActive(false);
        if (TasksController.Instance is { isUnknownTaskInvoked: false } tasks)
        {
            tasks.btnSetActive(false);
        }
        if (crossHairCOlorImage)
        {
            crossHairCOlorImage!.color = defaultCrossHairColor;
        }
    }

    /// <summary>Claims the first free hold point below the first-person controller that lists <paramref name="object_Type"/>.</summary>
    public Transform? getObjectTransform(Object_Type object_Type)
    {
        var definers = FirstPersonController?.GetComponentsInChildren<PositionDefiner>() ?? [];
        foreach (var definer in definers)
        {
            if (definer.isActiveAndEnabled && definer.isAvailableFor(object_Type))
            {
                definer.posUsed = true;
                lastSavedPosition = definer.transform;
                return definer.transform;
            }
        }
        Debug.Log(PositionDefinerLog + definers.Length + LastSavedPositionLog + (lastSavedPosition ? lastSavedPosition!.name : ""));
        return null;
    }

    /// <summary>The first authored entry of <paramref name="object_Type"/>, or null.</summary>
    public ObjectsHandler? getObjectOfType(Object_Type object_Type) =>
        objectsHandler?.FirstOrDefault(o => o is not null && o.object_Type == object_Type);

    public void canPickObjects()
    {
        if (RayHandler is { } ray)
        {
            ray.canPickObjects = true;
        }
    }

    public void cannotPickObjects()
    {
        if (RayHandler is { } ray)
        {
            ray.canPickObjects = false;
        }
    }

    public bool getCanPickObjects() => RayHandler?.canPickObjects ?? false;

    /// <summary>Offers the first active pickable object of <paramref name="object_Type"/> not yet carried, and turns picking on.</summary>
    public void canOnlyPickObjectOfType(Object_Type object_Type)
    {
        foreach (var pickable in FindObjectsOfType<PickableObject>())
        {
            // What is carried stays active below the camera; offering it again would let it be picked twice.
            if (pickable.object_Type != object_Type || pickedItemsList.Contains(pickable.gameObject))
            {
                continue;
            }
            if (!pickable.canPickThisObject)
            {
                // A finished blink left its flag set; re-offering must start a new one.
                pickable.isFunctionCalled = false;
            }
            pickable.canPickThisObject = true;
            if (pickable.navigationIndicator is { } indicator)
            {
                indicator.enabled = true;
            }
            break;
        }
        canPickObjects();
    }

    public void canOnlyPickObjectOfType(int index) => canOnlyPickObjectOfType((Object_Type)index);

    /// <summary>Nothing in the scene is on offer any more.</summary>
    public void cannotPickAnyTypeOfObjects()
    {
        foreach (var pickable in FindObjectsOfType<PickableObject>(true))
        {
            pickable.canPickThisObject = false;
            if (pickable.navigationIndicator is { } indicator)
            {
                indicator.enabled = false;
            }
        }
    }

    public void canChangeShadersNow() => canChangeShaders = true;

    public void cannnotChangeShadersNow() => canChangeShaders = false;

    public void pickMultipleObjects(bool status) => canPickMultipleObjects = status;
}
