using Hearth.Engine.Core;

namespace Hearth.Engine.Animation;

/// <summary>
/// Deforms every enabled <see cref="SkinDeformer"/> once a frame, after the animators and hand IK have set the
/// bones and before drawing. Installed the first time a deformer is enabled.
/// </summary>
public sealed class SkinningSystem : IFrameSystem
{
    private readonly List<SkinDeformer> deformers = new();

    public int Count => deformers.Count;

    public static SkinningSystem Of(Runtime runtime) => runtime.InstalledSystem(SystemOrder.Skinning, () => new SkinningSystem());

    internal void Add(SkinDeformer deformer)
    {
        if (!deformers.Contains(deformer))
        {
            deformers.Add(deformer);
        }
    }

    internal void Remove(SkinDeformer deformer) => deformers.Remove(deformer);

    public void Run(Runtime runtime, FramePhase phase)
    {
        // Deforming touches no other deformer, so the list cannot change underneath.
        foreach (var d in deformers)
        {
            try
            {
                d.Deform();
            }
            catch (Exception e)
            {
                runtime.ReportException(e, d);
            }
        }
    }
}
