using Hearth.Engine.Core;
using Hearth.Engine.Facilities.TexturePainting;
using Hearth.Engine.UI;
using Hearth.Game.Activities.Cleaning;
using Hearth.Game.Activities.Ironing;
using Hearth.Game.Level;

namespace Hearth.Game.Activities.Coverage;

/// <summary>
/// Each frame, reads the painted fraction of the level's current item (the cloth on the board, the dish in hand,
/// the room's dirty floor), shows it in its image's fill and hands it to the chore the level is about. Only the
/// current item counts: finished or hidden clothes and dishes would otherwise make 95 % unreachable or reached at once.
/// </summary>
public sealed class PaintCoverageFill : Behaviour
{
    public PaintChannel channel = PaintChannel.Alpha;
    public Image? image;

    private static readonly IReadOnlyList<PaintableTexture?> None = [];

    /// <summary>The last fraction read, unclamped.</summary>
    public float ratio { get; private set; }

    protected override void Update()
    {
        var task = GameController.Instance?.getCurrentLevelInfo()?.taskInsideLevel ?? TaskInsideLevel.Random;
        ratio = PaintableTexture.CombinedFraction(CurrentLayers(task), channel);
        if (image is not null)
        {
            image.fillAmount = Math.Clamp(ratio, 0f, 1f);
        }
        switch (task)
        {
            case TaskInsideLevel.Iron when IronHandler.isIronLevel():
                IronHandler.Instance!.setIronRatio(ratio);
                break;
            case TaskInsideLevel.Vacuum:
                VacuumCleanerHandler.Instance?.setVacuumRatio(ratio);
                break;
            case TaskInsideLevel.WashDishes:
                WashDishesHandler.Instance?.soapRatio(ratio);
                break;
        }
    }

    private static IReadOnlyList<PaintableTexture?> CurrentLayers(TaskInsideLevel task) => task switch
    {
        TaskInsideLevel.Iron => IronHandler.Instance?.currentPaintables() ?? None,
        TaskInsideLevel.Vacuum => VacuumCleanerHandler.Instance?.dirtSurfaces ?? None,
        TaskInsideLevel.WashDishes => WashDishesHandler.Instance?.currentPaintables() ?? None,
        _ => None,
    };
}
