using Hearth.Engine.Core;
using Hearth.Engine.Scenes;
using Hearth.Engine.Services;
using Hearth.Game.Shell;

namespace Hearth.Game.Tests.Level;

/// <summary>
/// A fresh runtime whose "GamePlay" scene is built by the test, with an empty "GameComplete" to switch to, the
/// log captured.
/// </summary>
internal sealed class PlayRig : IDisposable
{
    public const double Frame = 1 / 60.0;

    private readonly CodeSceneSource source = new();

    /// <param name="prefsFile">a stored-keys file that outlives this runtime (a restart); in memory when null</param>
    public PlayRig(string? prefsFile = null)
    {
        Log = new Logger();
        Log.MessageReceived += (message, _, type) => Lines.Add((type, message));
        Runtime = new Runtime(new RuntimeOptions { Log = Log, Prefs = prefsFile is null ? null : new PrefsStore(prefsFile, Log) });
        source.Add(GameSettings.gameCompleteDefaultSceneName, () => new GameObject("Result"));
        Runtime.Scenes.AddSource(source);
    }

    public Runtime Runtime { get; }

    public Logger Log { get; }

    public List<(LogType Type, string Message)> Lines { get; } = new();

    public string SceneName => Runtime.Scenes.active.name;

    /// <summary>Builds and switches to "GamePlay"; its behaviours start with the next frame.</summary>
    public void Open(Action build)
    {
        source.Add(GameSettings.gamePlayDefaultSceneName, build);
        Assert.True(Runtime.Scenes.LoadSceneNow(GameSettings.gamePlayDefaultSceneName));
    }

    public void Frames(int count, double dt = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(dt);
        }
    }

    /// <summary>Steps frames until <paramref name="realSeconds"/> of real time have passed.</summary>
    public void Seconds(double realSeconds, double dt = Frame) => Frames((int)Math.Round(realSeconds / dt), dt);

    public int Count(string message) => Lines.Count(l => l.Message == message);

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
