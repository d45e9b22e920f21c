namespace Hearth.Engine.Coroutines;

/// <summary>A wait that is asked every frame whether it should go on.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}
