using Hearth.Engine.Audio;

namespace Hearth.Game.Shell.Sounds;

/// <summary>One row of the sound table: a kind of sound and its clip.</summary>
public sealed class SoundsDetails
{
    public Audio_Type audio_Type;
    public AudioClip? audioClip;
}
