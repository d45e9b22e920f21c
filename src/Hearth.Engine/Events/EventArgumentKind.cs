namespace Hearth.Engine.Events;

/// <summary>The one argument an authored call passes to its operation.</summary>
public enum EventArgumentKind
{
    None,
    Int,
    Float,
    String,
    Bool,
    Object,
}
