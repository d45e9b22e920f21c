using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Game.Shell.Coins;

namespace Hearth.Game.Shell.Effects;

/// <summary>
/// The click sound of every button and one-shot event sounds, each on its own source; it also serves the coin
/// manager's refusal sound while it exists.
/// </summary>
public sealed class SoundManager : Behaviour, ICoinEventSounds
{
    private static readonly RuntimeSlot<SoundManager?> InstanceSlot = new();

    public static SoundManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public AudioSource? buttonClickAudioSource;
    public AudioSource? eventAudioSource;

    protected override void Awake()
    {
        Instance = this;
        CoinHooks.EventSounds = this;
    }

    protected override void Start() => EnsureSources();

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
        if (ReferenceEquals(CoinHooks.EventSounds, this))
        {
            CoinHooks.EventSounds = null;
        }
    }

    public void playButtonClickSound()
    {
        EnsureSources();
        var source = buttonClickAudioSource!;
        if (source.isPlaying)
        {
            source.Stop();
        }
        // Without a click clip the button stays silent; Play does nothing with no clip.
        source.clip = GameSettings.getButtonClickSound();
        source.Play();
    }

    public void PlayClip(AudioClip? clip)
    {
        if (!clip)
        {
            return;
        }
        EnsureSources();
        eventAudioSource!.PlayOneShot(clip);
    }

    // A button can be pressed in the frame the manager appears, before its Start.
    private void EnsureSources()
    {
        if (!buttonClickAudioSource)
        {
            buttonClickAudioSource = AddSource();
            buttonClickAudioSource.clip = GameSettings.getButtonClickSound();
        }
        if (!eventAudioSource)
        {
            eventAudioSource = AddSource();
        }
    }

    private AudioSource AddSource()
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.loop = false;
        source.playOnAwake = false;
        return source;
    }
}
