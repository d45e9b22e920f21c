namespace Hearth.Engine.Core;

/// <summary>A non-public field that authored content may set by its name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
