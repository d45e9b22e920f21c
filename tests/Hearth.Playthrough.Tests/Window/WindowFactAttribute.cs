using Hearth.Engine.Raylib;

namespace Hearth.Playthrough.Tests.Window;

/// <summary>A test that opens a real window; reported as skipped, with what to do, when there is no display.</summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RaylibHost.CanOpenWindow(out var reason))
        {
            Skip = reason;
        }
    }
}

/// <summary>One window at a time per process, so window tests never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
