using System.Diagnostics;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Scenes;
using Hearth.Engine.Services;
using Hearth.Engine.UI;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Tests.Flow;

/// <summary>
/// A fresh runtime with scenes built by the test (by name), scripted input, the interface, a recording sound
/// device, a fake system opener and recording shell hooks, all held by that runtime.
/// </summary>
internal sealed class FlowRig : IDisposable
{
    public const double Frame = 1 / 60.0;

    private readonly CodeSceneSource source = new();

    public FlowRig(int seed = 1)
    {
        Log = new Logger();
        Log.MessageReceived += (message, _, type) => Lines.Add((type, message));
        Runtime = new Runtime(new RuntimeOptions { Log = Log, Seed = seed });
        GameSettings.Use(Settings);
        Settings.buttonClickSound = AudioClip.Silent("click", 0.1f, 22050);
        Settings.successfulEventSound = AudioClip.Silent("jingle_up", 0.3f, 22050);
        Settings.unsuccessfulEventSound = AudioClip.Silent("fail_down", 0.3f, 22050);
        AudioSystem.Install(Runtime, Audio);
        Input = new ScriptedInputDevice();
        InputSystem.Install(Runtime, Input);
        UiSystem.Install(Runtime);
        Runtime.Scenes.AddSource(source);
        SystemOpener.Launcher = start =>
        {
            Launched.Add(start);
            return true;
        };
        ShellHooks.ShowBackToHomeAd = b => Calls.Add($"showBackToHomeAd({b})");
        ShellHooks.ShowLoadingAd = b => Calls.Add($"showLoadingAd({b})");
        ShellHooks.ShowInterstitialCrossPromotion = d => Calls.Add($"showInterstitialCrossPromotion({d})");
        ShellHooks.ShowGamePauseAd = b => Calls.Add($"showGamePauseAd({b})");
        ShellHooks.ShowBannerByPreset = p => Calls.Add($"showBannerByPreset({p})");
        ShellHooks.DontShowAppOpenNow = () => Calls.Add("dontShowAppOpenNow");
        ShellHooks.ShowAppOpenAd = () => Calls.Add("ShowAppOpenAd");
        ShellHooks.SetAgeGate = a => Calls.Add($"setAgeGate({a})");
        ShellHooks.PostEvent = (e, v, p) => Events.Add(v is null ? e : $"{e} {p}={v}");
    }

    public Runtime Runtime { get; }

    public Logger Log { get; }

    public GameSettings Settings { get; } = new();

    public ScriptedInputDevice Input { get; }

    public RecordingAudio Audio { get; } = new();

    public List<(LogType Type, string Message)> Lines { get; } = new();

    public List<ProcessStartInfo> Launched { get; } = new();

    /// <summary>Requests made through the ads, banner, app-open and age hooks, in order.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Analytics posts: "Name" alone, or "Name Parameter=value".</summary>
    public List<string> Events { get; } = new();

    public string SceneName => Runtime.Scenes.active.name;

    public IEnumerable<string> Warnings => Lines.Where(l => l.Type is LogType.Warning or LogType.Error).Select(l => l.Message);

    /// <summary>Makes a scene loadable by name; <paramref name="build"/> may be empty.</summary>
    public FlowRig Scene(string name, Action? build = null)
    {
        source.Add(name, build ?? (() => new GameObject(name + " Root")));
        return this;
    }

    /// <summary>Switches to <paramref name="name"/> now; its behaviours start with the next frame.</summary>
    public void Open(string name)
    {
        if (!source.Contains(name))
        {
            Scene(name);
        }
        Assert.True(Runtime.Scenes.LoadSceneNow(name));
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(Frame);
        }
    }

    /// <summary>Steps frames until <paramref name="realSeconds"/> of real time have passed.</summary>
    public void Seconds(double realSeconds) => Frames((int)Math.Round(realSeconds / Frame));

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Key(KeyCode key)
    {
        Input.Tap(key);
        Frames(1);
        Frames(1);
    }

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
