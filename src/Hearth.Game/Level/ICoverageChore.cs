using Hearth.Engine.Facilities.TexturePainting;

namespace Hearth.Game.Level;

/// <summary>A chore driven by painted coverage (ironing, vacuuming, dish washing), as the coverage router sees it.</summary>
public interface ICoverageChore
{
    /// <summary>The paint layers of the item being worked on now; only these count.</summary>
    IReadOnlyList<PaintableTexture?> currentPaintables();

    /// <summary>This frame's covered fraction of the current item, unclamped.</summary>
    void takeCoverage(float ratio);
}
