using Hearth.Engine.Animation;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.Rendering.Procedural;
using Hearth.Game.Common;

namespace Hearth.App;

/// <summary>Assets made in code rather than loaded from files (generated sounds, meshes, materials), by name.</summary>
public static class BuiltInAssets
{
    // Made on a worker while the program sets up its folders, services and window, for the next Register to take.
    private static Task<List<(string Name, Asset Asset)>>? prefetched;

    /// <summary>
    /// Starts making the slowest generated assets (sounds and textures) on a worker; the next <see cref="Register"/>
    /// takes them instead of making its own. For the program's start, where this overlaps the rest of its set-up.
    /// </summary>
    public static void Prefetch() => Interlocked.CompareExchange(ref prefetched, Task.Run(Slow), null);

    public static void Register(AssetRegistry registry)
    {
        var made = Interlocked.Exchange(ref prefetched, null);
        foreach (var (name, asset) in made?.GetAwaiter().GetResult() ?? Slow())
        {
            registry.Register(name, asset);
        }
        foreach (var type in Enum.GetValues<PrimitiveType>())
        {
            var mesh = PrimitiveMeshes.Create(type);
            mesh.name = type.ToString();
            registry.Register(type.ToString(), mesh);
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
        Hearth.Game.Activities.Kids.KidsAssets.Register(registry);
        Hearth.Game.Player.Patrol.PatrolAssets.Register(registry);
        HumanoidClips.Register(registry);
    }

    // Plain data, touching no runtime, so it can be made on any thread.
    private static List<(string Name, Asset Asset)> Slow()
    {
        var made = new List<(string, Asset)>();
        made.AddRange(SoundSynth.CreateAll().Select(p => (p.Key, (Asset)p.Value)));
        made.AddRange(SurfaceTextures.CreateAll().Concat(PictureTextures.CreateAll()).Select(p => (p.Name, (Asset)p.Texture)));
        return made;
    }
}
