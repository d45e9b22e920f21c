using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Game.Shell;

namespace Hearth.Game.Tests.Effects;

/// <summary>
/// A fresh runtime with the log captured; the effect and sound components' Instance values live in it, so no
/// test sees another's components.
/// </summary>
internal sealed class EffectsRig : IDisposable
{
    public const double Frame = 1 / 60.0;

    public EffectsRig(int? seed = null, string? contentRoot = null)
    {
        Log = new Logger();
        Log.MessageReceived += (message, _, type) => Lines.Add((type, message));
        Runtime = new Runtime(new RuntimeOptions { Log = Log, Seed = seed, ContentRoot = contentRoot });
        GameSettings.Use(Settings);
    }

    public Runtime Runtime { get; }

    public Logger Log { get; }

    public GameSettings Settings { get; } = new();

    public List<(LogType Type, string Message)> Lines { get; } = new();

    public IEnumerable<string> Problems => Lines.Where(l => l.Type != LogType.Log).Select(l => l.Message);

    public SilentAudioDevice Audio => (SilentAudioDevice)AudioSystem.For(Runtime).Device;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(Frame);
        }
    }

    /// <summary>Steps frames until <paramref name="realSeconds"/> of real time have passed.</summary>
    public void Seconds(double realSeconds) => Frames((int)Math.Round(realSeconds / Frame));

    public static AudioClip Clip(string name, float seconds) => AudioClip.Silent(name, seconds, 22050);

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
