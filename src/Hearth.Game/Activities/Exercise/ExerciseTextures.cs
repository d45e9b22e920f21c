/*
 * Builds the striped belt texture in code and registers it under BeltName, the key a lookup has to
 * use.
 */
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Game.Activities.Exercise;

/// <summary>The treadmill belt's texture, made at load: dark rubber with pale cross stripes, so its scroll shows.</summary>
public static class ExerciseTextures
{
    public const string BeltName = "TreadmillBelt";

    public static Texture2D Belt()
    {
        const int size = 32;
        var texture = new Texture2D(size, size) { name = BeltName };
        var rubber = new Color(0.16f, 0.17f, 0.19f, 1f);
        var stripe = new Color(0.42f, 0.44f, 0.48f, 1f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Rows 0 and 1 of every 8 are pale, giving four stripes; 32 divides evenly by 8,
                // so the pattern continues without a seam when the texture repeats.
                texture.SetPixel(x, y, y % 8 < 2 ? stripe : rubber);
            }
        }
        return texture;
    }

    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(BeltName, Belt());
    }
}
