using Hearth.Engine.Core;

namespace Hearth.Game.Ads.Networks;

/// <summary>
/// Network callbacks arrive on the networks' own thread; everything they change belongs to the main thread. A
/// component takes the dispatcher of its runtime while on the main thread and posts through it; the work is dropped
/// when the component has been destroyed by the time it runs.
/// </summary>
public readonly struct MainThread
{
    private readonly MainThreadDispatcher? dispatcher;
    private readonly EngineObject? owner;

    private MainThread(MainThreadDispatcher dispatcher, EngineObject owner)
    {
        this.dispatcher = dispatcher;
        this.owner = owner;
    }

    public static MainThread For(EngineObject owner) => new(Runtime.Current.MainThread, owner);

    public void Post(Action work)
    {
        var o = owner;
        dispatcher?.Post(() =>
        {
            if (o)
            {
                work();
            }
        });
    }
}
