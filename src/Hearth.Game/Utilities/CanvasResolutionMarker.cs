using Hearth.Engine.Core;

namespace Hearth.Game.Utilities;

/// <summary>Marks its canvas as fitted to the screen's shape by <see cref="ScreenResolutionHandler"/>.</summary>
public sealed class CanvasResolutionMarker : Behaviour
{
}
