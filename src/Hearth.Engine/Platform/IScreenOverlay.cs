namespace Hearth.Engine.Platform;

/// <summary>Something drawn over the 3D view in screen space (interface canvases, debug panels), lowest order first.</summary>
public interface IScreenOverlay
{
    int OverlayOrder { get; }

    void DrawOverlay();
}
