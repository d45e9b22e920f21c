using Hearth.Engine.Core;

namespace Hearth.Engine.Tests.Physics;

/// <summary>Counts fixed steps and runs an action in each, as game code that drives a body does.</summary>
public sealed class StepDriver : Behaviour
{
    public int steps;
    public Action? onFixedUpdate;

    protected override void FixedUpdate()
    {
        steps++;
        onFixedUpdate?.Invoke();
    }
}
