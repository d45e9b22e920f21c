using Hearth.Engine.Audio;
using Hearth.Engine.UI;

namespace Hearth.Game.Activities.Exercise;

/// <summary>
/// A hold activity with music whose intensity builds while the button is held and ebbs after release: the mother's
/// animation and the music's volume follow it, a second bar shows it, and the music stops when it reaches 0.
/// </summary>
public abstract class MusicHoldActivity : HoldActivity
{
    /// <summary>Intensity gained per second held (0.01 a frame at 60 frames a second).</summary>
    public const float RisePerSecond = 0.6f;

    /// <summary>Intensity lost per second released (0.003 a frame at 60 frames a second).</summary>
    public const float FallPerSecond = 0.18f;

    public Slider? staminaSlider;
    public AudioSource? guitarAudioSource;
    public AudioSource? backgroundMusic;
    public float guitarSpeed;
    public float guitarMaximumVolume = 1f;

    protected override void BeforeFade()
    {
        if (backgroundMusic)
        {
            backgroundMusic!.Stop();
        }
        if (guitarAudioSource)
        {
            guitarMaximumVolume = guitarAudioSource!.volume;
        }
    }

    protected override void AfterPlacing()
    {
        if (animator)
        {
            animator!.speed = 0f;
        }
        staminaSlider?.gameObject.SetActive(true);
    }

    protected override void OnPress()
    {
        if (staminaSlider)
        {
            staminaSlider!.maxValue = 1f;
            staminaSlider.value = 1f;
        }
        if (guitarAudioSource && !guitarAudioSource!.isPlaying)
        {
            guitarAudioSource.Play();
        }
    }

    protected override void OnReset()
    {
        guitarSpeed = 0f;
        if (guitarAudioSource && guitarAudioSource!.isPlaying)
        {
            guitarAudioSource.Stop();
        }
        if (animator)
        {
            animator!.speed = 1f;
        }
        staminaSlider?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!startExcersing)
        {
            return;
        }
        var dt = Hearth.Engine.Time.Time.deltaTime;
        if (isExercising)
        {
            guitarSpeed = MathF.Min(1f, guitarSpeed + (RisePerSecond * dt));
        }
        else
        {
            guitarSpeed = MathF.Max(0f, guitarSpeed - (FallPerSecond * dt));
            if (guitarSpeed <= 0f && guitarAudioSource && guitarAudioSource!.isPlaying)
            {
                guitarAudioSource.Stop();
            }
        }
        var speed = MathF.Min(guitarSpeed, 1f);
        if (animator)
        {
            animator!.speed = speed;
        }
        if (staminaSlider)
        {
            staminaSlider!.value = speed;
        }
        if (guitarAudioSource)
        {
            guitarAudioSource!.volume = MathF.Min(guitarSpeed * guitarMaximumVolume, guitarMaximumVolume);
        }
    }
}
