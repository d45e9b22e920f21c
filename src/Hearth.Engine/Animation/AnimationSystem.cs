using Hearth.Engine.Core;

namespace Hearth.Engine.Animation;

/// <summary>
/// Steps every enabled animator of a runtime once a frame, in the animation phase (after LateUpdate, before drawing),
/// in the order they were enabled. Made and added to the runtime the first time an animator is enabled.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<Animator> animators = new();
    private Animator[] snapshot = [];

    public int Count => animators.Count;

    /// <summary>The runtime's animation system, installed on first use.</summary>
    public static AnimationSystem Of(Runtime runtime) => runtime.InstalledSystem(SystemOrder.Animators, () => new AnimationSystem());

    internal void Add(Animator animator)
    {
        if (!animators.Contains(animator))
        {
            animators.Add(animator);
        }
    }

    internal void Remove(Animator animator) => animators.Remove(animator);

    public void Run(Runtime runtime, FramePhase phase)
    {
        var count = animators.Count;
        if (snapshot.Length < count)
        {
            snapshot = new Animator[Math.Max(count, snapshot.Length * 2)];
        }
        animators.CopyTo(snapshot);
        var clock = runtime.Clock;
        for (var i = 0; i < count; i++)
        {
            var a = snapshot[i];
            snapshot[i] = null!;
            if (!a.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                a.Evaluate(a.updateMode == AnimatorUpdateMode.UnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime);
            }
            catch (Exception e)
            {
                runtime.ReportException(e, a);
            }
        }
    }
}
