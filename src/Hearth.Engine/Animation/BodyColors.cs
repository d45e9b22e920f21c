/*
 * Gives each part of a built body a default colour, with components between 0 and 1, in mutable
 * fields that can be changed per instance.
 */
using Hearth.Engine.Core;

namespace Hearth.Engine.Animation;

/// <summary>The colours of a built body.</summary>
public sealed class BodyColors
{
    public Color skin = new(0.87f, 0.68f, 0.56f);
    public Color hair = new(0.25f, 0.15f, 0.1f);
    public Color top = new(0.75f, 0.3f, 0.35f);
    public Color bottom = new(0.2f, 0.25f, 0.45f);
    public Color shoes = new(0.15f, 0.12f, 0.1f);
    public Color eyes = new(0.16f, 0.11f, 0.09f);
    public Color lips = new(0.72f, 0.36f, 0.38f);
    public Color cheeks = new(0.93f, 0.62f, 0.58f);
}
