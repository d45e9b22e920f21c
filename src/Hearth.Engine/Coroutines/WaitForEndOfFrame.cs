namespace Hearth.Engine.Coroutines;

/// <summary>Resumes in the next frame's coroutine step; there is no separate end-of-frame slot.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
