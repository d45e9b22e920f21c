using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearth.Engine.Raylib.Audio;

/// <summary>
/// Plays clips through Raylib. Voice timing always comes from a silent clock, so "is it still playing" answers the
/// same with or without a sound card; when the device did not start (no card, headless) or a clip would not load,
/// the voice is simply silent. Each voice plays an alias of its clip's sound, so one clip can overlap itself.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly SilentAudioDevice clock = new();
    private readonly Dictionary<AudioClip, (Sound Sound, int Version)> sounds = new();
    private readonly Dictionary<int, Voice> voices = new();

    // Reused every frame for the voices that finished, released once the walk over the voices is done.
    private readonly List<int> ended = new();
    private readonly bool ownsDevice;
    private bool disposed;

    /// <param name="startDevice">Start Raylib's audio device; leave false when something else already did.</param>
    public RaylibAudioDevice(bool startDevice = true)
        : this(Task.FromResult(startDevice && Start()))
    {
    }

    /// <param name="starting">
    /// <see cref="Start"/> running on a worker; waited for here. When it started the device, this one closes it.
    /// </param>
    internal RaylibAudioDevice(Task<bool> starting)
    {
        ownsDevice = starting.GetAwaiter().GetResult();
        IsAudible = RL.IsAudioDeviceReady();
        if (!IsAudible)
        {
            Debug.LogWarning("No audio device could be started; sounds will be timed but silent");
        }
    }

    public bool IsAudible { get; }

    public void Load(AudioClip clip) => SoundFor(clip);

    public void Unload(AudioClip clip)
    {
        foreach (var (id, v) in voices.ToArray())
        {
            if (v.Clip == clip)
            {
                Stop(id);
            }
        }
        clock.Unload(clip);
        if (sounds.Remove(clip, out var entry) && RL.IsSoundValid(entry.Sound))
        {
            RL.UnloadSound(entry.Sound);
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var id = clock.Play(clip, volume, pitch, loop);
        if (SoundFor(clip) is { } sound)
        {
            var alias = RL.LoadSoundAlias(sound);
            if (RL.IsSoundValid(alias))
            {
                RL.SetSoundVolume(alias, volume);
                RL.SetSoundPitch(alias, AudioMath.ClampPitch(pitch));
                RL.PlaySound(alias);
                voices[id] = new Voice { Clip = clip, Alias = alias, Loop = loop };
            }
        }
        return id;
    }

    public void Stop(int voice)
    {
        clock.Stop(voice);
        Release(voice);
    }

    public void SetPaused(int voice, bool paused)
    {
        clock.SetPaused(voice, paused);
        if (voices.TryGetValue(voice, out var v))
        {
            v.Paused = paused;
            if (paused)
            {
                RL.PauseSound(v.Alias);
            }
            else
            {
                RL.ResumeSound(v.Alias);
            }
        }
    }

    public void SetVolume(int voice, float volume)
    {
        clock.SetVolume(voice, volume);
        if (voices.TryGetValue(voice, out var v))
        {
            RL.SetSoundVolume(v.Alias, volume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        clock.SetPitch(voice, pitch);
        if (voices.TryGetValue(voice, out var v))
        {
            RL.SetSoundPitch(v.Alias, AudioMath.ClampPitch(pitch));
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        clock.SetLoop(voice, loop);
        if (voices.TryGetValue(voice, out var v))
        {
            v.Loop = loop;
        }
    }

    public bool IsPlaying(int voice) => clock.IsPlaying(voice);

    public float GetTime(int voice) => clock.GetTime(voice);

    public void Update(double realSeconds)
    {
        clock.Update(realSeconds);
        foreach (var (id, v) in voices)
        {
            if (!clock.IsPlaying(id))
            {
                ended.Add(id);
            }
            else if (v.Loop && !v.Paused && !RL.IsSoundPlaying(v.Alias))
            {
                // Raylib sounds do not loop by themselves.
                RL.PlaySound(v.Alias);
            }
        }
        foreach (var id in ended)
        {
            Release(id);
        }
        ended.Clear();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var id in voices.Keys.ToArray())
        {
            Release(id);
        }
        foreach (var (sound, _) in sounds.Values)
        {
            if (RL.IsSoundValid(sound))
            {
                RL.UnloadSound(sound);
            }
        }
        sounds.Clear();
        clock.Dispose();
        if (ownsDevice && RL.IsAudioDeviceReady())
        {
            RL.CloseAudioDevice();
        }
    }

    /// <summary>Starts Raylib's audio device unless it runs already; true when this call started it.</summary>
    internal static bool Start()
    {
        if (RL.IsAudioDeviceReady())
        {
            return false;
        }
        RL.InitAudioDevice();
        return true;
    }

    /// <summary>The clip's loaded sound, or null when it cannot sound (no device, or it failed to load).</summary>
    private Sound? SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var entry))
        {
            if (entry.Version == clip.Version)
            {
                return RL.IsSoundValid(entry.Sound) ? entry.Sound : null;
            }
            if (RL.IsSoundValid(entry.Sound))
            {
                RL.UnloadSound(entry.Sound);
            }
        }
        var wave = RL.LoadWaveFromMemory(".wav", WavFile.Encode(clip));
        var sound = default(Sound);
        if (RL.IsWaveValid(wave))
        {
            sound = RL.LoadSoundFromWave(wave);
            RL.UnloadWave(wave);
        }
        sounds[clip] = (sound, clip.Version);
        if (!RL.IsSoundValid(sound))
        {
            if (IsAudible)
            {
                Debug.LogWarning($"Sound '{clip.name}' could not be loaded by the audio device; it will play as silence");
            }
            return null;
        }
        return sound;
    }

    private void Release(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            RL.StopSound(v.Alias);
            RL.UnloadSoundAlias(v.Alias);
        }
    }

    private sealed class Voice
    {
        public required AudioClip Clip;
        public Sound Alias;
        public bool Loop;
        public bool Paused;
    }
}
