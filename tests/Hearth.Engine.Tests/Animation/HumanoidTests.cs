/*
 * Tests the built humanoid body, its clips and the shipped "Mother" controller together, mostly by
 * running frames and measuring where the bones end up. Mother() loads the controller from the
 * repository's content folder against the clips that HumanoidClips registers, and Body() puts it
 * on a freshly built skeleton. A test then sets parameters, advances the Runtime and reads state
 * names or bone positions. The Runtime has to exist before a body is built, and frame counts stand
 * for time at 60 frames a second. Distances are in metres, with the body facing +Z and its right
 * side at +X.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Hearth.Engine.Animation;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Tests.Animation;

/// <summary>
/// Draws nothing and only records what it is given, so the length of the list is the number of
/// Dress calls, repeats included.
/// </summary>
public sealed class CountingDresser : IBodyDresser
{
    public readonly List<BodyPart> parts = new();

    public void Dress(BodyPart part) => parts.Add(part);
}

public partial class HumanoidTests
{
    /// <summary>
    /// Climbs from the folder of the test binaries to the first one holding Hearth.slnx and takes
    /// its content folder, so the tests do not depend on the working directory. Past the drive's
    /// root Parent is null, the loop ends and the getter throws.
    /// </summary>
    private static string ContentRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Hearth.slnx")))
                {
                    return Path.Combine(dir.FullName, "content");
                }
            }
            throw new DirectoryNotFoundException("no Hearth.slnx above the test binaries");
        }
    }

    /// <summary>
    /// The controller names its clips, so they must be registered before it is loaded.
    /// </summary>
    private static AssetRegistry Clips()
    {
        var registry = new AssetRegistry();
        HumanoidClips.Register(registry);
        return registry;
    }

    // The shipped controller names the game's state-exit behaviour; a stand-in lets the engine load it alone.
    public sealed class OnStateExitOfAnimation : AnimatorStateBehaviour
    {
    }

    /// <summary>
    /// The catalog covers this test assembly alone, which is where the loader finds the nested
    /// state behaviour above. Each call loads the file again, so tests do not share a controller
    /// object.
    /// </summary>
    private static AnimatorController Mother() =>
        AnimatorControllerLoader.Load(ContentRoot, "Mother", Clips(), new TypeCatalog([typeof(HumanoidTests).Assembly]));

    private static Animator Body(AnimatorController controller)
    {
        var body = HumanoidBuilder.Build("Mother");
        var animator = body.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    /// <summary>
    /// World position. A bone that cannot be found fails here with a null reference, not with a
    /// failed assertion.
    /// </summary>
    private static Vector3 At(Animator a, HumanoidBone bone) => a.GetBoneTransform(bone)!.position;

    [Fact]
    public void The_built_body_has_every_bone_at_its_avatar_path_and_a_skin_that_every_bone_moves()
    {
        using var rt = new Runtime();
        var parts = new List<BodyPart>();
        // Passing parts.Add as the dresser collects the parts instead of having them drawn.
        var root = HumanoidBuilder.Build("Body", dress: parts.Add);
        var avatar = HumanoidBuilder.CreateAvatar();
        var skin = root.transform.Find(HumanoidBuilder.SkinName)!.GetComponent<SkinDeformer>()!;

        foreach (var bone in Enum.GetValues<HumanoidBone>())
        {
            var t = root.transform.Find(avatar.PathOf(bone));
            Assert.NotNull(t);
            Assert.Equal(Quaternion.Identity, t.localRotation);
            // The enum value doubles as the index into skin.bones, and the vertex weights use the
            // same numbers. Reordering HumanoidBone without the skin would tie vertices to the
            // wrong joints.
            Assert.Same(t, skin.bones[(int)bone]);
            // Each vertex names two bones, one in first and one in second. A bone counts as used
            // if it appears in either, or if a rigid part hangs directly from it, as checked next.
            var weighted = skin.weights!.first.Contains((int)bone) || skin.weights.second.Contains((int)bone);
            Assert.True(weighted || parts.Any(p => p.Bone == bone && p.Visual.transform.parent == t), $"{bone} moves nothing");
        }
        // No two parts may share a visual object, or dressing one would overwrite the other.
        Assert.Equal(parts.Count, parts.Select(p => p.Visual).Distinct().Count());
        Assert.All(parts.Where(p => p.Shape == BodyShape.Mesh), p => Assert.NotNull(p.Mesh));

        var head = root.transform.Find(HumanoidBones.Head)!;
        // These ranges guard the proportions: a head joint about 1.45 m up and an ankle just above
        // the floor.
        Assert.InRange(head.position.Y, 1.4f, 1.5f);
        Assert.InRange(root.transform.Find(HumanoidBones.LeftFoot)!.position.Y, 0.03f, 0.1f);
        Assert.True(root.transform.Find(HumanoidBones.RightHand)!.position.X > 0f, "right is +X when facing +Z");
    }

    [Fact]
    public void By_default_the_parts_are_drawn_with_primitives_or_their_own_meshes_sharing_a_material_per_colour()
    {
        using var rt = new Runtime();
        // An unusual skin colour, so a match below cannot come from a default.
        var colors = new BodyColors { skin = new Color(0.1f, 0.2f, 0.3f) };

        var root = HumanoidBuilder.Build("Body", colors);

        var head = root.transform.Find(HumanoidBones.Head + "/Visual")!;
        var hand = root.transform.Find(HumanoidBones.LeftHand + "/Visual")!;
        var renderer = head.GetComponent<MeshRenderer>()!;
        Assert.Equal(colors.skin, renderer.sharedMaterial!.color);
        // Head and hand are both skin, so they must hold the same material object, not two of
        // equal colour.
        Assert.Same(renderer.sharedMaterial, hand.GetComponent<MeshRenderer>()!.sharedMaterial);
        // The head is a shared primitive, while the hand has a mesh of its own, named after the
        // part.
        Assert.Equal("Sphere", head.GetComponent<MeshFilter>()!.sharedMesh!.name);
        Assert.Equal("Left Hand", hand.GetComponent<MeshFilter>()!.sharedMesh!.name);
        // The skin is drawn white: its vertex colours carry skin and clothes.
        var skin = root.transform.Find(HumanoidBuilder.SkinName)!;
        Assert.Equal(Color.white, skin.GetComponent<MeshRenderer>()!.sharedMaterial!.color);
        Assert.Contains(colors.skin, skin.GetComponent<MeshFilter>()!.sharedMesh!.colors);
        Assert.True(renderer.isVisible);
    }

    [Fact]
    public void A_body_component_builds_once_and_dresses_through_the_runtime_service()
    {
        using var rt = new Runtime();
        var dresser = new CountingDresser();
        // The service must be set before the component is added, because the body is built during
        // AddComponent: the count is read right after it, with no frame run.
        rt.SetService<IBodyDresser>(dresser);
        var go = new GameObject("Guest");
        go.AddComponent<HumanoidBody>();
        var built = dresser.parts.Count;

        // The clone already brings the child bones along. If its HumanoidBody built again, the
        // dresser would be called more often and the copy would have a second Hips.
        var copy = EngineObject.Instantiate(go);

        Assert.True(built > 10, "the skin and the rigid parts are dressed");
        Assert.Equal(built, dresser.parts.Count);
        Assert.Single(copy.transform.Children, c => c.name == "Hips");
    }

    [Fact]
    public void Every_clip_drives_bones_of_the_built_body_and_loops_close_their_cycle()
    {
        using var rt = new Runtime();
        var body = HumanoidBuilder.Build("Body");
        var clips = HumanoidClips.CreateAll();

        // Clips are looked up by name, so two with the same name could not both be reached.
        Assert.Equal(clips.Count, clips.Select(c => c.name).Distinct().Count());
        Assert.All(clips, clip =>
        {
            Assert.StartsWith(HumanoidClips.Prefix, clip.name);
            Assert.True(clip.length > 0f);
            Assert.NotEmpty(clip.Curves);
            foreach (var curve in clip.Curves)
            {
                // A curve whose path matches no bone would move nothing, so a misspelt path is
                // caught here.
                Assert.NotNull(body.transform.Find(curve.path));
                if (clip.isLooping && curve.HasRotation)
                {
                    // The first and last rotation keys of a loop must be equal, or the bone would
                    // jump each time the clip starts over.
                    Assert.Equal(curve.RotationKeys[0].Value, curve.RotationKeys[^1].Value);
                }
            }
        });
    }

    /// <summary>
    /// Matches a table row kept in the YAML comments: a hash, a number, three or more spaces, then
    /// a state name ended by two or more spaces. Single spaces stay in the name, so "#  7   Some
    /// State   note" gives 7 and "Some State". Closing up the columns of the table would break the
    /// match.
    /// </summary>
    [GeneratedRegex(@"^#\s+(\d+)\s{3,}(\S+(?: \S+)*?)\s{2,}")]
    private static partial Regex TableRow();

    [Fact]
    public void Each_anim_int_in_the_table_of_the_shipped_controller_plays_its_state()
    {
        var rows = File.ReadLines(Path.Combine(ContentRoot, "animators", "Mother.yaml"))
            .Select(l => TableRow().Match(l))
            .Where(m => m.Success)
            .Select(m => (Value: int.Parse(m.Groups[1].Value), State: m.Groups[2].Value))
            .ToList();
        // The rows must run from 0 to 27 in order and without gaps. This also keeps the loop below
        // from passing on an empty table.
        Assert.Equal(Enumerable.Range(0, 28), rows.Select(r => r.Value));
        var controller = Mother();

        foreach (var (value, state) in rows)
        {
            // A fresh Runtime and body for each row, so no state is left over from the row before;
            // the controller itself can be reused.
            using var rt = new Runtime();
            var animator = Body(controller);
            // Keeps a short action from finishing and going back to Idle before its state is read.
            animator.SetBool("canExit", false);
            animator.SetInteger("AnimInt", value);

            // Half a second, which is past the quarter-second fade into the state.
            rt.Frames(30);

            Assert.Equal(state, animator.State());
        }
    }

    // AnimInt, seconds after setting it (the first quarter second fades in), and what must be true of the body then.
    public static TheoryData<int, float, string, Func<Animator, bool>> Poses => new()
    {
        { 1, 1f, "the phone hand is at the head", a => Vector3.Distance(At(a, HumanoidBone.RightHand), At(a, HumanoidBone.Head) + new Vector3(0.1f, 0.05f, 0f)) < 0.15f },
        { 4, 1f, "sitting: hips low, knees forward", a => At(a, HumanoidBone.Hips).Y < 0.6f && At(a, HumanoidBone.LeftLowerLeg).Z > 0.3f },
        { 13, 0.8f, "a hand above the head", a => MathF.Max(At(a, HumanoidBone.LeftHand).Y, At(a, HumanoidBone.RightHand).Y) > At(a, HumanoidBone.Head).Y + 0.1f },
        { 15, 1f, "the waving hand above the head", a => At(a, HumanoidBone.RightHand).Y > At(a, HumanoidBone.Head).Y + 0.1f },
        { 19, 1f, "both hands down near the floor", a => At(a, HumanoidBone.LeftHand).Y < 0.4f && At(a, HumanoidBone.RightHand).Y < 0.4f },
        { 16, 2f, "turned round", a => a.GetBoneTransform(HumanoidBone.Hips)!.forward.Z < -0.99f },
        { 17, 0.4f, "one foot well behind the other", a => MathF.Abs(At(a, HumanoidBone.LeftFoot).Z - At(a, HumanoidBone.RightFoot).Z) > 0.3f },
        { 25, 1f, "seated with the hands forward over the lap", a => At(a, HumanoidBone.Hips).Y < 0.6f && At(a, HumanoidBone.RightHand).Z > 0.3f },
        { 27, 1f, "both hands up either side of the head", a => At(a, HumanoidBone.LeftHand).Y > At(a, HumanoidBone.Head).Y - 0.05f && At(a, HumanoidBone.RightHand).Y > At(a, HumanoidBone.Head).Y - 0.05f && MathF.Abs(At(a, HumanoidBone.LeftHand).X - At(a, HumanoidBone.RightHand).X) > 0.3f },
        { 24, 1f, "both hands in front of the chest", a => At(a, HumanoidBone.LeftHand).Z > 0.15f && At(a, HumanoidBone.RightHand).Z > 0.15f && At(a, HumanoidBone.LeftHand).Y > 1f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_poses_read_as_what_they_show(int animInt, float seconds, string what, Func<Animator, bool> check)
    {
        using var rt = new Runtime();
        var animator = Body(Mother());
        animator.SetBool("canExit", false);
        animator.SetInteger("AnimInt", animInt);

        // The cast drops any fraction of a frame; 0.4 s becomes 24 frames, early enough to catch
        // the stride at its widest.
        rt.Frames((int)(seconds * 60));

        Assert.True(check(animator), what);
    }

    [Fact]
    public void An_action_that_may_exit_plays_through_then_returns_to_idle_exiting_once()
    {
        using var rt = new Runtime();
        var animator = Body(Mother());
        var exits = new List<string>();
        // Subscribed before the number is set, so leaving Idle is recorded too.
        animator.StateExited += (state, _) => exits.Add(state);
        animator.SetInteger("AnimInt", 11);
        rt.Frames(60);
        Assert.Equal("Bow", animator.State());

        // The bow lasts 2 s; the exit fades 0.25 s. Game code resets the number on the exit.
        animator.StateExited += (state, _) => animator.SetInteger("AnimInt", 0);
        // With the 60 frames before, 2.5 s have passed, more than the 2 s of the bow and its 0.25
        // s fade.
        rt.Frames(90);

        Assert.Equal("Idle", animator.State());
        // A second "Bow" here would mean that the exit was raised twice or the action started
        // over.
        Assert.Equal(["Idle", "Bow"], exits);
    }

    [Fact]
    public void Sitting_down_and_getting_up_follow_is_sitting()
    {
        using var rt = new Runtime();
        var animator = Body(Mother());
        animator.SetBool("isSitting", true);
        rt.Frames(60);
        Assert.Equal("Seated", animator.State());
        Assert.True(At(animator, HumanoidBone.Hips).Y < 0.6f);

        animator.SetBool("isSitting", false);
        // A third of a second is short enough to find the body still on its way up; the 120 frames
        // after it let the movement finish.
        rt.Frames(20);
        Assert.Equal("Getting Up", animator.State());
        rt.Frames(120);

        Assert.Equal("Idle", animator.State());
        Assert.Equal(HumanoidBuilder.HipsHeight, At(animator, HumanoidBone.Hips).Y, 0.02f);
    }

    [Fact]
    public void Chore_layers_lay_arms_over_the_base_pose_and_the_treadmill_jogs_while_jogging()
    {
        using var rt = new Runtime();
        var animator = Body(Mother());
        animator.SetBool("isSitting", true);
        animator.SetLayerWeight(animator.GetLayerIndex("Type Laptop"), 1f);
        rt.Frames(60);

        // Seated legs from the base, typing arms from the layer.
        Assert.True(At(animator, HumanoidBone.LeftLowerLeg).Z > 0.3f);
        // The hand's reach comes from the layer at full weight, while the legs keep the seated
        // pose, so the layer must leave alone the bones it has no say in.
        Assert.True(At(animator, HumanoidBone.RightHand).Z > 0.3f);
        Assert.Equal("Seated", animator.State());
        // Layer 7 is the one fetched by name above; inserting a layer before it in the controller
        // breaks the plain numbers used from here on.
        Assert.Equal("Type Laptop", animator.State(7));

        animator.SetLayerWeight(7, 0f);
        animator.SetBool("isSitting", false);
        animator.SetLayerWeight(1, 1f);
        animator.SetBool("Jogging", true);
        rt.Frames(30);
        // Read on layer 1, whose state follows the Jogging parameter and not the state of the base
        // layer.
        Assert.Equal("Jog", animator.State(1));
        animator.SetBool("Jogging", false);
        rt.Frames(30);
        Assert.Equal("Stand", animator.State(1));
    }

    // Every pose the player model takes, a second in: no edge of her skin stretches to more than twice its bind
    // length (plus a little), which a wrong weight or bone would do at once.
    [Fact]
    public void In_every_pose_of_the_shipped_controller_the_skin_stretches_nowhere()
    {
        var controller = Mother();
        for (var animInt = 0; animInt <= 26; animInt++)
        {
            using var rt = new Runtime();
            var body = HumanoidBuilder.Build("Mother");
            var animator = body.AddComponent<Animator>();
            animator.controller = controller;
            animator.SetBool("canExit", false);
            animator.SetInteger("AnimInt", animInt);
            rt.Frames(60);

            var skin = body.transform.Find(HumanoidBuilder.SkinName)!.GetComponent<SkinDeformer>()!;
            // bindMesh holds the vertices at rest, and the mesh in the filter holds them as moved
            // by the bones. Both use the same vertex order, so one triangle list serves for both.
            var bind = skin.bindMesh!.vertices;
            var now = skin.GetComponent<MeshFilter>()!.sharedMesh!.vertices;
            var t = skin.bindMesh.triangles;
            for (var i = 0; i < t.Length; i += 3)
            {
                for (var e = 0; e < 3; e++)
                {
                    // The remainder closes the triangle: corners 0-1, 1-2, then 2-0.
                    int a = t[i + e], b = t[i + ((e + 1) % 3)];
                    var rest = Vector3.Distance(bind[a], bind[b]);
                    // An edge of 2 cm may grow to 5 cm. The fixed centimetre leaves room for very
                    // short edges, where twice the length is next to nothing.
                    Assert.True(Vector3.Distance(now[a], now[b]) < (2f * rest) + 0.01f, $"AnimInt {animInt}: edge {a}-{b} stretched from {rest:0.000} m");
                }
            }
        }
    }

    // The moment in the loop a bone's turn about Z (the wave's swing) is at its least or greatest.
    private static float Extreme(AnimationClip clip, HumanoidBone bone, bool greatest)
    {
        // Samples the loop at steps of a five-hundredth of its length and keeps the time of the
        // extreme. The comparisons are strict, so the earliest of equal angles wins. Starting from
        // the far end of the float range lets the first sample replace it.
        var best = (Time: 0f, Angle: greatest ? float.MinValue : float.MaxValue);
        for (var t = 0f; t < clip.length; t += clip.length / 500f)
        {
            clip.TrySampleRotation(HumanoidBones.PathOf(bone), t, out var q);
            // The angle about Z is twice the arctangent of Z over W: for a quarter turn both are
            // about 0.707, giving 45 degrees, doubled to 90.
            var z = 2f * MathF.Atan2(q.Z, q.W);
            if (greatest ? z > best.Angle : z < best.Angle)
            {
                best = (t, z);
            }
        }
        return best.Time;
    }

    [Fact]
    public void The_wave_swings_from_the_shoulder_and_the_forearm_and_hand_trail_it()
    {
        var wave = HumanoidClips.CreateAll().Single(c => c.name == HumanoidClips.Wave);

        // Out at the top of the swing: the upper arm first, the forearm whipping back after it, the hand last.
        var upper = Extreme(wave, HumanoidBone.RightUpperArm, greatest: true);
        var lower = Extreme(wave, HumanoidBone.RightLowerArm, greatest: false);
        var hand = Extreme(wave, HumanoidBone.RightHand, greatest: false);

        // Each joint must lag the one before by more than 0.02 s. The times are compared as they
        // stand, without wrapping round the loop, so shifting the wave until one extreme passes
        // the end of the clip would fail this too.
        Assert.True(lower > upper + 0.02f && hand > lower + 0.02f, $"upper {upper:0.000} s, forearm {lower:0.000} s, hand {hand:0.000} s");
    }
}
