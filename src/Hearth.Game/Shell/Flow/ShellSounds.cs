using Hearth.Engine.Audio;
using Hearth.Game.Shell.Effects;

namespace Hearth.Game.Shell.Flow;

/// <summary>The click and event sounds of the shell's buttons, through the scene's sound manager when it has one.</summary>
public static class ShellSounds
{
    public static void Click()
    {
        if (SoundManager.Instance)
        {
            SoundManager.Instance!.playButtonClickSound();
        }
    }

    /// <summary>Plays <paramref name="clip"/> once on the sound manager's event source.</summary>
    public static void PlayEvent(AudioClip? clip)
    {
        if (SoundManager.Instance)
        {
            SoundManager.Instance!.PlayClip(clip);
        }
    }
}
