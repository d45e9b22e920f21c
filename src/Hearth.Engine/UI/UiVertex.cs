using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>A corner of a painted triangle: screen pixels (y up), texture coordinates (0..1 from the top-left), colour.</summary>
public readonly record struct UiVertex(Vector2 position, Vector2 uv, Color color);
