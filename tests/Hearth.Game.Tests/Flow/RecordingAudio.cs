using Hearth.Engine.Audio;

namespace Hearth.Game.Tests.Flow;

/// <summary>A silent sound device that also remembers the name of every clip it was asked to play.</summary>
internal sealed class RecordingAudio : IAudioDevice
{
    private readonly SilentAudioDevice inner = new();

    public List<string> Played { get; } = new();

    public bool IsAudible => false;

    public void Load(AudioClip clip) => inner.Load(clip);

    public void Unload(AudioClip clip) => inner.Unload(clip);

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Played.Add(clip.name);
        return inner.Play(clip, volume, pitch, loop);
    }

    public void Stop(int voice) => inner.Stop(voice);

    public void SetPaused(int voice, bool paused) => inner.SetPaused(voice, paused);

    public void SetVolume(int voice, float volume) => inner.SetVolume(voice, volume);

    public void SetPitch(int voice, float pitch) => inner.SetPitch(voice, pitch);

    public void SetLoop(int voice, bool loop) => inner.SetLoop(voice, loop);

    public bool IsPlaying(int voice) => inner.IsPlaying(voice);

    public float GetTime(int voice) => inner.GetTime(voice);

    public void Update(double realSeconds) => inner.Update(realSeconds);

    public void Dispose() => inner.Dispose();
}
