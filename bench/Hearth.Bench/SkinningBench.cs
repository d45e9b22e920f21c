using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;

namespace Hearth.Bench;

/// <summary>
/// One frame of the mother's skin: every vertex of the built humanoid's skinned surface moved by its two bones,
/// with the arm bent so the work is real. The figure a frame costs the CPU while she is on screen.
/// </summary>
[MemoryDiagnoser]
public class SkinningBench
{
    private Runtime runtime = null!;
    private SkinningSystem system = null!;
    private Transform arm = null!;
    private float angle;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var body = HumanoidBuilder.Build("Mother");
        arm = body.transform.Find(HumanoidBones.RightLowerArm)!;
        system = SkinningSystem.Of(runtime);
        runtime.Step(1 / 60.0);
        var skin = body.transform.Find(HumanoidBuilder.SkinName)!.GetComponent<SkinDeformer>()!;
        Console.WriteLine($"// skin: {skin.bindMesh!.vertexCount} vertices, {skin.bones.Length} bones");
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void DeformOnce()
    {
        angle += 0.01f;
        arm.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1f - (0.3f * MathF.Sin(angle)));
        system.Run(runtime, FramePhase.Animation);
    }
}
