using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using static Hearth.Engine.Animation.HumanoidBone;

namespace Hearth.Engine.Animation;

/// <summary>
/// The skinned body of the figure <see cref="HumanoidBuilder"/> makes, in its bind pose (root space): a torso that
/// runs up into the neck, and an arm and a leg each side, dressed by vertex colour in a top with short sleeves,
/// trousers and bare forearms. Around the elbows, knees, waist and neck the rings share two bones, so those joints
/// bend as one surface; shoulders and hips are balls centred on the joint, which turn in place inside the torso.
/// Bone indices are the <see cref="HumanoidBone"/> values.
/// </summary>
public static class HumanoidSkin
{
    public const int Segments = 18;

    public static (Mesh Mesh, SkinWeights Weights) Build(BodyColors c)
    {
        var b = new SkinBuilder();
        b.AddTube(Torso(c), Segments);
        foreach (var side in new[] { -1f, 1f })
        {
            b.AddTube(Arm(c, side), Segments);
            b.AddTube(Leg(c, side), Segments);
        }
        return b.Build("Body Skin");
    }

    /// <summary>Where a bone sits in the bind pose, in the body's root space.</summary>
    public static Vector3 BindPoint(HumanoidBone bone)
    {
        var p = HumanoidBuilder.BindPositions[bone];
        return bone == Hips ? p : p + BindPoint(HumanoidBuilder.ParentOf(bone));
    }

    private static SkinRing R(float y, float rx, float rz, Color color, HumanoidBone a, HumanoidBone? b = null, float w = 1f, float cz = 0f, float cx = 0f) =>
        new(y, new Vector2(cx, cz), new Vector2(rx, rz), color, (int)a, (int)(b ?? a), b is null ? 1f : w);

    private static IReadOnlyList<SkinRing> Torso(BodyColors c) =>
    [
        // The seat tucks in between the tops of the legs, so no seam shows where they part.
        R(0.78f, 0.035f, 0.035f, c.bottom, Hips, cz: -0.01f),
        R(0.80f, 0.1f, 0.08f, c.bottom, Hips, cz: -0.01f),
        R(0.83f, 0.16f, 0.104f, c.bottom, Hips, cz: -0.012f),
        R(0.89f, 0.154f, 0.098f, c.bottom, Hips, cz: -0.008f),
        // The top's hem, a little proud of the waistband.
        R(0.925f, 0.146f, 0.095f, c.bottom, Hips, Spine, 0.8f),
        R(0.925f, 0.152f, 0.1f, c.top, Hips, Spine, 0.8f),
        R(0.95f, 0.14f, 0.09f, c.top, Hips, Spine, 0.6f),
        R(1.02f, 0.126f, 0.082f, c.top, Spine),
        R(1.09f, 0.136f, 0.088f, c.top, Spine, Chest, 0.5f, cz: 0.004f),
        R(1.16f, 0.152f, 0.1f, c.top, Chest, cz: 0.012f),
        R(1.22f, 0.16f, 0.098f, c.top, Chest, cz: 0.012f),
        // Sloping shoulders that meet the balls of the arms.
        R(1.28f, 0.185f, 0.085f, c.top, Chest, cz: 0.002f),
        R(1.32f, 0.17f, 0.07f, c.top, Chest),
        R(1.345f, 0.11f, 0.058f, c.top, Chest),
        // A round neckline, then the neck up into the head.
        R(1.36f, 0.056f, 0.05f, c.top, Chest),
        R(1.365f, 0.05f, 0.046f, c.skin, Chest, Neck, 0.6f),
        R(1.40f, 0.045f, 0.044f, c.skin, Neck, Chest, 0.8f),
        R(1.44f, 0.044f, 0.043f, c.skin, Neck, Head, 0.5f),
        R(1.48f, 0.042f, 0.042f, c.skin, Head, cz: 0.005f),
        R(1.50f, 0.02f, 0.02f, c.skin, Head, cz: 0.005f),
    ];

    private static IReadOnlyList<SkinRing> Arm(BodyColors c, float side)
    {
        var (upper, lower, hand) = side < 0f ? (LeftUpperArm, LeftLowerArm, LeftHand) : (RightUpperArm, RightLowerArm, RightHand);
        var x = BindPoint(upper).X;
        var shoulder = BindPoint(upper).Y;
        var elbow = BindPoint(lower).Y;
        var wrist = BindPoint(hand).Y;
        var rings = new List<SkinRing>(Ball(shoulder, 0.046f, c.top, upper, x, top: true));
        rings.AddRange(
        [
            R(shoulder - 0.06f, 0.047f, 0.047f, c.top, upper, cx: x),
            R(shoulder - 0.11f, 0.046f, 0.046f, c.top, upper, cx: x),
            // The sleeve ends; a bare arm below.
            R(shoulder - 0.115f, 0.04f, 0.04f, c.top, upper, cx: x),
            R(shoulder - 0.12f, 0.04f, 0.04f, c.skin, upper, cx: x),
            R(elbow + 0.06f, 0.038f, 0.038f, c.skin, upper, cx: x),
            R(elbow + 0.025f, 0.036f, 0.036f, c.skin, upper, lower, 0.75f, cx: x),
            R(elbow, 0.035f, 0.035f, c.skin, upper, lower, 0.5f, cx: x),
            R(elbow - 0.025f, 0.035f, 0.035f, c.skin, lower, upper, 0.75f, cx: x),
            R(elbow - 0.07f, 0.035f, 0.034f, c.skin, lower, cx: x),
            R(wrist + 0.07f, 0.029f, 0.027f, c.skin, lower, cx: x),
            R(wrist + 0.015f, 0.023f, 0.024f, c.skin, lower, hand, 0.6f, cx: x),
            R(wrist - 0.015f, 0.021f, 0.023f, c.skin, hand, cx: x),
            R(wrist - 0.03f, 0.008f, 0.01f, c.skin, hand, cx: x),
        ]);
        return rings;
    }

    private static IReadOnlyList<SkinRing> Leg(BodyColors c, float side)
    {
        var (upper, lower, foot) = side < 0f ? (LeftUpperLeg, LeftLowerLeg, LeftFoot) : (RightUpperLeg, RightLowerLeg, RightFoot);
        var x = BindPoint(upper).X;
        var hip = BindPoint(upper).Y;
        var knee = BindPoint(lower).Y;
        var ankle = BindPoint(foot).Y;
        // The ball stays inside the seat's sides and top, so the leg shows only below the seat and no rim of it
        // pokes through at the hips; the thigh then widens a little to the seat's width.
        var rings = new List<SkinRing>(Ball(hip, 0.068f, c.bottom, upper, x, top: true));
        rings.AddRange(
        [
            R(hip - 0.05f, 0.073f, 0.075f, c.bottom, upper, cx: x),
            R(hip - 0.12f, 0.078f, 0.08f, c.bottom, upper, cx: x),
            R(knee + 0.12f, 0.065f, 0.067f, c.bottom, upper, cx: x),
            R(knee + 0.04f, 0.057f, 0.059f, c.bottom, upper, lower, 0.75f, cx: x),
            R(knee, 0.056f, 0.058f, c.bottom, upper, lower, 0.5f, cx: x, cz: 0.004f),
            R(knee - 0.04f, 0.055f, 0.057f, c.bottom, lower, upper, 0.75f, cx: x),
            R(knee - 0.12f, 0.057f, 0.06f, c.bottom, lower, cx: x, cz: -0.006f),
            R(ankle + 0.11f, 0.046f, 0.048f, c.bottom, lower, cx: x),
            // The trouser cuff over a sock, which runs down into the shoe.
            R(ankle + 0.05f, 0.048f, 0.05f, c.bottom, lower, cx: x),
            R(ankle + 0.045f, 0.032f, 0.034f, c.bottom, lower, cx: x),
            R(ankle + 0.04f, 0.032f, 0.034f, c.shoes, lower, cx: x),
            R(ankle, 0.03f, 0.032f, c.shoes, lower, foot, 0.5f, cx: x),
            R(ankle - 0.03f, 0.02f, 0.022f, c.shoes, foot, cx: x),
        ]);
        return rings;
    }

    // The top half of a ball round a joint, pole first: turning the limb about the joint leaves it where it was.
    private static IEnumerable<SkinRing> Ball(float y, float radius, Color color, HumanoidBone bone, float x, bool top)
    {
        foreach (var degrees in new[] { 88f, 65f, 40f, 15f })
        {
            var a = degrees * MathF.PI / 180f;
            var r = radius * MathF.Cos(a);
            yield return R(y + ((top ? 1f : -1f) * radius * MathF.Sin(a)), r, r, color, bone, cx: x);
        }
        yield return R(y, radius, radius, color, bone, cx: x);
    }
}
