namespace Hearth.Engine.Audio;

/// <summary>
/// What a sound backend does. Voices are numbered by the device; a stopped or finished voice's number is never
/// reused, so asking about it later answers "not playing". Volumes given here already include the master volume.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when sound cannot be heard (no sound card, headless); playback is then timed silently.</summary>
    bool IsAudible { get; }

    /// <summary>Prepares a clip ahead of its first play; playing an unloaded clip loads it.</summary>
    void Load(AudioClip clip);

    void Unload(AudioClip clip);

    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    bool IsPlaying(int voice);

    /// <summary>Seconds of the clip played so far by the voice (wraps when looping).</summary>
    float GetTime(int voice);

    /// <summary>Advances the device by the frame's real time; finished voices end here.</summary>
    void Update(double realSeconds);
}
