using Hearth.Engine.Core;

namespace Hearth.Game.Level;

/// <summary>
/// A level that chains activities: each activity finishes as if it won the level, and the chain takes that finish as
/// the end of its stage instead, running the next stage's events (put the walk back, mark the next object, show its
/// first help). Only the last activity's finish wins the level. Each stage's help texts are numbered from 0 as in the
/// activity's own level; <see cref="ActivityStage.helpTextOffset"/> says where they start in the level's list.
/// </summary>
public sealed class ActivityChain : Behaviour
{
    public ActivityStage[] stages = [];

    /// <summary>The stage in play: 0 is the first activity, started by the objective; stage k ≥ 1 is stages[k − 1].</summary>
    public int currentStage;

    /// <summary>
    /// The chain of the level being played, if it has one: found in that level's own group, since every level's
    /// group wakes with the scene before the others are switched off.
    /// </summary>
    public static ActivityChain? Current =>
        GameController.Instance?.getCurrentLevelInfo()?.parentLevelObject is { } group && group
            ? group.GetComponentInChildren<ActivityChain>()
            : null;

    /// <summary>Where the help texts of the stage in play start in the level's list (0 without a chain).</summary>
    public static int HelpOffset => Current is { } chain && chain.currentStage > 0 && chain.currentStage <= chain.stages.Length
        ? Math.Max(0, chain.stages[chain.currentStage - 1]?.helpTextOffset ?? 0)
        : 0;

    /// <summary>
    /// Takes an activity's finish: when a stage follows, starts it and returns true (the level goes on); after the
    /// last stage, returns false and the level is won.
    /// </summary>
    public bool TryAdvance()
    {
        if (!isActiveAndEnabled || currentStage >= stages.Length)
        {
            return false;
        }
        var stage = stages[currentStage];
        currentStage++;
        Debug.Log($"Activity chain: stage {currentStage} of {stages.Length + 1} ({stage.desc})");
        stage?.events.Invoke();
        return true;
    }
}
