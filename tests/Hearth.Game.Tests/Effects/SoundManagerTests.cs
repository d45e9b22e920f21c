/*
 * Checks the two audio sources that SoundManager keeps: one restarts the button click from its
 * beginning, the other lets event sounds overlap. Clips are silent ones of known length, and the
 * click is placed in the rig's settings before the manager is created. Tests then step frames and
 * compare playback positions and the device's voice count with those lengths.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Game.Shell.Effects;

namespace Hearth.Game.Tests.Effects;

public sealed class SoundManagerTests
{
    [Fact]
    public void Start_adds_two_quiet_sources_and_publishes_the_manager()
    {
        using var rig = new EffectsRig();
        var click = EffectsRig.Clip("click", 0.2f);
        rig.Settings.buttonClickSound = click;
        var manager = new GameObject("Sounds").AddComponent<SoundManager>();
        // Instance is set as soon as the component is added; the sources are examined only after
        // the first frame.
        Assert.Same(manager, SoundManager.Instance);
        rig.Frames(1);

        var sources = manager.GetComponents<AudioSource>();
        Assert.Equal(2, sources.Length);
        Assert.Same(sources[0], manager.buttonClickAudioSource);
        Assert.Same(sources[1], manager.eventAudioSource);
        Assert.Same(click, manager.buttonClickAudioSource!.clip);
        Assert.All(sources, s => Assert.False(s.loop || s.playOnAwake || s.isPlaying));
        Assert.Equal(0, rig.Audio.VoiceCount);

        EngineObject.Destroy(manager.gameObject);
        // A frame is stepped after Destroy before Instance is expected to be cleared.
        rig.Frames(1);
        Assert.Null(SoundManager.Instance);
    }

    [Fact]
    public void A_second_click_cuts_the_first_and_starts_the_sound_over()
    {
        using var rig = new EffectsRig();
        rig.Settings.buttonClickSound = EffectsRig.Clip("click", 0.5f);
        var manager = new GameObject("Sounds").AddComponent<SoundManager>();
        rig.Frames(1);

        manager.playButtonClickSound();
        // 12 frames are 0.2 s, well inside the 0.5 s clip, so the second click arrives while the
        // first is still sounding.
        rig.Frames(12);
        var source = manager.buttonClickAudioSource!;
        Assert.True(source.isPlaying);
        Assert.True(source.time > 0.15f);

        manager.playButtonClickSound();
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Equal(1, rig.Audio.VoiceCount);

        rig.Seconds(0.6);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_click_before_the_first_frame_still_sounds()
    {
        using var rig = new EffectsRig();
        rig.Settings.buttonClickSound = EffectsRig.Clip("click", 0.2f);
        var manager = new GameObject("Sounds").AddComponent<SoundManager>();

        manager.playButtonClickSound();
        Assert.True(manager.buttonClickAudioSource!.isPlaying);

        rig.Frames(1);
        // The early click already needed a source, so the start must keep it and bring the total
        // to two, not add another pair.
        Assert.Equal(2, manager.GetComponents<AudioSource>().Length);
    }

    [Fact]
    public void Without_clips_clicks_and_event_sounds_are_silent_and_quiet_in_the_log()
    {
        using var rig = new EffectsRig();
        var manager = new GameObject("Sounds").AddComponent<SoundManager>();
        rig.Frames(1);

        manager.playButtonClickSound();
        manager.PlayClip(null);
        rig.Frames(1);

        Assert.False(manager.buttonClickAudioSource!.isPlaying);
        Assert.Equal(0, rig.Audio.VoiceCount);
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void Event_sounds_overlap_on_their_own_source()
    {
        using var rig = new EffectsRig();
        rig.Settings.buttonClickSound = EffectsRig.Clip("click", 1f);
        var manager = new GameObject("Sounds").AddComponent<SoundManager>();
        rig.Frames(1);
        manager.playButtonClickSound();

        var coins = EffectsRig.Clip("coins", 0.5f);
        manager.PlayClip(coins);
        rig.Frames(6);
        manager.PlayClip(coins);

        // Three voices are the click and two overlapping coin sounds. The event source's clip
        // stays null because PlayClip does not assign it.
        Assert.Equal(3, rig.Audio.VoiceCount);
        Assert.True(manager.buttonClickAudioSource!.isPlaying);
        Assert.Null(manager.eventAudioSource!.clip);

        // The first coin sound is now 0.1 + 0.45 = 0.55 s old and has ended at 0.5 s; the second,
        // at 0.45 s, and the 1 s click remain.
        rig.Seconds(0.45);
        Assert.Equal(2, rig.Audio.VoiceCount);
    }
}
