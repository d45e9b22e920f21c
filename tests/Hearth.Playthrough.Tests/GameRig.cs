using Hearth.App;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Platform;
using Hearth.Engine.Services;
using Hearth.Engine.UI;

namespace Hearth.Playthrough.Tests;

/// <summary>The real game content in a headless runtime, driven by scripted input one frame at a time.</summary>
internal sealed class GameRig : IDisposable
{
    /// <param name="firstScene">The scene loaded once the runtime is set up.</param>
    /// <param name="prepare">Runs in the new runtime before the first scene loads (hooks, recorders).</param>
    /// <param name="contentRoot">Another content folder than the shipped one.</param>
    public GameRig(string firstScene, Action? prepare = null, string? contentRoot = null)
    {
        Log = new Logger();
        Log.MessageReceived += (message, _, type) =>
        {
            if (type is LogType.Error or LogType.Exception && !IsAdsNoFill(message))
            {
                lock (Errors)
                {
                    Errors.Add(message);
                }
            }
        };
        Runtime = new Runtime(new RuntimeOptions { Log = Log, Seed = 1, ContentRoot = contentRoot ?? ContentLocator.Find(null) });
        Input = new ScriptedInputDevice();
        HeadlessBackend.Install(Runtime, Input);
        GameBootstrap.Install(Runtime, testBuild: null);
        // The rigs play as someone who answered the age dialog long ago; the ads tests open it themselves.
        Runtime.Prefs.SetInt(Hearth.Game.Ads.AdsPrefsConstants.AGE_SELECTED, 30);
        prepare?.Invoke();
        Assert.True(Runtime.Scenes.LoadSceneNow(firstScene), string.Join("\n", Errors));
    }

    /// <summary>
    /// The app-open ad's failed load is logged as an error by design; with the quiet networks of the rigs every load
    /// fails, which is no fault of the game.
    /// </summary>
    public static bool IsAdsNoFill(string message) => message.StartsWith("app open ad failed to load an ad with error : ", StringComparison.Ordinal);

    public Runtime Runtime { get; }

    public Logger Log { get; }

    public ScriptedInputDevice Input { get; }

    public List<string> Errors { get; } = new();

    public void Frames(int count, double dt = 1 / 60.0)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(dt);
        }
    }

    public GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"no object at {path}");

    /// <summary>The screen centre of an interface element, in pixels from the bottom-left.</summary>
    public System.Numerics.Vector2 CentreOf(string path) => Find(path).GetComponent<RectTransform>()!.screenRect.center;

    /// <summary>Presses and releases the left button over a point over two frames.</summary>
    public void Click(System.Numerics.Vector2 at)
    {
        Input.MovePointer(at);
        Frames(1);
        Input.PressMouse();
        Frames(1);
        Input.ReleaseMouse();
        Frames(1);
    }

    /// <summary>Whether the object at the path exists and is active in the hierarchy.</summary>
    public bool Shown(string path) => GameObject.Find(path) is { } go && go.activeInHierarchy;

    /// <summary>Clicks an interface element, which must be shown.</summary>
    public void ClickWhenShown(string path)
    {
        Assert.True(Shown(path), $"{path} is not shown");
        Click(CentreOf(path));
    }

    /// <summary>Stands the "Player" at a spot (the walker held still meanwhile) and turns body and head to look at a point.</summary>
    public void StandAndLookAt(System.Numerics.Vector3 feet, System.Numerics.Vector3 target)
    {
        var player = Find("Player");
        var walker = player.GetComponent<Hearth.Engine.Facilities.FirstPerson.FirstPersonController>()!;
        walker.changingPos = true;
        player.transform.position = feet;
        var to = target - (feet + new System.Numerics.Vector3(0f, 1.6f, 0f));
        var yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var pitch = -MathF.Atan2(to.Y, MathF.Sqrt((to.X * to.X) + (to.Z * to.Z))) * 180f / MathF.PI;
        player.transform.eulerAngles = new System.Numerics.Vector3(0f, yaw, 0f);
        player.transform.GetChild(0).localEulerAngles = new System.Numerics.Vector3(pitch, 0f, 0f);
        Frames(2);
        walker.changingPos = false;
        Frames(2);
    }

    public void Dispose() => Runtime.Dispose();
}
