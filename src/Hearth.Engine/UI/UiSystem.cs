using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Platform;

namespace Hearth.Engine.UI;

/// <summary>
/// The interface of one runtime: draws enabled canvases over the 3D view (sorting order, then hierarchy order;
/// inside a canvas, parents under children and earlier siblings under later ones), routes events through its
/// <see cref="EventSystem"/> and shows the <see cref="DevPanel"/> on top.
/// </summary>
public sealed class UiSystem : IScreenOverlay
{
    private readonly Runtime runtime;
    private readonly List<UiOp> ops = new();

    private UiSystem(Runtime runtime, IUiPainter painter)
    {
        this.runtime = runtime;
        Painter = painter;
        EventSystem = new EventSystem(runtime);
        DevPanel = new DevPanel(runtime);
    }

    public IUiPainter Painter { get; set; }

    public EventSystem EventSystem { get; }

    public DevPanel DevPanel { get; }

    public int OverlayOrder => 100;

    /// <summary>Frame drawn round the selection while the keyboard drives it.</summary>
    public Color navigationHighlightColor = new(1f, 0.78f, 0.2f);

    public float navigationHighlightWidth = 3f;

    /// <summary>The player's interface text scale (1 = as authored).</summary>
    public float textScale = 1f;

    /// <summary>
    /// Adds the interface to <paramref name="runtime"/> (once; a second call only swaps a given painter), and lets
    /// content name fonts (see <see cref="FontProvider"/>); install it before loading scenes that use them.
    /// </summary>
    public static UiSystem Install(Runtime runtime, IUiPainter? painter = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<UiSystem>() is { } existing)
        {
            if (painter is not null)
            {
                existing.Painter = painter;
            }
            return existing;
        }
        var ui = new UiSystem(runtime, painter ?? NullUiPainter.Instance);
        runtime.SetService(ui);
        runtime.SetService(ui.EventSystem);
        runtime.SetService(ui.DevPanel);
        runtime.AddSystem(SystemOrder.DeveloperPanel, ui.DevPanel);
        runtime.AddSystem(SystemOrder.Interface, ui.EventSystem);
        runtime.Overlays.Add(ui);
        runtime.Overlays.Add(ui.DevPanel);
        AssetRegistry.For(runtime).AddProvider(new FontProvider(runtime));
        return ui;
    }

    public void DrawOverlay() => Draw(Painter);

    /// <summary>Issues the draw calls of every enabled canvas to <paramref name="painter"/>.</summary>
    public void Draw(IUiPainter painter)
    {
        var window = runtime.Window;
        painter.Begin(window.Width, window.Height);
        foreach (var canvas in UiRegistry.For(runtime).RootCanvasesInDrawOrder(runtime))
        {
            CanvasWalker.Walk(canvas, ops);
            foreach (var op in ops)
            {
                switch (op.Kind)
                {
                    case UiOpKind.PushClip:
                        painter.PushClip(op.Clip);
                        break;
                    case UiOpKind.PopClip:
                        painter.PopClip();
                        break;
                    default:
                        if (op.Alpha > 0f)
                        {
                            PaintGuarded(op.Graphic!, painter, op.Alpha);
                        }
                        break;
                }
            }
        }
        DrawNavigationHighlight(painter);
        painter.End();
    }

    private void PaintGuarded(Graphic graphic, IUiPainter painter, float alpha)
    {
        try
        {
            graphic.Paint(painter, alpha);
        }
        catch (Exception e)
        {
            runtime.ReportException(e, graphic);
        }
    }

    private void DrawNavigationHighlight(IUiPainter painter)
    {
        if (!EventSystem.keyboardNavigation || EventSystem.currentSelectedGameObject?.GetComponent<Selectable>() is not { } selectable || !selectable.IsShown())
        {
            return;
        }
        var r = selectable.rectTransform.screenRect;
        var w = navigationHighlightWidth;
        var c = navigationHighlightColor;
        painter.FillRect(new Rect(r.xMin - w, r.yMax, r.width + (2 * w), w), c);
        painter.FillRect(new Rect(r.xMin - w, r.yMin - w, r.width + (2 * w), w), c);
        painter.FillRect(new Rect(r.xMin - w, r.yMin, w, r.height), c);
        painter.FillRect(new Rect(r.xMax, r.yMin, w, r.height), c);
    }
}
