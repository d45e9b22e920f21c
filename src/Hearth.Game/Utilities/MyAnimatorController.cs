/*
 * Every public method passes its index through Resolve, which returns a parameter name or logs a
 * warning and returns null. A non-null name also proves that the animator passed its check, which
 * is what the null-forgiving calls rely on.
 */
using Hearth.Engine.Animation;
using Hearth.Engine.Core;

namespace Hearth.Game.Utilities;

/// <summary>
/// Lets authored events switch the animator's parameters by position in two name lists. An index outside its
/// list, or a missing animator, is reported and changes nothing.
/// </summary>
public sealed class MyAnimatorController : Behaviour
{
    public List<string> booleanParameters = new();
    public List<string> triggerParameters = new();
    public Animator? animator;

    /// <summary>
    /// Replaces any animator assigned beforehand with the one on this object.
    /// </summary>
    protected override void Start() => animator = GetComponent<Animator>();

    public void toggleBoolean(int index)
    {
        // Inside the block the pattern variable hides the component's own name, which Resolve uses
        // in its warnings.
        if (Resolve(booleanParameters, index, "boolean") is { } name)
        {
            animator!.SetBool(name, !animator.GetBool(name));
        }
    }

    public void turnOnBoolean(int index)
    {
        if (Resolve(booleanParameters, index, "boolean") is { } name)
        {
            animator!.SetBool(name, true);
        }
    }

    public void turnOffBoolean(int index)
    {
        if (Resolve(booleanParameters, index, "boolean") is { } name)
        {
            animator!.SetBool(name, false);
        }
    }

    public void setTrigger(int index)
    {
        if (Resolve(triggerParameters, index, "trigger") is { } name)
        {
            animator!.SetTrigger(name);
        }
    }

    public void ResetTrigger(int index)
    {
        if (Resolve(triggerParameters, index, "trigger") is { } name)
        {
            animator!.ResetTrigger(name);
        }
    }

    private string? Resolve(List<string> names, int index, string kind)
    {
        if (!animator)
        {
            Debug.LogWarning($"{name}: no animator to set {kind} {index} on.");
            return null;
        }
        // The range is tested before the element is read. With two names, index 1 is accepted
        // unless its entry is empty, and index 2 is reported.
        if (index < 0 || index >= names.Count || string.IsNullOrEmpty(names[index]))
        {
            Debug.LogWarning($"{name}: no {kind} parameter at {index} (the list has {names.Count}).");
            return null;
        }
        return names[index];
    }
}
