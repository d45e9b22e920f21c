using Hearth.Engine.Core;
using Hearth.Engine.Facilities.TexturePainting;
using Hearth.Engine.UI;
using Hearth.Game.Level;

namespace Hearth.Game.Activities.Coverage;

/// <summary>
/// Each frame, reads the painted fraction of the current item of the level's coverage chore (the cloth on the
/// board, the dish in hand, the room's dirty floor), shows it in its image's fill and hands it to that chore. The
/// chore is chosen by the level's kind, and only its current item counts: finished or hidden clothes and dishes
/// would otherwise make 95 % unreachable or reached at once.
/// </summary>
public sealed class PaintCoverageFill : Behaviour
{
    public PaintChannel channel = PaintChannel.Alpha;
    public Image? image;

    /// <summary>Optional: shows the fraction as a whole percentage ("63 %").</summary>
    public Text? figure;

    [NonCopied]
    private int shownPercent = -1;

    /// <summary>The last fraction read, unclamped.</summary>
    public float ratio { get; private set; }

    protected override void Update()
    {
        var kind = GameController.Instance?.getCurrentLevelInfo()?.taskInsideLevel ?? TaskInsideLevel.Random;
        var chore = kind == TaskInsideLevel.Random ? null : CoverageChores.For(kind);
        // A fill beside a chore of its own reads only for that one: where several stations stand at once (free
        // mode), another chore's fill, reading its own channel, would finish the one in use.
        if (chore is not null && GetComponent<ICoverageChore>() is { } own && !ReferenceEquals(own, chore))
        {
            chore = null;
        }
        ratio = chore is null ? 0f : PaintableTexture.CombinedFraction(chore.currentPaintables(), channel);
        if (image is not null)
        {
            image.fillAmount = Math.Clamp(ratio, 0f, 1f);
        }
        if (figure is not null)
        {
            // Rounded down, so it never reads 100 % with dirt left; written only when it changes.
            var percent = (int)MathF.Floor((Math.Clamp(ratio, 0f, 1f) * 100f) + 1e-3f);
            if (percent != shownPercent)
            {
                shownPercent = percent;
                figure.text = $"{percent} %";
            }
        }
        chore?.takeCoverage(ratio);
    }
}
