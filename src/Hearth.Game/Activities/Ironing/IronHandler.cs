using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.TexturePainting;
using Hearth.Engine.Rendering;
using Hearth.Engine.Rendering.Particles;
using Hearth.Engine.UI;
using Hearth.Game.Level;

namespace Hearth.Game.Activities.Ironing;

/// <summary>
/// The ironing activity: a pile of clothes ironed one after another on the ironing set-up. The coverage router
/// reports how much of the current cloth the iron has passed over; at 95 % the next cloth is laid out a second
/// later, and a second after the last one the level is won. Also owns the iron's steam.
/// </summary>
public sealed class IronHandler : Behaviour, ICoverageChore
{
    public const float CompleteRatio = 0.95f;
    public const string ShowNextClothCall = nameof(showNextCloth);
    public const string ShowSetUpCall = nameof(showClothIronObjectWithDelay);
    public const string PlaySteamCall = nameof(playSteamParticles);

    /// <summary>The level's help text shown once the ironing set-up is laid out ("Ironing").</summary>
    public const int IroningHelp = 1;

    private static readonly RuntimeSlot<IronHandler?> InstanceSlot = new();

    public static IronHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public GameObject?[] clothes = [];
    public Sprite?[] clothSprite = [];
    public int currentClothIndex;
    public Text? clothesIronText;
    public Image? clothImage;
    public GameObject? counterObject;
    public GameObject? clothIroningObject;
    public GameObject? ironTable;
    public ParticleSystem?[] steamParticles = [];
    public AudioSource? steamSound;
    public bool isChangingCloth;

    /// <summary>The close view at the board (the mother ironing, the fixed camera); none keeps the walker's camera.</summary>
    public StationView? view;

    // A second start while the first is pending or done would lay the set-up out twice.
    private bool started;

    [NonCopied]
    private readonly List<PaintableTexture?> currentLayers = new();

    [NonCopied]
    private int layersOf = -1;

    protected override void Awake()
    {
        Instance = this;
        CoverageChores.Register(TaskInsideLevel.Iron, this);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
        CoverageChores.Unregister(TaskInsideLevel.Iron, this);
    }

    protected override void Start()
    {
        var count = clothes?.Length ?? 0;
        if (count == 0)
        {
            Debug.LogWarning("IronHandler: no clothes to iron are set");
        }
        else if (currentClothIndex < 0 || currentClothIndex >= count)
        {
            Debug.LogWarning($"IronHandler: currentClothIndex {currentClothIndex} is outside the {count} clothes; starting with cloth 0");
            currentClothIndex = 0;
        }
        foreach (var cloth in clothes ?? [])
        {
            cloth?.SetActive(false);
        }
        ShowCloth(currentClothIndex);
        UpdateCounter();
    }

    /// <summary>Starts the activity: the ironing set-up appears a second later.</summary>
    public void showClothIroningObject()
    {
        if (started)
        {
            return;
        }
        started = true;
        Invoke(ShowSetUpCall, 1f);
    }

    public void showClothIronObjectWithDelay()
    {
        clothIroningObject?.SetActive(true);
        ironTable?.SetActive(false);
        StationView.OpenOrBegin(view);
        ActivityBridge.ShowHelp(IroningHelp);
        counterObject?.SetActive(true);
    }

    /// <summary>The covered fraction of the current cloth, each frame; from 95 % on the next cloth follows once.</summary>
    public void setIronRatio(float ratio)
    {
        if (ratio >= CompleteRatio && !isChangingCloth)
        {
            Invoke(ShowNextClothCall, 1f);
            isChangingCloth = true;
        }
    }

    public void showNextCloth()
    {
        IronMovementHandler.Instance?.resetIron();
        var count = clothes?.Length ?? 0;
        if (currentClothIndex >= 0 && currentClothIndex < count)
        {
            clothes![currentClothIndex]?.SetActive(false);
        }
        currentClothIndex++;
        if (currentClothIndex >= 0 && currentClothIndex < count)
        {
            ShowCloth(currentClothIndex);
        }
        else
        {
            ActivityBridge.CompleteLevel(1f);
            counterObject?.SetActive(false);
        }
        UpdateCounter();
        isChangingCloth = false;
    }

    void ICoverageChore.takeCoverage(float ratio) => setIronRatio(ratio);

    public void playSteamParticles()
    {
        foreach (var steam in steamParticles ?? [])
        {
            steam?.Play();
        }
    }

    /// <summary>Stops the steam emitting at once (puffs already out fade on their own).</summary>
    public void stopSteamParticles()
    {
        foreach (var steam in steamParticles ?? [])
        {
            steam?.Stop();
        }
    }

    /// <summary>Whether an ironing handler is among the scene's active objects.</summary>
    public static bool isIronLevel() => Instance is { } handler && handler && handler.isActiveAndEnabled;

    /// <summary>The paint layers of the cloth being ironed (none once the pile is done).</summary>
    public IReadOnlyList<PaintableTexture?> currentPaintables()
    {
        if (layersOf != currentClothIndex)
        {
            layersOf = currentClothIndex;
            currentLayers.Clear();
            if (clothes is { } all && currentClothIndex >= 0 && currentClothIndex < all.Length && all[currentClothIndex] is { } cloth)
            {
                currentLayers.AddRange(cloth.GetComponentsInChildren<PaintableTexture>(true));
            }
        }
        return currentLayers;
    }

    private void ShowCloth(int index)
    {
        if (clothes is not { } all || index < 0 || index >= all.Length)
        {
            return;
        }
        all[index]?.SetActive(true);
        if (clothImage is null)
        {
            return;
        }
        if (clothSprite is { } sprites && index < sprites.Length)
        {
            clothImage.sprite = sprites[index];
        }
        else
        {
            Debug.LogWarning($"IronHandler: no cloth picture for cloth {index} ({clothSprite?.Length ?? 0} pictures for {all.Length} clothes)");
        }
    }

    private void UpdateCounter()
    {
        if (clothesIronText is not null)
        {
            // Past the last cloth the panel is hidden; the count stops at the total.
            var total = clothes?.Length ?? 0;
            clothesIronText.text = $"{Math.Min(currentClothIndex + 1, total)} / {total}";
        }
    }
}
