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
    private static Task<AssetRegistry>? prefetched;

    /// <summary>
    /// Starts making the generated assets on a worker; the next <see cref="Register"/> takes them instead of making
    /// its own. For the program's start, where this overlaps the rest of its set-up.
    /// </summary>
    public static void Prefetch() => Interlocked.CompareExchange(ref prefetched, Task.Run(Make), null);

    public static void Register(AssetRegistry registry)
    {
        var made = Interlocked.Exchange(ref prefetched, null);
        registry.RegisterAll(made?.GetAwaiter().GetResult() ?? Make());
    }

    // Plain data, touching no runtime, so it can be made on any thread; the sounds and textures, the slowest, go on
    // a second worker.
    private static AssetRegistry Make()
    {
        var staged = new AssetRegistry();
        var slow = Task.Run(Slow);
        foreach (var type in Enum.GetValues<PrimitiveType>())
        {
            var mesh = PrimitiveMeshes.Create(type);
            mesh.name = type.ToString();
            staged.Register(type.ToString(), mesh);
        }
        PropMeshes.Register(staged);
        staged.Register(GeneratedSprites.DiscName, GeneratedSprites.Disc());
        staged.Register(GeneratedSprites.RingName, GeneratedSprites.Ring());
        for (var d = 0; d < 4; d++)
        {
            staged.Register(GeneratedSprites.ArrowNames[d], GeneratedSprites.Arrow(d));
        }
        Hearth.Game.Puzzle.Screens.PuzzleSprites.Register(staged);
        Hearth.Game.Activities.Exercise.ExerciseAssets.Register(staged);
        Hearth.Game.Activities.Kids.KidsAssets.Register(staged);
        Hearth.Game.Player.Patrol.PatrolAssets.Register(staged);
        HumanoidClips.Register(staged);
        foreach (var (name, asset) in slow.GetAwaiter().GetResult())
        {
            staged.Register(name, asset);
        }
        return staged;
    }

    private static List<(string Name, Asset Asset)> Slow()
    {
        var made = new List<(string, Asset)>();
        made.AddRange(SoundSynth.CreateAll().Select(p => (p.Key, (Asset)p.Value)));
        made.AddRange(SurfaceTextures.CreateAll().Concat(PictureTextures.CreateAll()).Select(p => (p.Name, (Asset)p.Texture)));
        return made;
    }
}
