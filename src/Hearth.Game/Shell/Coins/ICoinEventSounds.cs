using Hearth.Engine.Audio;

namespace Hearth.Game.Shell.Coins;

/// <summary>The sound manager's one-shot event source, as the coin manager uses it.</summary>
public interface ICoinEventSounds
{
    /// <summary>Play <paramref name="clip"/> once on the event source.</summary>
    void PlayClip(AudioClip? clip);
}
