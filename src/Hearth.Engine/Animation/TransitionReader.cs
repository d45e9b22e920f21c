/*
 * Turns one YAML transition into an AnimatorTransition and adds it to the list its from: selects:
 * the layer's entry transitions, its any-state transitions, or the source state's own. Both ends
 * are resolved first, and a missing or unknown one abandons the transition with nothing added.
 * After that, a bad value is reported but reading goes on, so one pass collects several errors and
 * the transition is still added. States are looked up by name in the layer, so they must be in it
 * before Read is called.
 */
using YamlDotNet.RepresentationModel;

namespace Hearth.Engine.Animation;

/// <summary>
/// Reads one transition of a layer: <c>from</c> a state, "Any State" or "Entry"; <c>to</c> a state or "Exit";
/// <c>when</c> conditions; <c>exitTime</c>, <c>duration</c>, <c>offset</c>, <c>toSelf</c>.
/// </summary>
internal sealed class TransitionReader(YamlReading read, AnimatorController controller, AnimatorLayer layer)
{
    public void Read(YamlNode node)
    {
        var entries = read.Entries(node, layer.name, "a transition", "from", "to", "when", "exitTime", "duration", "offset", "toSelf");
        // An absent key makes Find return a default tuple whose Value is null, so null here means
        // the key was not written.
        YamlNode? Get(string key) => entries.Find(e => e.Key == key).Value;
        if (Get("from") is not { } fromNode || Get("to") is not { } toNode)
        {
            read.Error(node, layer.name, "a transition needs from: and to:");
            return;
        }
        var from = read.Text(fromNode, layer.name, "from");
        var to = read.Text(toNode, layer.name, "to");
        if (from is null || to is null)
        {
            return;
        }
        var path = $"{layer.name}/{from}";

        AnimatorState? source = null;
        // Both special names leave source null, so from itself must be checked wherever the two
        // differ.
        if (from is not ControllerReader.AnyState and not ControllerReader.Entry)
        {
            source = Find(fromNode, from);
            if (source is null)
            {
                return;
            }
        }
        AnimatorState? destination = null;
        if (to == ControllerReader.Exit)
        {
            if (source is null)
            {
                read.Error(toNode, path, $"only a state can go to Exit, not {from}");
                return;
            }
        }
        else
        {
            destination = Find(toNode, to);
            if (destination is null)
            {
                return;
            }
        }

        // A null destination stands for Exit; an unknown state name has already returned above.
        var t = new AnimatorTransition { destinationState = destination };
        if (Get("when") is { } when)
        {
            foreach (var item in read.OneOrMany(when))
            {
                if (read.Text(item, path, "a condition") is not { } text)
                {
                    continue;
                }
                // A condition that fails to parse is reported and dropped while the others are
                // kept.
                if (ConditionText.Parse(text, controller, out var condition, out var error))
                {
                    t.conditions.Add(condition);
                }
                else
                {
                    read.Error(item, path, error);
                }
            }
        }
        // An unreadable or negative exitTime leaves hasExitTime unset, as if the key were absent.
        if (Get("exitTime") is { } exitTime && read.Number(exitTime, path, "exitTime", 0f) is { } e)
        {
            t.hasExitTime = true;
            t.exitTime = e;
        }
        if (Get("duration") is { } duration)
        {
            // Zero replaces only a bad value; without the key the transition keeps its own default
            // duration.
            t.duration = read.Number(duration, path, "duration (seconds)", 0f) ?? 0f;
        }
        if (Get("offset") is { } offset)
        {
            t.offset = read.Number(offset, path, "offset", 0f, 1f) ?? 0f;
        }
        if (Get("toSelf") is { } toSelf)
        {
            if (from != ControllerReader.AnyState)
            {
                read.Error(toSelf, path, "toSelf is for transitions from Any State");
            }
            t.canTransitionToSelf = read.Bool(toSelf, path, "toSelf") ?? false;
        }

        if (from == ControllerReader.Entry)
        {
            // Writing exitTime: 0 is reported too, since it sets hasExitTime, whereas a duration
            // or offset of 0 passes.
            if (t.hasExitTime || t.duration > 0f || t.offset > 0f)
            {
                read.Error(node, path, "a transition from Entry picks the first state: it has only when:");
            }
            if (t.conditions.Count == 0)
            {
                read.Error(node, path, "a transition from Entry needs conditions (when:); the layer's entry: is the default");
            }
            layer.entryTransitions.Add(t);
            return;
        }
        // Checking for when: as well spares a second error where it was written but its conditions
        // failed to parse.
        if (t.conditions.Count == 0 && !t.hasExitTime && Get("when") is null)
        {
            read.Error(node, path, "a transition needs conditions (when:) or an exit time (exitTime:)");
        }
        // Entry has returned by now, so a null source can only mean Any State.
        if (source is null)
        {
            layer.anyStateTransitions.Add(t);
        }
        else
        {
            source.transitions.Add(t);
        }
    }

    private AnimatorState? Find(YamlNode node, string name)
    {
        var state = layer.FindState(name);
        if (state is null)
        {
            read.Error(node, layer.name, $"unknown state '{name}' in layer '{layer.name}'");
        }
        return state;
    }
}
