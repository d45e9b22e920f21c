using Hearth.Engine.Animation;
using Hearth.Engine.Content;
using Hearth.Engine.Rendering;
using Hearth.Engine.Rendering.Procedural;
using Hearth.Game.Common;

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
        foreach (var type in Enum.GetValues<PrimitiveType>())
        {
            var mesh = PrimitiveMeshes.Create(type);
            mesh.name = type.ToString();
            registry.Register(type.ToString(), mesh);
        }
        foreach (var (name, texture) in SurfaceTextures.CreateAll().Concat(PictureTextures.CreateAll()))
        {
            registry.Register(name, texture);
        }
        PropMeshes.Register(registry);
        registry.Register(GeneratedSprites.DiscName, GeneratedSprites.Disc());
        registry.Register(GeneratedSprites.RingName, GeneratedSprites.Ring());
        for (var d = 0; d < 4; d++)
        {
            registry.Register(GeneratedSprites.ArrowNames[d], GeneratedSprites.Arrow(d));
        }
        Hearth.Game.Puzzle.Screens.PuzzleSprites.Register(registry);
        Hearth.Game.Activities.Exercise.ExerciseAssets.Register(registry);
        HumanoidClips.Register(registry);
    }
}
