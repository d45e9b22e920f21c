/*
 * Checks that a SkinDeformer bends a mesh with its bones without touching the bind mesh, without
 * allocating, and without drawing from broken data. Tube builds a small two-bone skin, a test
 * poses the bones or spoils the data, and a frame (or a direct run of the SkinningSystem) does the
 * deforming. The result is read through Drawn from the skin's MeshFilter. The last test uses a
 * full humanoid to check that a copy and its source do not share a drawn mesh.
 */
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;
using Hearth.Engine.Tests.Services;

namespace Hearth.Engine.Tests.Animation;

public sealed class SkinTests
{
    // An upright tube from y 0 to 1 over two bones, the joint at y 0.5: the bottom ring follows the lower bone,
    // the joint ring both, the top ring the upper bone.
    private static (GameObject Root, Transform Lower, Transform Upper, SkinDeformer Skin) Tube()
    {
        // The bones form a chain, Upper under Lower, so moving Lower carries both. Upper's origin
        // lies on the joint, which makes its local rotation a bend about y 0.5.
        var root = new GameObject("Tube");
        var lower = new GameObject("Lower").transform;
        lower.SetParent(root.transform, false);
        var upper = new GameObject("Upper").transform;
        upper.SetParent(lower, false);
        upper.localPosition = new Vector3(0f, 0.5f, 0f);
        var builder = new SkinBuilder();
        var c = Color.white;
        // The last arguments of a ring are its first bone, second bone and first weight: the
        // middle ring splits evenly between bones 0 and 1, and the others follow one bone fully.
        builder.AddTube(
        [
            new SkinRing(0f, Vector2.Zero, new Vector2(0.1f, 0.1f), c, 0),
            new SkinRing(0.5f, Vector2.Zero, new Vector2(0.1f, 0.1f), c, 0, 1, 0.5f),
            new SkinRing(1f, Vector2.Zero, new Vector2(0.1f, 0.1f), c, 1),
        ], 8);
        var (mesh, weights) = builder.Build("Tube");
        var skinObject = new GameObject("Skin");
        skinObject.transform.SetParent(root.transform, false);
        var skin = skinObject.AddComponent<SkinDeformer>();
        // The order of this array gives the bone indices the rings refer to: 0 is Lower and 1 is
        // Upper.
        skin.Bind(mesh, weights, [lower, upper]);
        return (root, lower, upper, skin);
    }

    /// <summary>
    /// Needs a frame to have run first, since Tube adds no MeshFilter and a skin that cannot be
    /// deformed ends up without one.
    /// </summary>
    private static Mesh Drawn(SkinDeformer skin) => skin.GetComponent<MeshFilter>()!.sharedMesh!;

    [Fact]
    public void Bending_the_upper_bone_moves_its_ring_rigidly_and_the_joint_ring_halfway_leaving_the_bind_mesh_alone()
    {
        using var rt = new Runtime();
        var (root, _, upper, skin) = Tube();
        // Moving the root must not show in the vertices, which are compared in the skin's own
        // space.
        root.transform.position = new Vector3(3f, 0f, 0f);
        upper.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        rt.Frames(1);

        var bind = skin.bindMesh!;
        var drawn = Drawn(skin);
        Assert.NotSame(bind, drawn);
        for (var v = 0; v < bind.vertexCount; v++)
        {
            var p = bind.vertices[v];
            // Rigid about the joint for the upper ring (in the skin's own space, wherever the root stands).
            var rigid = Vector3.Transform(p - new Vector3(0f, 0.5f, 0f), upper.localRotation) + new Vector3(0f, 0.5f, 0f);
            // A full weight means one bone: bone 0 has not moved, bone 1 turns the point about the
            // joint. A shared vertex lands at the average of the two.
            var expected = skin.weights!.firstWeight[v] switch
            {
                1f when skin.weights.first[v] == 0 => p,
                1f => rigid,
                _ => (p + rigid) / 2f,
            };
            Assert.True(Vector3.Distance(expected, drawn.vertices[v]) < 1e-4f, $"vertex {v}: {drawn.vertices[v]} not {expected}");
            // Averaging two unit normals that are 90° apart gives a length of about 0.71, so this
            // holds only if blended normals are normalized again.
            Assert.Equal(1f, drawn.normals[v].Length(), 3);
        }
        // The quarter turn takes the top ring from y 1 to x -0.5, while the straight tube reaches
        // only about -0.1.
        Assert.True(drawn.bounds.min.X < -0.4f, "the bounds follow the bent tube");
        Assert.Equal(0f, bind.bounds.min.Y);
    }

    [Fact]
    public void Deforming_every_frame_allocates_nothing()
    {
        using var rt = new Runtime();
        var (_, lower, upper, _) = Tube();
        // Warm-up frames let one-time allocations, such as the drawn mesh, happen before counting
        // starts.
        rt.Frames(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            upper.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.02f);
            lower.localPosition = new Vector3(0f, i * 0.001f, 0f);
            // Running the system directly keeps the rest of the frame out of the count, and both
            // bones change between passes so there is new work to do.
            SkinningSystem.Of(rt).Run(rt, FramePhase.Animation);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // What is broken, as the warning names it.
    public static TheoryData<string, Action<SkinDeformer>> Broken => new()
    {
        { "skin weights for", s => s.weights = new SkinWeights([0], [0], [1f]) },
        { "a bone it does not have", s => s.weights = new SkinWeights(s.weights!.first.Select(_ => 2).ToArray(), s.weights.second, s.weights.firstWeight) },
        { "bind matrices", s => s.inverseBind = [] },
    };

    /// <summary>
    /// Each row spoils one thing after a valid Bind: weights for a single vertex, a bone index of 2
    /// where only 0 and 1 exist, or no bind matrices.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_skin_data_is_reported_once_and_nothing_is_drawn_bent(string message, Action<SkinDeformer> breakIt)
    {
        var (log, capture) = RecordingSink.NewLogger();
        using var rt = new Runtime(new RuntimeOptions { Log = log });
        var (_, _, upper, skin) = Tube();
        breakIt(skin);
        upper.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);

        rt.Frames(3);

        // Three frames ran, so a warning repeated per frame would fail here.
        var warning = Assert.Single(capture.Of(LogType.Warning));
        Assert.Contains(message, warning);
        Assert.Empty(capture.Of(LogType.Exception));
        Assert.Null(skin.GetComponent<MeshFilter>());
    }

    [Fact]
    public void A_copied_body_bends_its_own_mesh_not_the_original_one()
    {
        using var rt = new Runtime();
        var original = HumanoidBuilder.Build("Original");
        // This frame gives the original its drawn mesh before copying, so a copy that kept the
        // same reference would be caught.
        rt.Frames(1);
        var copy = EngineObject.Instantiate(original);
        copy.transform.Find(HumanoidBones.RightUpperArm)!.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2.5f);

        rt.Frames(1);

        var mine = Drawn(copy.transform.Find(HumanoidBuilder.SkinName)!.GetComponent<SkinDeformer>()!);
        var theirs = Drawn(original.transform.Find(HumanoidBuilder.SkinName)!.GetComponent<SkinDeformer>()!);
        Assert.NotSame(mine, theirs);
        Assert.True(mine.bounds.max.Y > 1.7f, "the copy's arm is raised above the head");
        Assert.True(theirs.bounds.max.Y < 1.55f, "the original's arms hang");
    }
}
