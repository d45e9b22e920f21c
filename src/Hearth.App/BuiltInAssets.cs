using Hearth.Engine.Audio;
using Hearth.Engine.Content;

namespace Hearth.App;

/// <summary>Assets made in code rather than loaded from files (generated sounds, meshes, materials), by name.</summary>
public static class BuiltInAssets
{
    public static void Register(AssetRegistry registry)
    {
        foreach (var (name, clip) in SoundSynth.CreateAll())
        {
            registry.Register(name, clip);
        }
    }
}
