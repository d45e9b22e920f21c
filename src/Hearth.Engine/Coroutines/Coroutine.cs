using System.Collections;
using Hearth.Engine.Core;

namespace Hearth.Engine.Coroutines;

/// <summary>A running routine owned by a behaviour; it ends with the routine, when stopped, or when its owner is deactivated or destroyed.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new(2);

    internal Coroutine(Behaviour owner, IEnumerator routine, string? methodName)
    {
        Owner = owner;
        Root = routine;
        MethodName = methodName;
        Stack.Push(routine);
    }

    internal Behaviour Owner { get; }

    internal IEnumerator Root { get; }

    internal string? MethodName { get; }

    internal WaitKind Wait;
    internal double ResumeAt;
    internal int YieldFrame;
    internal CustomYieldInstruction? Custom;
    internal Coroutine? Awaited;

    public bool IsDone { get; internal set; }
}
