namespace Hearth.Engine.Animation;

/// <summary>A named value transitions test; each animator starts with the defaults.</summary>
public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}
