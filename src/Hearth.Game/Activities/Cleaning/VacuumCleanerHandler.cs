using Hearth.Engine.Core;
using Hearth.Engine.Facilities.FirstPerson;
using Hearth.Engine.Facilities.TexturePainting;
using Hearth.Game.Level;

namespace Hearth.Game.Activities.Cleaning;

/// <summary>
/// Vacuuming: the player walks the room with the cleaner in hand (the view no longer bobs) and the level is won a
/// second after 95 % of the dirt is gone.
/// </summary>
public sealed class VacuumCleanerHandler : Behaviour, ICoverageChore
{
    public const float CleanRatio = 0.95f;

    private static readonly RuntimeSlot<VacuumCleanerHandler?> InstanceSlot = new();

    public static VacuumCleanerHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public GameObject? vacuumCleaner;

    /// <summary>The dirty surfaces of the room whose cleaned fraction counts (the router reads only these).</summary>
    public PaintableTexture?[] dirtSurfaces = [];

    public bool isChangingCloth;

    [NonCopied]
    private FirstPersonController? walker;

    protected override void Awake()
    {
        Instance = this;
        CoverageChores.Register(TaskInsideLevel.Vacuum, this);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
        CoverageChores.Unregister(TaskInsideLevel.Vacuum, this);
    }

    protected override void Start() =>
        walker = GameController.Instance?.firstPersonController?.GetComponent<FirstPersonController>();

    /// <summary>Whether the player has the cleaner in hand.</summary>
    public bool isCleaning { get; private set; }

    /// <summary>
    /// The dirty surfaces, once the cleaner is in hand; none before, so a floor whose dirt is not laid yet (or a
    /// surface set up clean) cannot win the level before the player has started.
    /// </summary>
    public IReadOnlyList<PaintableTexture?> currentPaintables() => isCleaning ? dirtSurfaces ?? [] : [];

    void ICoverageChore.takeCoverage(float ratio) => setVacuumRatio(ratio);

    public void startVacuumCleaner()
    {
        walker ??= GameController.Instance?.firstPersonController?.GetComponent<FirstPersonController>();
        if (walker is not null)
        {
            walker.headBob.horizontalBobRange = 0f;
            walker.headBob.verticalBobRange = 0f;
        }
        vacuumCleaner?.SetActive(true);
        isCleaning = true;
    }

    /// <summary>The cleaned fraction of the room, each frame; from 95 % on the level completes once, a second later.</summary>
    public void setVacuumRatio(float ratio)
    {
        if (ratio >= CleanRatio && !isChangingCloth)
        {
            ActivityBridge.CompleteLevel(1f);
            isChangingCloth = true;
        }
    }
}
