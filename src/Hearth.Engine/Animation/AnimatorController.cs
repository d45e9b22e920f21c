using Hearth.Engine.Core;

namespace Hearth.Engine.Animation;

/// <summary>
/// Parameters and layers of state machines, shared by every animator that plays it; each animator keeps its own
/// parameter values and states. Authored as content/animators/&lt;Name&gt;.yaml or built in code.
/// </summary>
public sealed class AnimatorController : Asset
{
    public readonly List<AnimatorControllerParameter> parameters = new();
    public readonly List<AnimatorLayer> layers = new();

    /// <summary>Bone paths for IK and look-at, used when the animator has none of its own.</summary>
    public AvatarDefinition? avatar;

    public AnimatorController()
    {
    }

    public AnimatorController(string name) => this.name = name;

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        if (parameters.Exists(p => p.name == parameterName))
        {
            throw new InvalidOperationException($"the controller already has a parameter '{parameterName}'");
        }
        var p = new AnimatorControllerParameter { name = parameterName, type = type };
        parameters.Add(p);
        return p;
    }

    public AnimatorLayer AddLayer(string layerName)
    {
        var layer = new AnimatorLayer { name = layerName, defaultWeight = layers.Count == 0 ? 1f : 0f };
        layers.Add(layer);
        return layer;
    }

    public AnimatorControllerParameter? FindParameter(string parameterName) => parameters.Find(p => p.name == parameterName);

    /// <summary>Every clip the layers play, once each.</summary>
    public IEnumerable<AnimationClip> Clips =>
        layers.SelectMany(l => l.states).Select(s => s.clip).OfType<AnimationClip>().Distinct();
}
