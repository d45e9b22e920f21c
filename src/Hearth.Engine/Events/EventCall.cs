using System.Reflection;
using Hearth.Engine.Core;

namespace Hearth.Engine.Events;

/// <summary>
/// One authored call of an event list: a public operation of a target object or component, with at most one argument.
/// Plain data, so copies of an object tree remap the target and the object argument into the copy.
/// </summary>
public sealed class EventCall
{
    /// <summary>The game object or component the operation is called on.</summary>
    public EngineObject? target;
    public string methodName = "";
    public EventArgumentKind argumentKind;
    public int intArgument;
    public float floatArgument;
    public string? stringArgument;
    public bool boolArgument;
    public EngineObject? objectArgument;

    /// <summary>Calls the operation; a destroyed or missing target is skipped. Exceptions reach the caller.</summary>
    public void Invoke()
    {
        if (!target)
        {
            return;
        }
        var type = target!.GetType();
        var argumentType = argumentKind == EventArgumentKind.Object ? objectArgument?.GetType() : null;
        var operation = EventOperations.Find(type, methodName, argumentKind, argumentType)
            ?? throw new MissingMethodException($"{type.Name} has no public operation '{methodName}' taking {EventOperations.Describe(argumentKind)}");
        var parameters = operation.GetParameters();
        object?[]? args = parameters.Length == 0 ? null : [argumentKind switch
        {
            EventArgumentKind.Int when parameters[0].ParameterType == typeof(float) => (float)intArgument,
            EventArgumentKind.Int => intArgument,
            EventArgumentKind.Float => floatArgument,
            EventArgumentKind.String => stringArgument,
            EventArgumentKind.Bool => boolArgument,
            _ => objectArgument,
        }];
        operation.Invoke(target, BindingFlags.DoNotWrapExceptions, null, args, null);
    }

    public override string ToString() => $"{target?.name}.{methodName}";
}
