using Hearth.Engine.Audio;

namespace Hearth.Game.Player;

/// <summary>One row of the sound table: a kind of sound and its clip.</summary>
public sealed class SoundsDetails
{
    public Audio_Type audio_Type;
    public AudioClip? audioClip;
}
