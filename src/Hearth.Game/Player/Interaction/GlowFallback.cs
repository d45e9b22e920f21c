using System.Runtime.CompilerServices;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Game.Player.Interaction;

/// <summary>
/// The highlight of an object that has no glow overlays: its renderers' own material copies take a warm emission,
/// and lose it again to exactly the emission they had before.
/// </summary>
internal static class GlowFallback
{
    public static readonly Color GlowEmission = new(0.55f, 0.42f, 0.12f);

    private static readonly ConditionalWeakTable<Renderer, StrongBox<Color>> Saved = new();

    public static void Apply(GameObject root, bool glow)
    {
        foreach (var renderer in root.GetComponentsInChildren<Renderer>(true))
        {
            if (glow)
            {
                // Remember only the first time, so a repeated request does not save the glow itself.
                if (!Saved.TryGetValue(renderer, out _))
                {
                    Saved.Add(renderer, new StrongBox<Color>(renderer.material.emissionColor));
                }
                renderer.material.emissionColor = GlowEmission;
            }
            else if (Saved.TryGetValue(renderer, out var original))
            {
                renderer.material.emissionColor = original.Value;
                Saved.Remove(renderer);
            }
        }
    }
}
