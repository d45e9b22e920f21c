using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>A graphic under the pointer; results come top-most first.</summary>
public readonly record struct RaycastResult(GameObject gameObject, Graphic graphic, Canvas canvas);
