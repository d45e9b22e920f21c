using System.Runtime.CompilerServices;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Game.Player.Interaction;

/// <summary>
/// The highlight of an object that has no glow overlays: its renderers' own material copies take a soft warm
/// emission and a bright rim at the silhouette, and lose both again to exactly what they had before.
/// </summary>
internal static class GlowFallback
{
    public static readonly Color GlowEmission = new(0.3f, 0.22f, 0.06f);

    public static readonly Color GlowRim = new(1f, 0.8f, 0.35f);

    private static readonly ConditionalWeakTable<Renderer, StrongBox<(Color Emission, Color Rim)>> Saved = new();

    public static void Apply(GameObject root, bool glow)
    {
        foreach (var renderer in root.GetComponentsInChildren<Renderer>(true))
        {
            if (glow)
            {
                // Remember only the first time, so a repeated request does not save the glow itself.
                if (!Saved.TryGetValue(renderer, out _))
                {
                    Saved.Add(renderer, new StrongBox<(Color, Color)>((renderer.material.emissionColor, renderer.material.rimColor)));
                }
                renderer.material.emissionColor = GlowEmission;
                renderer.material.rimColor = GlowRim;
            }
            else if (Saved.TryGetValue(renderer, out var original))
            {
                (renderer.material.emissionColor, renderer.material.rimColor) = original.Value;
                Saved.Remove(renderer);
            }
        }
    }
}
