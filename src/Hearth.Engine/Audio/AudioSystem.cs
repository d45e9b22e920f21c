using Hearth.Engine.Core;

namespace Hearth.Engine.Audio;

/// <summary>
/// Owns the audio device of one runtime: keeps every playing voice in step with its source's volume, pitch, loop and
/// mute, the master volume and the global pause, and advances the device by real time once a frame (after LateUpdate).
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioSource> sounding = new();
    private readonly List<(int Voice, float Volume)> loose = new();
    private float master = 1f;
    private float playerMaster = 1f;
    private float music = 1f;
    private float effects = 1f;
    private bool paused;

    public AudioSystem(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; }

    /// <summary>Master volume 0..1, applied on top of every source's own volume.</summary>
    public float volume
    {
        get => master;
        set => master = AudioMath.Clamp01(value);
    }

    /// <summary>The player's own master volume 0..1, apart from <see cref="volume"/>, which the game mutes and restores.</summary>
    public float playerVolume
    {
        get => playerMaster;
        set => playerMaster = AudioMath.Clamp01(value);
    }

    /// <summary>The player's volume 0..1 of sources marked as music.</summary>
    public float musicVolume
    {
        get => music;
        set => music = AudioMath.Clamp01(value);
    }

    /// <summary>The player's volume 0..1 of every other sound.</summary>
    public float effectsVolume
    {
        get => effects;
        set => effects = AudioMath.Clamp01(value);
    }

    internal float PlayerVolume(bool isMusic) => playerMaster * (isMusic ? music : effects);

    /// <summary>Pauses every voice while set; sources keep their own pause state underneath.</summary>
    public bool pause
    {
        get => paused;
        set
        {
            if (paused == value)
            {
                return;
            }
            paused = value;
            foreach (var s in sounding)
            {
                s.ApplyPause(this);
            }
            foreach (var (voice, _) in loose)
            {
                Device.SetPaused(voice, paused);
            }
        }
    }

    public static AudioSystem Install(Runtime runtime, IAudioDevice device)
    {
        if (runtime.GetService<AudioSystem>() is not null)
        {
            throw new InvalidOperationException("An audio system is already installed in this runtime.");
        }
        var system = new AudioSystem(device);
        runtime.SetService(system);
        runtime.AddSystem(SystemOrder.Audio, system);
        return system;
    }

    /// <summary>The runtime's audio system; a silent one is installed the first time a sound is played without one.</summary>
    public static AudioSystem For(Runtime runtime) => runtime.GetService<AudioSystem>() ?? Install(runtime, new SilentAudioDevice());

    public void Run(Runtime runtime, FramePhase phase)
    {
        Device.Update(runtime.Clock.unscaledDeltaTime);
        for (var i = sounding.Count - 1; i >= 0; i--)
        {
            if (!sounding[i].Sync(this))
            {
                sounding.RemoveAt(i);
            }
        }
        for (var i = loose.Count - 1; i >= 0; i--)
        {
            var (voice, vol) = loose[i];
            if (Device.IsPlaying(voice))
            {
                Device.SetVolume(voice, vol * master * PlayerVolume(false));
            }
            else
            {
                loose.RemoveAt(i);
            }
        }
    }

    /// <summary>Plays a clip owned by no source (it cannot be stopped early).</summary>
    public int PlayDetached(AudioClip clip, float clipVolume)
    {
        var voice = StartVoice(clip, clipVolume * master * PlayerVolume(false), 1f, false);
        loose.Add((voice, clipVolume));
        return voice;
    }

    internal int StartVoice(AudioClip clip, float effectiveVolume, float pitch, bool loop)
    {
        var voice = Device.Play(clip, effectiveVolume, AudioMath.ClampPitch(pitch), loop);
        if (paused)
        {
            Device.SetPaused(voice, true);
        }
        return voice;
    }

    internal void Track(AudioSource source)
    {
        if (!sounding.Contains(source))
        {
            sounding.Add(source);
        }
    }
}
