/*
 * Parses one condition in three steps: split the text at its operator, look up the parameter, then
 * let the parameter's type decide which operators and values are allowed. The controller's
 * parameters must therefore be declared before any condition is parsed. Failure is returned as
 * false with a message for the caller to report, not thrown.
 */
using System.Globalization;

namespace Hearth.Engine.Animation;

/// <summary>
/// Conditions written as text: <c>isSitting</c> and <c>!isSitting</c> for bools (or <c>== true</c>), a bare name for
/// a trigger, <c>AnimInt == 3</c>, <c>!=</c>, <c>&gt;</c>, <c>&lt;</c> for ints, <c>Forward &gt; 0.5</c> and <c>&lt;</c> for floats.
/// </summary>
internal static class ConditionText
{
    private static readonly string[] Operators = ["==", "!=", ">", "<"];

    /// <summary>
    /// Use the condition only when the result is true: a type or value error leaves it with the
    /// parameter name already filled in.
    /// </summary>
    public static bool Parse(string text, AnimatorController controller, out AnimatorCondition condition, out string error)
    {
        condition = new AnimatorCondition();
        error = "";
        text = text.Trim();
        string name;
        string? op = null;
        string? value = null;
        var at = -1;
        foreach (var candidate in Operators)
        {
            var i = text.IndexOf(candidate, StringComparison.Ordinal);
            // The leftmost operator wins, whatever its place in the array. Index 0 does not count,
            // because an operator needs a name before it. There is no >=: "Forward >= 0.5" splits
            // at ">" and leaves "= 0.5", which then fails as a number.
            if (i > 0 && (at < 0 || i < at))
            {
                at = i;
                op = candidate;
            }
        }
        var negated = false;
        if (op is not null)
        {
            name = text[..at].Trim();
            value = text[(at + op.Length)..].Trim();
        }
        else
        {
            // A leading '!' is negation only when no operator was found; "!isSitting == true"
            // looks up a parameter called "!isSitting".
            negated = text.StartsWith('!');
            name = negated ? text[1..].Trim() : text;
        }
        var p = controller.FindParameter(name);
        if (p is null)
        {
            error = $"unknown parameter '{name}' in condition '{text}'";
            return false;
        }
        condition.parameter = name;
        switch (p.type)
        {
            case AnimatorControllerParameterType.Trigger:
                if (op is not null || negated)
                {
                    error = $"trigger '{name}' is tested by its bare name, not '{text}'";
                    return false;
                }
                condition.mode = AnimatorConditionMode.If;
                return true;
            case AnimatorControllerParameterType.Bool:
                if (op is null)
                {
                    condition.mode = negated ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If;
                    return true;
                }
                if (op is "==" or "!=" && value is "true" or "false")
                {
                    // If when operator and value agree, IfNot otherwise: "!= false" compares false
                    // with false and gives If, while "== false" gives IfNot.
                    condition.mode = (op == "==") == (value == "true") ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot;
                    return true;
                }
                error = $"bool '{name}' is tested as '{name}', '!{name}' or '{name} == true/false', not '{text}'";
                return false;
            case AnimatorControllerParameterType.Int:
                if (op is null || negated)
                {
                    error = $"int '{name}' needs a comparison (==, !=, > or <) with a whole number, not '{text}'";
                    return false;
                }
                // Only a leading sign is allowed, so "-3" passes while "3.0" and "1e2" are
                // refused.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
                {
                    error = $"int '{name}' is compared with a whole number, not '{value}'";
                    return false;
                }
                condition.mode = Mode(op);
                condition.threshold = whole;
                return true;
            default:
                // A null operator fails this pattern too, so a bare or negated float name ends
                // here as well.
                if (op is not (">" or "<"))
                {
                    error = $"float '{name}' is compared with > or < and a number, not '{text}'";
                    return false;
                }
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !float.IsFinite(number))
                {
                    error = $"float '{name}' is compared with a number, not '{value}'";
                    return false;
                }
                condition.mode = Mode(op);
                condition.threshold = number;
                return true;
        }
    }

    /// <summary>
    /// The last arm stands for "&lt;": callers pass only entries of Operators, and the float case
    /// has already narrowed them to "&gt;" or "&lt;".
    /// </summary>
    private static AnimatorConditionMode Mode(string op) => op switch
    {
        "==" => AnimatorConditionMode.Equals,
        "!=" => AnimatorConditionMode.NotEquals,
        ">" => AnimatorConditionMode.Greater,
        _ => AnimatorConditionMode.Less,
    };
}
