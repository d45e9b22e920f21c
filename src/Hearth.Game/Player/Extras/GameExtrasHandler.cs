using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Facilities.Video;
using Hearth.Engine.Rendering;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Shell.Effects;

namespace Hearth.Game.Player.Extras;

/// <summary>The gameplay scene's lighting presets and its closing video.</summary>
public sealed class GameExtrasHandler : Behaviour
{
    /// <summary>The closing video's last seconds play behind the fade and the win.</summary>
    public const float VideoTailSeconds = 9f;

    public const float FadeSeconds = 2f;

    public const float CompleteDelay = 0.2f;

    public float rotatingSpeed = 1f;
    public float catchingDistance = 2f;
    public float walkAnimationSpeed = 0.5f;
    public float navmeshSpeed = 1f;
    public Light? directionalLight;
    public VideoPlayer? videoplayer;
    public List<LightSettingHandler?> lightSettingHandlers = new();

    private static readonly RuntimeSlot<GameExtrasHandler?> InstanceSlot = new();

    public static GameExtrasHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    private Coroutine? closing;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Applies lighting preset <paramref name="index"/>; an index with no preset changes nothing.</summary>
    public void setLight(int index)
    {
        if (index < 0 || index >= lightSettingHandlers.Count || lightSettingHandlers[index] is not { } preset)
        {
            Debug.LogWarning($"GameExtrasHandler: no light preset {index} (there are {lightSettingHandlers.Count})");
            return;
        }
        RenderSettings.ambientLight = preset.ambientLightColor;
        if (directionalLight)
        {
            directionalLight!.color = preset.directionalLightColor;
        }
    }

    /// <summary>
    /// The closing video: the clock stops, the gameplay buttons go, preset 0 is lit; the video plays and, its last
    /// 9 s in, the screen fades to black and the level is won. A second call while it runs is ignored.
    /// </summary>
    public void startedVideo()
    {
        if (closing is not null)
        {
            return;
        }
        closing = StartCoroutine(ClosingVideo());
    }

    private IEnumerator ClosingVideo()
    {
        Level.Timer.Instance?.StopTimer();
        LevelHooks.UiToggles?.disableUI();
        setLight(0);
        var length = 0.0;
        if (videoplayer)
        {
            videoplayer!.gameObject.SetActive(true);
            videoplayer.Prepare();
            if (!videoplayer.isPlaying)
            {
                videoplayer.Play();
            }
            length = videoplayer.length;
        }
        else
        {
            Debug.LogWarning("GameExtrasHandler: no video player for the closing video; ending at once");
        }
        // A clip shorter than its tail (or none, or one that cannot be read) fades at once.
        yield return new WaitForSeconds((float)Math.Max(0.0, length - VideoTailSeconds));
        BlackOutFadeInOut.Instance?.fadeIn();
        yield return new WaitForSeconds(FadeSeconds);
        GameController.Instance?.TimedLevelCompleted(CompleteDelay);
    }
}
