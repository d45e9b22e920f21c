using System.Diagnostics;
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Engine.Time;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Flow;

namespace Hearth.Playthrough.Tests.Menus;

/// <summary>
/// The real content from a given scene with the shell's hooks recording (ads, analytics, the system opener), plus
/// waits measured in game seconds and clicks by object path.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    public MenuRig(string firstScene, Action<PrefsStore>? preset = null)
    {
        // The stored keys must be in place before the first scene wakes, so it is loaded once they are.
        Game = new GameRig(GameSettings.startUpLoadingDefaultSceneName, Record);
        preset?.Invoke(Game.Runtime.Prefs);
        Assert.True(Game.Runtime.Scenes.LoadSceneNow(firstScene));
        // The ads object of the first scene took the ads hooks; these tests watch the calls instead.
        Record();
        Game.Log.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Warning)
            {
                Warnings.Add(message);
            }
        };
    }

    private void Record()
    {
        SystemOpener.Launcher = start =>
        {
            Launched.Add(start);
            return true;
        };
        ShellHooks.ShowBackToHomeAd = b => Calls.Add($"showBackToHomeAd({b})");
        ShellHooks.ShowLoadingAd = b => Calls.Add($"showLoadingAd({b})");
        ShellHooks.ShowInterstitialCrossPromotion = d => Calls.Add($"showInterstitialCrossPromotion({d})");
    }

    public GameRig Game { get; }

    public List<ProcessStartInfo> Launched { get; } = new();

    public List<string> Calls { get; } = new();

    public List<string> Warnings { get; } = new();

    public string Scene => Game.Runtime.Scenes.active.name;

    public PrefsStore Prefs => Game.Runtime.Prefs;

    public bool Shown(string path) => GameObject.Find(path) is { } go && go.activeInHierarchy;

    public void Click(string path) => Game.Click(Game.CentreOf(path));

    public void Frames(int count) => Game.Frames(count);

    /// <summary>
    /// Whether each path is shown at the end of the coming frame, after every update and before a scene switch
    /// that frame may bring; read once the frame has been stepped.
    /// </summary>
    public Dictionary<string, bool> WatchAtFrameEnd(params string[] paths)
    {
        var seen = new Dictionary<string, bool>();
        new GameObject("Frame End Watch").AddComponent<FrameEndWatch>().Watch(paths, seen);
        return seen;
    }

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed.</summary>
    public void GameSeconds(double seconds)
    {
        var end = (double)Time.time + seconds;
        while ((double)Time.time < end)
        {
            Game.Frames(1);
        }
    }

    /// <summary>Steps until the scene is <paramref name="scene"/>; the game seconds that took.</summary>
    public double Until(string scene, double limit = 5)
    {
        var start = (double)Time.time;
        while (Scene != scene)
        {
            Assert.True((double)Time.time - start < limit, $"still in '{Scene}' after {limit} s, waiting for '{scene}'");
            Game.Frames(1);
        }
        return (double)Time.time - start;
    }

    public void Dispose()
    {
        Game.Dispose();
    }
}

/// <summary>Notes at its first late update whether some paths are shown.</summary>
internal sealed class FrameEndWatch : Behaviour
{
    private string[] paths = [];
    private Dictionary<string, bool>? seen;

    public void Watch(string[] watched, Dictionary<string, bool> into)
    {
        paths = watched;
        seen = into;
    }

    protected override void LateUpdate()
    {
        if (seen is null || seen.Count > 0)
        {
            return;
        }
        foreach (var path in paths)
        {
            seen[path] = GameObject.Find(path) is { } go && go.activeInHierarchy;
        }
    }
}
