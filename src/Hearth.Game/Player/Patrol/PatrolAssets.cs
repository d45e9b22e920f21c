using System.Numerics;
using Hearth.Engine.Audio;
using Hearth.Engine.Content;
using Hearth.Engine.Rendering;
using Hearth.Engine.Rendering.Modelling;
using Hearth.Game.Common;

namespace Hearth.Game.Player.Patrol;

/// <summary>
/// What the family dog and the patrol level are made of, modelled at load: the dog's turned body, muzzle, legs and
/// tail and its floppy ears, a fir tree of three tiers, and the dog's double bark. Meshes are in metres at the size
/// they are used; each turned part runs along +Y, to be laid along the dog in content.
/// </summary>
public static class PatrolAssets
{
    public const string BarkName = "dog_bark";

    public static IEnumerable<Mesh> Meshes()
    {
        // A barrel chest tapering to the hips: the rear at y = -0.3, the chest at +0.3.
        yield return Shapes.Lathe("DogBody", [new(0f, -0.31f), new(0.09f, -0.29f), new(0.14f, -0.22f), new(0.15f, -0.1f), new(0.165f, 0.06f), new(0.16f, 0.19f), new(0.12f, 0.28f), new(0.05f, 0.315f), new(0f, 0.32f)], 20);
        yield return Shapes.Lathe("DogMuzzle", [new(0f, 0f), new(0.065f, 0f), new(0.068f, 0.05f), new(0.058f, 0.11f), new(0.042f, 0.145f), new(0f, 0.155f)], 16);
        // From the shoulder (y = 0) down to the wrist; the paw is a flattened ball.
        yield return Shapes.Lathe("DogLeg", [new(0f, -0.3f), new(0.032f, -0.3f), new(0.036f, -0.22f), new(0.04f, -0.12f), new(0.055f, -0.03f), new(0f, 0.01f)], 12);
        yield return Shapes.Lathe("DogTail", [new(0f, 0f), new(0.026f, 0f), new(0.022f, 0.1f), new(0.012f, 0.2f), new(0f, 0.24f)], 10);
        // A flat drop hanging from its top edge at the origin.
        yield return Shapes.Extrude("DogEar", [.. Shapes.Ellipse(new Vector2(0f, -0.075f), new Vector2(0.048f, 0.085f), 24)], 0.022f);
        // Three tiers, each stepping out under the one above; the trunk and pot are separate.
        yield return Shapes.Lathe("FirTree", [new(0f, 0.2f), new(0.6f, 0.2f), new(0.28f, 0.7f), new(0.48f, 0.62f), new(0.2f, 1.08f), new(0.36f, 1.0f), new(0.02f, 1.5f), new(0f, 1.5f)], 14);
    }

    /// <summary>Two short woofs: a growl of noise under a falling tone each.</summary>
    public static AudioClip Bark()
    {
        var b = ToneGenerator.Buffer(0.5f);
        for (var i = 0; i < 2; i++)
        {
            var at = i * 0.24f;
            ToneGenerator.AddTone(b, at, 0.14f, 520f, 240f, 0.6f, ToneGenerator.Wave.Saw, 0.004f, 0.07f);
            ToneGenerator.AddTone(b, at, 0.14f, 260f, 150f, 0.4f, ToneGenerator.Wave.Square, 0.004f, 0.07f);
            ToneGenerator.AddNoise(b, at, 0.12f, 0.35f, 0.4f, 31 + i, 0.002f, 0.06f);
        }
        return SoundSynth.Make(BarkName, b);
    }

    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var mesh in Meshes())
        {
            registry.Register(mesh.name, mesh);
        }
        registry.Register(BarkName, Bark());
    }
}
