/*
 * Keeps a table of live voices in which being present is what "playing" means, so stopping,
 * unloading, finishing and disposing come down to removing entries. Play adds an entry, Update
 * moves the unpaused ones forward and drops those that reach their end. The setters and queries
 * look a number up, and for one that is gone they do nothing or answer 0 or false. No lock guards
 * the table, so callers must not use one device from two threads at once.
 */
namespace Hearth.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time: a voice counts as playing until its clip's length (divided by its pitch) has
/// passed in the real time fed to <see cref="Update"/>, so logic that waits for a sound to end still works.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, Voice> voices = new();
    private int nextVoice = 1;

    public bool IsAudible => false;

    public int VoiceCount => voices.Count;

    public void Load(AudioClip clip)
    {
    }

    public void Unload(AudioClip clip)
    {
        // Walks a copy, so that removing an entry does not disturb the collection being
        // enumerated.
        foreach (var (id, v) in voices.ToArray())
        {
            if (v.Clip == clip)
            {
                voices.Remove(id);
            }
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Numbers count up from 1, so a late call for an ended voice finds no entry instead of
        // reaching a newer sound.
        var id = nextVoice++;
        voices[id] = new Voice { Clip = clip, Volume = volume, Pitch = AudioMath.ClampPitch(pitch), Loop = loop };
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void SetPaused(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Paused = paused;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Volume = volume;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Pitch = AudioMath.ClampPitch(pitch);
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Loop = loop;
        }
    }

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public float GetTime(int voice) => voices.TryGetValue(voice, out var v) ? (float)v.Position : 0f;

    /// <summary>The volume a voice was last given, for tests; 0 when it is not playing.</summary>
    public float GetVolume(int voice) => voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    public bool IsPaused(int voice) => voices.TryGetValue(voice, out var v) && v.Paused;

    public void Update(double realSeconds)
    {
        if (realSeconds <= 0)
        {
            return;
        }
        // Made when the first voice ends, so a frame in which nothing ends allocates no list.
        List<int>? ended = null;
        foreach (var (id, v) in voices)
        {
            if (v.Paused)
            {
                continue;
            }
            // Position is in seconds of the clip, not of real time: 0.5 real seconds at pitch 2
            // move it by 1.
            v.Position += realSeconds * v.Pitch;
            var length = v.Clip.length;
            if (v.Position < length)
            {
                continue;
            }
            // A looping clip of zero length ends like any other, since a remainder by zero would
            // turn Position into NaN.
            if (v.Loop && length > 0)
            {
                // Keeps the overshoot so loops stay in time: a 1 s clip at 1.2 goes on from 0.2.
                v.Position %= length;
            }
            else
            {
                (ended ??= new()).Add(id);
            }
        }
        if (ended is not null)
        {
            foreach (var id in ended)
            {
                voices.Remove(id);
            }
        }
    }

    public void Dispose() => voices.Clear();

    private sealed class Voice
    {
        public required AudioClip Clip;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        public double Position;
    }
}
