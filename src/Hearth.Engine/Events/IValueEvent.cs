namespace Hearth.Engine.Events;

/// <summary>An event that hands its value (a slider's number, a toggle's state) to authored calls that take no argument of their own.</summary>
public interface IValueEvent
{
    Type ValueType { get; }
}
