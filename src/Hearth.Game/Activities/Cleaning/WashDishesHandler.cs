using Hearth.Engine.Core;
using Hearth.Engine.Facilities.TexturePainting;
using Hearth.Game.Level;

namespace Hearth.Game.Activities.Cleaning;

/// <summary>
/// Dish washing: each dish is soaped until 99.5 % of it carries soap, moved under the tap, and rinsed until 0.5 % is
/// left; then the next dish comes, and after the last the level is won.
/// </summary>
public sealed class WashDishesHandler : Behaviour, ICoverageChore
{
    public const float SoapedRatio = 0.995f;
    public const float RinsedRatio = 0.005f;
    public const string SoapReachedLog = "soap ratio reached";
    public const string HideWaterLog = "hide water particles";
    public const string WaterDishCall = nameof(waterDish);
    public const string ShowWaterCall = nameof(showWaterParticles);
    public const string ShowSoapDishCall = nameof(showSoapDish);

    /// <summary>The level's help text shown when the sink's view opens ("Washing").</summary>
    public const int WashingHelp = 1;

    private static readonly RuntimeSlot<WashDishesHandler?> InstanceSlot = new();

    public static WashDishesHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public GameObject?[] washableDishes = [];
    public GameObject? soapedDishes;
    public GameObject? washingObject;
    public GameObject? soapDishTransform;
    public GameObject? waterParticles;
    public GameObject? slider;

    /// <summary>The close view of the sink (its camera), opened by the sink's marker.</summary>
    public GameObject? sinkView;

    /// <summary>The mother at the sink in the fixed camera, opened with the sink's view; none keeps the walker's camera.</summary>
    public StationView? view;
    public int dishIndex = -1;
    public bool isChangingDish;
    public bool isWashingDish;

    [NonCopied]
    private readonly List<PaintableTexture?> currentLayers = new();

    [NonCopied]
    private int layersOf = int.MinValue;

    // Once the last dish is done the completion is on its way; a late call must not schedule a second one.
    private bool completed;

    protected override void Awake()
    {
        Instance = this;
        CoverageChores.Register(TaskInsideLevel.WashDishes, this);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
        CoverageChores.Unregister(TaskInsideLevel.WashDishes, this);
    }

    protected override void Start()
    {
        if (GameController.Instance?.getCurrentLevelInfo()?.taskInsideLevel == TaskInsideLevel.WashDishes)
        {
            showSoapDish();
        }
    }

    /// <summary>Opens the close view of the sink, with the walker and the gameplay buttons put away.</summary>
    public void openSinkView()
    {
        if (sinkView is { activeSelf: true })
        {
            return;
        }
        sinkView?.SetActive(true);
        // Where the sink is one station among others (free mode), its sponge comes out only now: out before, it
        // would follow the finger's drags at every other station.
        if (dishIndex < 0)
        {
            showSoapDish();
        }
        StationView.OpenOrBegin(view);
        ActivityBridge.ShowHelp(WashingHelp);
    }

    public void showSoapDish()
    {
        if (completed)
        {
            return;
        }
        dishIndex++;
        var count = washableDishes?.Length ?? 0;
        if (dishIndex >= count)
        {
            completed = true;
            ActivityBridge.CompleteLevel(1f);
            return;
        }
        if (dishIndex > 0)
        {
            washableDishes![dishIndex - 1]?.SetActive(false);
        }
        slider?.SetActive(true);
        soapedDishes?.SetActive(true);
        washingObject?.SetActive(false);
        washableDishes![dishIndex]?.SetActive(true);
    }

    /// <summary>The soap fraction of the current dish, each frame.</summary>
    public void soapRatio(float ratio)
    {
        if (ratio >= SoapedRatio && !isChangingDish && !isWashingDish)
        {
            Debug.Log(SoapReachedLog);
            Invoke(WaterDishCall, 1f);
            isChangingDish = true;
        }
        else if (ratio <= RinsedRatio && isWashingDish)
        {
            Debug.Log(HideWaterLog + ratio);
            waterParticles?.SetActive(false);
            isChangingDish = false;
            isWashingDish = false;
            Invoke(ShowSoapDishCall, 0.5f);
        }
    }

    void ICoverageChore.takeCoverage(float ratio) => soapRatio(ratio);

    public void waterDish()
    {
        washingObject?.SetActive(true);
        soapedDishes?.SetActive(false);
        if (CurrentDish() is { } dish && soapDishTransform is { } place)
        {
            dish.transform.SetParent(place.transform.parent, true);
            dish.transform.position = place.transform.position;
            dish.transform.rotation = place.transform.rotation;
        }
        Invoke(ShowWaterCall, 1f);
    }

    public void showWaterParticles()
    {
        waterParticles?.SetActive(true);
        isWashingDish = true;
        foreach (var layer in currentPaintables())
        {
            if (layer)
            {
                layer!.baseTexture = null;
            }
        }
    }

    /// <summary>The paint layers of the dish in hand (none before the first and after the last).</summary>
    public IReadOnlyList<PaintableTexture?> currentPaintables()
    {
        if (layersOf != dishIndex)
        {
            layersOf = dishIndex;
            currentLayers.Clear();
            if (CurrentDish() is { } dish)
            {
                currentLayers.AddRange(dish.GetComponentsInChildren<PaintableTexture>(true));
            }
        }
        return currentLayers;
    }

    private GameObject? CurrentDish() =>
        washableDishes is { } all && dishIndex >= 0 && dishIndex < all.Length ? all[dishIndex] : null;
}
