using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;

namespace Hearth.Game.Utilities;

/// <summary>
/// Keeps an orthographic camera's view in step with a screen-fitted canvas: one world unit stays
/// <see cref="canvasUnitsPerWorldUnit"/> canvas units whatever the window's shape, so a board drawn in the world
/// and the buttons laid out around it on the canvas keep their places (a tall window shows more above and below
/// instead of pushing the board under the buttons).
/// </summary>
public sealed class OrthographicCanvasFit : Behaviour
{
    public Canvas? canvas;
    public float canvasUnitsPerWorldUnit = 100f;

    private Camera? view;

    protected override void Start() => view = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (view is null || !canvas || canvasUnitsPerWorldUnit <= 0f)
        {
            return;
        }
        view.orthographicSize = SizeFor(Runtime.Current.Window.Height, canvas!.scaleFactor, canvasUnitsPerWorldUnit);
    }

    /// <summary>Half the view's height in world units for a window <paramref name="pixelHeight"/> pixels tall.</summary>
    public static float SizeFor(int pixelHeight, float canvasScale, float canvasUnitsPerWorldUnit) =>
        pixelHeight > 0 && canvasScale > 0f ? pixelHeight / canvasScale / (2f * canvasUnitsPerWorldUnit) : 1f;
}
