using Hearth.Engine.Core;
using Hearth.Engine.Scenes;
using Hearth.Engine.Services;
using Hearth.Game.Analytics;
using Hearth.Sandbox.Analytics;

namespace Hearth.Game.Tests.Analytics;

/// <summary>A runtime with the sandbox analytics service over a recording sink, scenes made by the test, and the log.</summary>
internal sealed class AnalyticsRig : IDisposable
{
    private readonly CodeSceneSource source = new();

    public AnalyticsRig(Func<DependencyStatus>? check = null)
    {
        Log.MessageReceived += (message, _, type) => Lines.Add((type, message));
        Runtime = new Runtime(new RuntimeOptions { Log = Log });
        Service = new AnalyticsService(Events, check);
        Runtime.SetService(Service);
        Runtime.Scenes.AddSource(source);
    }

    public Logger Log { get; } = new();

    public Runtime Runtime { get; }

    public AnalyticsService Service { get; }

    public RecordingEvents Events { get; } = new();

    public List<(LogType Type, string Message)> Lines { get; } = new();

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    /// <summary>Opens a scene holding one object per name, each with a handler; steps one frame.</summary>
    public AnalyticsEventsHandler[] Open(string scene, params string[] handlerObjects)
    {
        source.Add(scene, () =>
        {
            foreach (var name in handlerObjects)
            {
                new GameObject(name).AddComponent<AnalyticsEventsHandler>();
            }
        });
        Assert.True(Runtime.Scenes.LoadSceneNow(scene));
        Runtime.Step(1 / 60.0);
        return EngineObject.FindObjectsOfType<AnalyticsEventsHandler>();
    }

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
