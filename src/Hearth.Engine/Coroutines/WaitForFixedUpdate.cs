namespace Hearth.Engine.Coroutines;

/// <summary>Resumes in the next frame's coroutine step, after that frame's fixed steps.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}
