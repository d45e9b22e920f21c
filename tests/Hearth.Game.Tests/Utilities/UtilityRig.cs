using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Platform;
using Hearth.Engine.Scenes;
using Hearth.Engine.Services;
using Hearth.Game.Shell;

namespace Hearth.Game.Tests.Utilities;

/// <summary>A fresh runtime with scenes the test builds, scripted input, a window of a chosen size and the log captured.</summary>
internal sealed class UtilityRig : IDisposable
{
    public const double Frame = 1 / 60.0;

    private readonly CodeSceneSource source = new();

    public UtilityRig(int width = 1280, int height = 720)
    {
        Log = new Logger();
        Log.MessageReceived += (message, _, type) =>
        {
            lock (Lines)
            {
                Lines.Add((type, message));
            }
        };
        Runtime = new Runtime(new RuntimeOptions { Log = Log });
        Runtime.Window = Window = new HeadlessWindow(width, height);
        Runtime.Scenes.AddSource(source);
        Input = new ScriptedInputDevice();
        InputSystem.Install(Runtime, Input);
        GameSettings.Use(Settings);
    }

    public Runtime Runtime { get; }

    public Logger Log { get; }

    public HeadlessWindow Window { get; }

    public ScriptedInputDevice Input { get; }

    public GameSettings Settings { get; } = new();

    public List<(LogType Type, string Message)> Lines { get; } = new();

    public int Count(string message)
    {
        lock (Lines)
        {
            return Lines.Count(l => l.Message == message);
        }
    }

    /// <summary>Builds scene <paramref name="name"/> and switches to it; its behaviours start with the next frame.</summary>
    public void Open(string name, Action build)
    {
        source.Add(name, build);
        Assert.True(Runtime.Scenes.LoadSceneNow(name));
    }

    public void Frames(int count, double dt = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(dt);
        }
    }

    public void Seconds(double realSeconds) => Frames((int)Math.Round(realSeconds / Frame));

    /// <summary>Presses and releases a key over two frames, as a player does.</summary>
    public void Press(KeyCode key)
    {
        Input.Press(key);
        Frames(1);
        Input.Release(key);
        Frames(1);
    }

    public void Dispose() => Runtime.Dispose();
}
