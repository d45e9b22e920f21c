/*
 * Stores the live parameter values in parallel arrays that share the index of the controller's
 * parameter list; triggers live in the bool array. Callers turn a name into an index with Find or
 * IndexOf, then read or write by that index. Holds tests a transition's condition against these
 * values, and Consume clears the triggers of one that fired. The arrays are sized once, while
 * types and defaults are read from the controller on each use, so its parameter list must keep its
 * length and order.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Mathematics;

namespace Hearth.Engine.Animation;

/// <summary>One animator's parameter values, by index of the controller's parameter list.</summary>
internal sealed class AnimatorParameters
{
    private readonly AnimatorController controller;
    private readonly Dictionary<string, int> indexOf = new(StringComparer.Ordinal);
    /// <summary>
    /// Names already reported. Missing and wrong-kind messages share this set, so a name is logged
    /// once in total, and Reset does not clear it.
    /// </summary>
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly float[] floats;
    /// <summary>
    /// Rate of change carried between DampFloat calls; SetFloat and Reset zero it, so a later
    /// damped move starts from rest.
    /// </summary>
    private readonly float[] velocities;
    private readonly int[] ints;
    private readonly bool[] bools;

    public AnimatorParameters(AnimatorController controller)
    {
        this.controller = controller;
        var count = controller.parameters.Count;
        floats = new float[count];
        velocities = new float[count];
        ints = new int[count];
        bools = new bool[count];
        for (var i = 0; i < count; i++)
        {
            // The controller's list is public and may hold a name twice; TryAdd keeps the first
            // index, where Add would throw.
            indexOf.TryAdd(controller.parameters[i].name, i);
        }
        Reset();
    }

    public void Reset()
    {
        for (var i = 0; i < controller.parameters.Count; i++)
        {
            var p = controller.parameters[i];
            floats[i] = p.defaultFloat;
            velocities[i] = 0f;
            ints[i] = p.defaultInt;
            bools[i] = p.defaultBool;
        }
    }

    public AnimatorControllerParameterType TypeAt(int index) => controller.parameters[index].type;

    public int IndexOf(string name) => indexOf.GetValueOrDefault(name, -1);

    /// <summary>The index of a parameter of that kind; -1 after warning once per name.</summary>
    public int Find(string name, Animator owner, AnimatorControllerParameterType kind)
    {
        if (!indexOf.TryGetValue(name, out var index))
        {
            Warn(name, owner, $"its controller '{controller.name}' has no parameter '{name}'");
            return -1;
        }
        var actual = controller.parameters[index].type;
        if (actual != kind)
        {
            Warn(name, owner, $"parameter '{name}' is {Describe(actual)}, not {Describe(kind)}");
            return -1;
        }
        return index;
    }

    private static string Describe(AnimatorControllerParameterType type) => type switch
    {
        AnimatorControllerParameterType.Int => "an int",
        AnimatorControllerParameterType.Float => "a float",
        AnimatorControllerParameterType.Bool => "a bool",
        _ => "a trigger",
    };

    private void Warn(string name, Animator owner, string message)
    {
        if (warned.Add(name))
        {
            Debug.LogWarning($"Animator on '{owner.name}': {message}");
        }
    }

    public float GetFloat(int i) => floats[i];

    public void SetFloat(int i, float value)
    {
        floats[i] = value;
        velocities[i] = 0f;
    }

    /// <summary>Moves the value towards <paramref name="target"/> smoothly, keeping a velocity between calls.</summary>
    public void DampFloat(int i, float target, float dampTime, float deltaTime)
    {
        // Checked before deltaTime, so an undamped set takes effect even in a frame where no time
        // passes.
        if (dampTime <= 0f)
        {
            SetFloat(i, target);
            return;
        }
        // With no time elapsed, value and velocity both stay, so the motion later resumes where it
        // left off.
        if (deltaTime <= 0f)
        {
            return;
        }
        floats[i] = Mathf.SmoothDamp(floats[i], target, ref velocities[i], dampTime, deltaTime);
    }

    public int GetInt(int i) => ints[i];

    public void SetInt(int i, int value) => ints[i] = value;

    public bool GetBool(int i) => bools[i];

    public void SetBool(int i, bool value) => bools[i] = value;

    /// <summary>Whether a condition holds; an unknown parameter never holds (the loader rejects those in files).</summary>
    public bool Holds(AnimatorCondition c)
    {
        var i = IndexOf(c.parameter);
        if (i < 0)
        {
            return false;
        }
        switch (TypeAt(i))
        {
            // Only If and IfNot can hold for these two kinds; a numeric mode such as Greater makes
            // the condition false.
            case AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger:
                return c.mode switch
                {
                    AnimatorConditionMode.If => bools[i],
                    AnimatorConditionMode.IfNot => !bools[i],
                    _ => false,
                };
            case AnimatorControllerParameterType.Int:
                return Compare(ints[i], c);
            default:
                return Compare(floats[i], c);
        }
    }

    /// <summary>
    /// Both bounds are strict, so Greater with threshold 3 fails at 3 and holds at 4. Equality is
    /// exact, and If or IfNot never hold for a number.
    /// </summary>
    private static bool Compare(float value, AnimatorCondition c) => c.mode switch
    {
        AnimatorConditionMode.Greater => value > c.threshold,
        AnimatorConditionMode.Less => value < c.threshold,
        AnimatorConditionMode.Equals => value == c.threshold,
        AnimatorConditionMode.NotEquals => value != c.threshold,
        _ => false,
    };

    /// <summary>Clears the triggers a fired transition tested, so each set fires once.</summary>
    public void Consume(AnimatorTransition t)
    {
        foreach (var c in t.conditions)
        {
            var i = IndexOf(c.parameter);
            // Plain bools keep their value, and names the controller does not know are skipped.
            if (i >= 0 && TypeAt(i) == AnimatorControllerParameterType.Trigger)
            {
                bools[i] = false;
            }
        }
    }
}
