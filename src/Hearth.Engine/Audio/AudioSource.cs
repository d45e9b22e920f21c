using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Audio;

/// <summary>
/// Plays clips on its object: one main voice (<see cref="Play"/>, watched by <see cref="isPlaying"/>) and any number
/// of fire-and-forget one-shots. Field changes reach the playing voices at the end of the frame.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;

    /// <summary>Music follows the player's music volume; everything else the effects volume.</summary>
    public bool music;

    private readonly List<(int Voice, float Scale, float Sent)> oneShots = new();
    private AudioSystem? system;
    private int mainVoice;
    private float sentVolume = -1f;
    private float sentPitch = 1f;
    private bool sentLoop;
    private bool sourcePaused;

    /// <summary>True while the main voice plays; false when paused, stopped or finished (one-shots do not count).</summary>
    public bool isPlaying => mainVoice != 0 && !sourcePaused && system is not null && system.Device.IsPlaying(mainVoice);

    /// <summary>Seconds into the clip of the main voice.</summary>
    public float time => mainVoice != 0 && system is not null ? system.Device.GetTime(mainVoice) : 0f;

    protected override void OnEnable()
    {
        if (playOnAwake && clip)
        {
            Play();
        }
    }

    protected override void OnDisable() => StopAll();

    public void Play()
    {
        if (!CanPlay())
        {
            return;
        }
        var sys = System;
        if (mainVoice != 0)
        {
            sys.Device.Stop(mainVoice);
            mainVoice = 0;
        }
        if (!clip)
        {
            return;
        }
        sourcePaused = false;
        sentVolume = Effective(1f, sys);
        sentPitch = pitch;
        sentLoop = loop;
        mainVoice = sys.StartVoice(clip!, sentVolume, pitch, loop);
        sys.Track(this);
    }

    public void PlayOneShot(AudioClip? oneShot) => PlayOneShot(oneShot, 1f);

    /// <summary>Plays <paramref name="oneShot"/> over whatever is playing, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale)
    {
        if (!oneShot)
        {
            Debug.LogWarning($"PlayOneShot on '{name}' was called with no clip");
            return;
        }
        if (!CanPlay())
        {
            return;
        }
        var sys = System;
        var scale = Math.Max(0f, volumeScale);
        var sent = Effective(scale, sys);
        var voice = sys.StartVoice(oneShot!, sent, pitch, false);
        if (sourcePaused)
        {
            sys.Device.SetPaused(voice, true);
        }
        oneShots.Add((voice, scale, sent));
        sys.Track(this);
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop() => StopAll();

    public void Pause()
    {
        sourcePaused = true;
        ApplyPause(System);
    }

    public void UnPause()
    {
        sourcePaused = false;
        ApplyPause(System);
    }

    /// <summary>Plays a clip at a place in the world with no source to own it.</summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f) =>
        AudioSystem.For(Runtime.Current).PlayDetached(clip, AudioMath.Clamp01(volume));

    private AudioSystem System => system ??= AudioSystem.For(Runtime.Current);

    private bool CanPlay()
    {
        if (isActiveAndEnabled)
        {
            return true;
        }
        Debug.LogWarning($"Cannot play a disabled audio source ('{name}')");
        return false;
    }

    private float Effective(float scale, AudioSystem sys) => mute ? 0f : AudioMath.Clamp01(volume) * scale * sys.volume * sys.PlayerVolume(music);

    private void StopAll()
    {
        if (system is null)
        {
            return;
        }
        if (mainVoice != 0)
        {
            system.Device.Stop(mainVoice);
            mainVoice = 0;
        }
        foreach (var (voice, _, _) in oneShots)
        {
            system.Device.Stop(voice);
        }
        oneShots.Clear();
    }

    internal void ApplyPause(AudioSystem sys)
    {
        var paused = sourcePaused || sys.pause;
        if (mainVoice != 0)
        {
            sys.Device.SetPaused(mainVoice, paused);
        }
        foreach (var (voice, _, _) in oneShots)
        {
            sys.Device.SetPaused(voice, paused);
        }
    }

    /// <summary>Pushes changed settings to the voices and forgets finished ones; false once nothing is sounding.</summary>
    internal bool Sync(AudioSystem sys)
    {
        var device = sys.Device;
        if (mainVoice != 0)
        {
            if (!device.IsPlaying(mainVoice))
            {
                mainVoice = 0;
            }
            else
            {
                var v = Effective(1f, sys);
                if (v != sentVolume)
                {
                    device.SetVolume(mainVoice, sentVolume = v);
                }
                if (pitch != sentPitch)
                {
                    device.SetPitch(mainVoice, sentPitch = pitch);
                }
                if (loop != sentLoop)
                {
                    device.SetLoop(mainVoice, sentLoop = loop);
                }
            }
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var (voice, scale, sent) = oneShots[i];
            if (!device.IsPlaying(voice))
            {
                oneShots.RemoveAt(i);
                continue;
            }
            var v = Effective(scale, sys);
            if (v != sent)
            {
                device.SetVolume(voice, v);
                oneShots[i] = (voice, scale, v);
            }
        }
        return mainVoice != 0 || oneShots.Count > 0;
    }
}
