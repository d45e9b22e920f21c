/*
 * Drives an AudioSource through simulated frames and checks it from two sides: what the source
 * reports (isPlaying, time) and what the silent device holds (voice count, volume, paused state).
 * Setup builds a runtime with that device installed and one source on it, Clip makes silent sample
 * data of a chosen length, and Run steps the runtime frame by frame. No test waits for the wall
 * clock, so the durations are exact frame counts. Each test disposes its own runtime on leaving.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Core;

namespace Hearth.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>
    /// Mono at 10000 samples a second, so 0.5 s becomes 5000 zero samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => AudioClip.Create("c", new float[(int)(seconds * 10000)], 1, 10000);

    /// <summary>
    /// Installs the audio system before the source exists, and hands the runtime to the caller, who
    /// must dispose it.
    /// </summary>
    private static (Runtime Rt, SilentAudioDevice Device, AudioSource Source) Setup(bool playOnAwake = false, AudioClip? clip = null)
    {
        var rt = new Runtime();
        var device = new SilentAudioDevice();
        AudioSystem.Install(rt, device);
        var go = new GameObject("speaker");
        // The object stays inactive until playOnAwake and clip are set; activated earlier, the
        // source would be enabled with neither in place and play-on-awake would have no clip to
        // start.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = playOnAwake;
        source.clip = clip;
        go.SetActive(true);
        return (rt, device, source);
    }

    private static void Run(Runtime rt, double seconds)
    {
        // The small tolerance absorbs rounding in the summed t, which could otherwise add a frame.
        // Run(rt, 0.45) takes 27 steps.
        for (var t = 0.0; t < seconds - 1e-9; t += Frame)
        {
            rt.Step(Frame);
        }
    }

    [Fact]
    public void Play_lasts_the_clip_length_in_real_time_then_stops()
    {
        var (rt, _, source) = Setup(clip: Clip(0.5f));
        using var _ = rt;
        rt.Clock.timeScale = 0.01f; // paused game: sound still runs on real time
        source.Play();
        Assert.True(source.isPlaying);
        Run(rt, 0.45);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.4f, 0.5f);
        // 27 + 6 frames make 0.55 s, past the 0.5 s clip. Scaled time would have reached only
        // 0.0055 s, so the voice must have followed real time.
        Run(rt, 0.1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pitch_shortens_a_voice_loop_keeps_it_and_stop_ends_it()
    {
        var (rt, _, source) = Setup(clip: Clip(0.5f));
        using var _ = rt;
        source.pitch = 2f;
        source.Play();
        // At pitch 2 the 0.5 s clip lasts 0.25 s, so 18 frames are enough to end it.
        Run(rt, 0.3);
        Assert.False(source.isPlaying);

        source.pitch = 1f;
        source.loop = true;
        source.Play();
        Run(rt, 2.0);
        Assert.True(source.isPlaying);

        source.loop = false; // reaches the voice at the end of the frame; it then ends at the clip's end
        Run(rt, 0.6);
        Assert.False(source.isPlaying);

        source.loop = true;
        source.Play();
        // Looping rules out a natural end, so only Stop can explain the silence below.
        rt.Step(Frame);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_un_pause_resumes_it()
    {
        var (rt, device, source) = Setup(clip: Clip(0.5f));
        using var _ = rt;
        source.Play();
        Run(rt, 0.2);
        source.Pause();
        Assert.False(source.isPlaying);
        // The pause outlasts the whole clip, so a position that kept moving would end the voice
        // here.
        Run(rt, 1.0);
        source.UnPause();
        Assert.True(source.isPlaying);
        Run(rt, 0.25);
        Assert.True(source.isPlaying);
        // 0.2 + 0.25 + 0.1 = 0.55 s of play ends the clip. Had UnPause restarted it, only 0.35 s
        // would have passed and it would still be playing.
        Run(rt, 0.1);
        Assert.False(source.isPlaying);
        Assert.Equal(0, device.VoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_and_disabling_stops_everything()
    {
        var (rt, device, source) = Setup(playOnAwake: true, clip: Clip(1f));
        using var _ = rt;
        Assert.True(source.isPlaying);
        source.PlayOneShot(Clip(1f));
        Assert.Equal(2, device.VoiceCount);

        source.gameObject.SetActive(false);
        Assert.Equal(0, device.VoiceCount);
        Assert.False(source.isPlaying);

        source.Play(); // a disabled source warns and stays silent
        Assert.Equal(0, device.VoiceCount);
        Assert.Contains(rt.Log.RecentLines, l => l.Contains("disabled audio source"));
    }

    [Fact]
    public void One_shots_overlap_the_main_voice_and_do_not_count_as_playing()
    {
        var (rt, device, source) = Setup(clip: Clip(0.2f));
        using var _ = rt;
        var shot = Clip(1f);
        source.PlayOneShot(shot);
        source.PlayOneShot(shot, 0.5f);
        Assert.False(source.isPlaying);
        Assert.Equal(2, device.VoiceCount);

        source.Play();
        // The 0.2 s main voice ends within these 18 frames, while both 1 s shots go on until the
        // later run brings them to 1.05 s.
        Run(rt, 0.3);
        Assert.False(source.isPlaying);
        Assert.Equal(2, device.VoiceCount);
        Run(rt, 0.75);
        Assert.Equal(0, device.VoiceCount);
    }

    [Fact]
    public void Master_volume_mute_and_global_pause_reach_every_voice()
    {
        var (rt, device, source) = Setup(clip: Clip(5f));
        using var _ = rt;
        source.volume = 0.8f;
        source.Play();
        source.PlayOneShot(Clip(5f), 0.5f);
        // Voice numbers as the fresh device gives them, in starting order; starting another voice
        // before these two would shift them.
        const int main = 1, shot = 2;
        Assert.Equal(0.8f, device.GetVolume(main), 4);
        // A shot multiplies its own scale by the source volume: 0.5 × 0.8 = 0.4.
        Assert.Equal(0.4f, device.GetVolume(shot), 4);

        AudioListener.volume = 0.5f;
        // Listener volume and mute are read back from the device after a frame, whereas the global
        // pause below is expected at once, without a step.
        rt.Step(Frame);
        Assert.Equal(0.4f, device.GetVolume(main), 4);
        Assert.Equal(0.2f, device.GetVolume(shot), 4);

        source.mute = true;
        rt.Step(Frame);
        Assert.Equal(0f, device.GetVolume(main));
        Assert.Equal(0f, device.GetVolume(shot));
        Assert.True(source.isPlaying);

        AudioListener.pause = true;
        Assert.True(device.IsPaused(main));
        Assert.True(device.IsPaused(shot));
        var before = source.time;
        Run(rt, 0.5);
        Assert.Equal(before, source.time);
        AudioListener.pause = false;
        Assert.False(device.IsPaused(main));

        // Out-of-range master volume is clamped, so 3 reads back as 1.
        AudioListener.volume = 3f;
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void Without_an_installed_system_sources_play_silently_by_the_clock()
    {
        // Nothing is installed here, yet the runtime must still supply an AudioSystem, with a
        // device that is not audible but still times voices.
        using var rt = new Runtime();
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.clip = Clip(0.1f);
        source.Play();
        Assert.True(source.isPlaying);
        Assert.False(rt.GetService<AudioSystem>()!.Device.IsAudible);
        Run(rt, 0.15);
        Assert.False(source.isPlaying);
    }
}
