using Hearth.Engine.Core;

namespace Hearth.Engine.Audio;

/// <summary>The ear of the scene. Its statics are the master controls of the current runtime's sound.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1.</summary>
    public static float volume
    {
        get => AudioSystem.For(Runtime.Current).volume;
        set => AudioSystem.For(Runtime.Current).volume = value;
    }

    /// <summary>Pauses all sound while true.</summary>
    public static bool pause
    {
        get => AudioSystem.For(Runtime.Current).pause;
        set => AudioSystem.For(Runtime.Current).pause = value;
    }
}
