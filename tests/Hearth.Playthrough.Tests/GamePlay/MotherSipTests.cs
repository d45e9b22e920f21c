using System.Numerics;
using Hearth.Engine.Animation;

namespace Hearth.Playthrough.Tests.GamePlay;

public sealed class MotherSipTests : IDisposable
{
    private readonly GameRig rig = new("GamePlay");

    public void Dispose() => rig.Dispose();

    // The mouth as the face is built, in the head's space; the glass's rim, a ring round the top of the cup, in its own.
    private static readonly Vector3 Mouth = new(0f, 0.062f, 0.091f);
    private static readonly Vector3[] Rim = [.. Enumerable.Range(0, 24).Select(i => new Vector3(0.0325f * MathF.Cos(i * MathF.Tau / 24), 0.06f, 0.0325f * MathF.Sin(i * MathF.Tau / 24)))];

    // While the glass is held up (the sip's keys from 1 s to 1.8 s of its 3 s cycle, less the easing at either end),
    // the rim stays on her lips: not at her chin, not beside her cheek.
    [Fact]
    public void While_she_sips_the_glass_rim_stays_at_her_lips()
    {
        // The objective's OK starts the clock the poses run on.
        rig.Frames(3);
        rig.Click(rig.CentreOf("Objective/Screen/Panel/OK"));
        var mother = rig.Runtime.Scenes.active.GetRootGameObjects().Single(o => o.name == "Mother");
        mother.SetActive(true);
        rig.Frames(2);
        var glass = mother.transform.Find("Shake Glass")!.gameObject;
        glass.SetActive(true);
        var animator = mother.GetComponent<Animator>()!;
        animator.SetBool("canExit", false);
        animator.SetBool("isSitting", true);
        animator.SetInteger("AnimInt", 2);
        var head = rig.Find("Mother/" + HumanoidBones.Head).transform;

        var farthest = 0f;
        var at = Vector3.Zero;
        var held = 0;
        for (var frame = 0; frame < 400; frame++)
        {
            rig.Frames(1);
            var state = animator.GetCurrentAnimatorStateInfo(0);
            var cycle = state.normalizedTime % 1f * state.length;
            if (state.name != "Sit Drinking" || state.normalizedTime < 1f || cycle < 1.1f || cycle > 1.7f)
            {
                continue;
            }
            held++;
            var mouth = head.TransformPoint(Mouth);
            var rim = Rim.Select(glass.transform.TransformPoint).MinBy(p => Vector3.Distance(p, mouth));
            if (Vector3.Distance(rim, mouth) > farthest)
            {
                (farthest, at) = (Vector3.Distance(rim, mouth), head.InverseTransformPoint(rim) - Mouth);
            }
        }
        Assert.True(held > 20, $"only {held} frames of the sip were seen");
        Assert.True(farthest < 0.02f, $"the rim strays {farthest:0.000} m from her lips (by {at} in the head's space)");
    }
}
