namespace Hearth.Engine.Platform;

/// <summary>The overlays a renderer draws after the scene, in order.</summary>
public sealed class ScreenOverlays
{
    private readonly List<IScreenOverlay> overlays = new();

    public void Add(IScreenOverlay overlay)
    {
        overlays.Add(overlay);
        overlays.Sort(static (a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));
    }

    public void Remove(IScreenOverlay overlay) => overlays.Remove(overlay);

    public IReadOnlyList<IScreenOverlay> All => overlays;
}
