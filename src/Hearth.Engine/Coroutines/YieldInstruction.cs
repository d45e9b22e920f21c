namespace Hearth.Engine.Coroutines;

/// <summary>Base of the objects a coroutine can yield to wait on.</summary>
public abstract class YieldInstruction
{
}
