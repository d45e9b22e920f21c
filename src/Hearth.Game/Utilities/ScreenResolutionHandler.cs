using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Game.Utilities;

/// <summary>
/// Fits the screen-fitted canvases to the screen's shape when it starts, and again whenever the window takes
/// another size, since a desktop window can be resized at any time. Each scaler's authored match is remembered,
/// so a window brought back to an ordinary shape gets it back.
/// </summary>
public sealed class ScreenResolutionHandler : Behaviour
{
    public const string PortraitCanvasName = "Canvas(Portrait)";
    public const string LandscapeCanvasName = "Canvas(Landscape)";

    private readonly Dictionary<CanvasScaler, float> authored = new();
    private (int Width, int Height) fittedFor;

    protected override void Start() => setMultiResolutionScreens();

    protected override void Update()
    {
        var window = Runtime.Current.Window;
        if ((window.Width, window.Height) != fittedFor)
        {
            setMultiResolutionScreens();
        }
    }

    public void setMultiResolutionScreens()
    {
        var window = Runtime.Current.Window;
        fittedFor = (window.Width, window.Height);
        var match = ScreenFit.MatchFor(ScreenFit.Ratio(window.Width, window.Height));
        foreach (var canvas in FindObjectsOfType<Canvas>(includeInactive: true))
        {
            if (!IsScreenFitted(canvas) || canvas.GetComponent<CanvasScaler>() is not { } scaler)
            {
                continue;
            }
            if (!authored.TryGetValue(scaler, out var original))
            {
                authored[scaler] = original = scaler.matchWidthOrHeight;
            }
            scaler.matchWidthOrHeight = match ?? original;
        }
    }

    public static bool IsScreenFitted(Canvas canvas) =>
        canvas.GetComponent<CanvasResolutionMarker>() is not null || canvas.name is PortraitCanvasName or LandscapeCanvasName;
}
