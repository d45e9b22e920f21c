using Hearth.Engine.Audio;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Level.InLevel;

/// <summary>The retry of the current level, made alike from the pause screen and from the result screen.</summary>
internal static class LevelRestart
{
    public static void Run()
    {
        ShellSounds.Click();
        SceneFlow.GoTo(PrefsConstants.GAMEPLAY_SCENE_NAME);
        SceneFlow.ResumeTime();
        AudioListener.volume = 1f;
        ShellEvents.PostSelectedLevel("RetryBtn");
    }
}
