namespace Hearth.Engine.Core;

/// <summary>A field that Instantiate leaves at its default in the copy (caches, runtime handles).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute
{
}
