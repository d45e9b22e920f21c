using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Mathematics;

namespace Hearth.Engine.Tests.Animation;

/// <summary>
/// A one-bone rig for state machine tests: an object "Rig" with a child "Arm", and clips that hold the arm at a
/// pitch ("Arm 0", "Arm 90" …), one second long unless named otherwise.
/// </summary>
internal static class Rig
{
    public const double Frame = 1 / 60.0;

    public static TypeCatalog Types { get; } = new([typeof(Rig).Assembly]);

    public static AssetRegistry Clips()
    {
        var registry = new AssetRegistry();
        foreach (var pitch in new[] { 0, 30, 45, 60, 90 })
        {
            registry.Register($"Arm {pitch}", Hold($"Arm {pitch}", pitch, loop: false));
        }
        registry.Register("Loop", Hold("Loop", 0, loop: true));
        registry.Register("Half", Hold("Half", 0, loop: false, length: 0.5f));
        return registry;
    }

    public static AnimationClip Hold(string name, float pitch, bool loop, float length = 1f)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.SetRotation("Arm", 0f, new Vector3(pitch, 0, 0)).SetRotation("Arm", length, new Vector3(pitch, 0, 0));
        return clip;
    }

    public static AnimatorController Controller(string yaml, AssetRegistry? clips = null) =>
        AnimatorControllerLoader.Parse(yaml, "Test", clips ?? Clips(), Types);

    /// <summary>A rig with an animator playing the controller; nothing has stepped yet.</summary>
    public static Animator Make(string yaml, AssetRegistry? clips = null)
    {
        var go = new GameObject("Rig");
        new GameObject("Arm").transform.SetParent(go.transform, false);
        var animator = go.AddComponent<Animator>();
        animator.controller = Controller(yaml, clips);
        return animator;
    }

    public static void Frames(this Runtime rt, int count)
    {
        for (var i = 0; i < count; i++)
        {
            rt.Step(Frame);
        }
    }

    public static string State(this Animator animator, int layer = 0) => animator.GetCurrentAnimatorStateInfo(layer).name;

    /// <summary>The arm's pitch in degrees, -180..180.</summary>
    public static float ArmPitch(this Animator animator)
    {
        var x = Rotation.ToEuler(animator.transform.Find("Arm")!.localRotation).X;
        return x > 180f ? x - 360f : x;
    }
}
