using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Time;
using Hearth.Engine.UI;

namespace Hearth.Game.Shell.Effects;

/// <summary>A full-screen black image that fades in and out, in game time, to cover a cut.</summary>
public sealed class BlackOutFadeInOut : Behaviour
{
    private const float FadeSeconds = 2f;
    private const float HoldSeconds = 0.1f;

    private static readonly RuntimeSlot<BlackOutFadeInOut?> InstanceSlot = new();


    public static BlackOutFadeInOut? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public Image? blackScreenImage;

    private Coroutine? fade;
    private bool requested;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // A black-out asked for before this first frame must not be undone by the start-up fade.
        if (!blackScreenImage || requested)
        {
            return;
        }
        blackScreenImage!.gameObject.SetActive(true);
        FadeTo(0f);
        blackScreenImage.enabled = false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Fades to black over 2 s, holds 0.1 s, fades back over 2 s and hides the image.</summary>
    public void fadeIn()
    {
        if (!Cover())
        {
            return;
        }
        Invoke(nameof(fadeOut), FadeSeconds + HoldSeconds);
    }

    /// <summary>Fades to black over 2 s and stays black.</summary>
    public void totalBlackout() => Cover();

    private bool Cover()
    {
        if (!blackScreenImage)
        {
            return false;
        }
        requested = true;
        // A fade-out still pending from an earlier cycle would lift this black-out early.
        CancelInvoke();
        blackScreenImage!.gameObject.SetActive(true);
        blackScreenImage.enabled = true;
        FadeTo(1f);
        return true;
    }

    private void fadeOut()
    {
        FadeTo(0f);
        Invoke(nameof(hideImage), FadeSeconds);
    }

    private void hideImage()
    {
        if (blackScreenImage)
        {
            blackScreenImage!.enabled = false;
        }
    }

    private void FadeTo(float alpha)
    {
        if (fade is { IsDone: false })
        {
            StopCoroutine(fade);
        }
        fade = StartCoroutine(Fade(blackScreenImage!, alpha));
    }

    private static IEnumerator Fade(Image image, float target)
    {
        var from = image.color.a;
        var elapsed = 0f;
        while (elapsed < FadeSeconds)
        {
            yield return null;
            if (!image)
            {
                yield break;
            }
            elapsed += Time.deltaTime;
            image.color = image.color with { a = from + ((target - from) * Math.Min(1f, elapsed / FadeSeconds)) };
        }
        image.color = image.color with { a = target };
    }
}
