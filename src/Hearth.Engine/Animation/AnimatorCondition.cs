namespace Hearth.Engine.Animation;

/// <summary>One test of a transition on a parameter; a transition fires when all of its conditions hold.</summary>
public sealed class AnimatorCondition
{
    public AnimatorConditionMode mode;
    public string parameter = "";

    /// <summary>Compared with int and float parameters; an int compares with its whole-number value.</summary>
    public float threshold;
}
