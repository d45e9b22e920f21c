/*
 * Tests the handler that plays all its clips through one AudioSource, either singly or as timed
 * sequences. Handler builds it with a fixed sound table, the tests add sequences where they need
 * them, and EffectsRig advances time and counts voices and reported problems. The rig is created
 * before the handler in each test. Much of the checking concerns what a new sound does to the one
 * already playing, since both share the source.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Game.Shell.Sounds;
using Hearth.Game.Tests.Effects;
using Time = Hearth.Engine.Time.Time;

namespace Hearth.Game.Tests.Sounds;

public sealed class SoundsHandlerTests
{
    /// <summary>
    /// The lengths matter: the sequence tests work out their waits from them, for example 0.5 s for
    /// the bell and 0.3 s for the laugh.
    /// </summary>
    private static readonly AudioClip Bell = EffectsRig.Clip("bell", 0.5f);
    private static readonly AudioClip Laugh = EffectsRig.Clip("laugh", 0.3f);
    private static readonly AudioClip SecondBell = EffectsRig.Clip("bell2", 0.4f);
    private static readonly AudioClip Cheer = EffectsRig.Clip("cheer", 0.6f);

    /// <summary>
    /// DoorBell appears at positions 0 and 2 with different clips, so a lookup by position and one
    /// by kind can be told apart.
    /// </summary>
    private static SoundsHandler Handler()
    {
        var go = new GameObject("Sounds");
        var source = go.AddComponent<AudioSource>();
        // Keeps the source silent until the handler plays something.
        source.playOnAwake = false;
        var handler = go.AddComponent<SoundsHandler>();
        handler.audioSource = source;
        handler.soundsDetails =
        [
            new SoundsDetails { audio_Type = Audio_Type.DoorBell, audioClip = Bell },
            new SoundsDetails { audio_Type = Audio_Type.Laughing, audioClip = Laugh },
            new SoundsDetails { audio_Type = Audio_Type.DoorBell, audioClip = SecondBell },
            new SoundsDetails { audio_Type = Audio_Type.Children_Cheering, audioClip = Cheer },
        ];
        return handler;
    }

    [Fact]
    public void Kinds_keep_their_authored_numbers()
    {
        // GetValues returns the values in numeric order, so this proves that the numbers run from
        // 0 to 23 without gaps, but not which name has which.
        Assert.Equal(
            Enumerable.Range(0, 24),
            Enum.GetValues<Audio_Type>().Select(t => (int)t));
        // Ties some names to their numbers, since swapping two members would still pass the check
        // above.
        Assert.Equal(
            (0, 7, 10, 16, 21, 23),
            ((int)Audio_Type.DoorBell, (int)Audio_Type.Children_Cheering, (int)Audio_Type.Audience_Ohh,
                (int)Audio_Type.Ouuccchh, (int)Audio_Type.Typing, (int)Audio_Type.Kicking));
    }

    [Fact]
    public void Clips_play_by_position_or_by_the_first_entry_of_their_kind()
    {
        using var rig = new EffectsRig();
        var handler = Handler();
        var source = handler.audioSource!;
        Assert.Same(handler, SoundsHandler.Instance);
        rig.Frames(1);

        // An integer picks the table position, here the second bell, while the enum overload below
        // searches by kind and stops at position 0.
        handler.playAudio(2);
        Assert.Same(SecondBell, source.clip);
        Assert.True(source.isPlaying);

        handler.playAudio(Audio_Type.DoorBell);
        Assert.Same(Bell, source.clip);
        Assert.Same(Bell, handler.getAudioClipOfType(Audio_Type.DoorBell));
        // The second clip replaced the first instead of sounding over it.
        Assert.Equal(1, rig.Audio.VoiceCount);

        // A kind with no entry is silent, and cuts what was playing.
        handler.playAudio(Audio_Type.Kicking);
        Assert.Null(handler.getAudioClipOfType(Audio_Type.Kicking));
        Assert.False(source.isPlaying);
        Assert.Equal(0, rig.Audio.VoiceCount);
    }

    [Fact]
    public void Playing_a_clip_starts_it_over_even_when_it_is_the_one_playing()
    {
        using var rig = new EffectsRig();
        var handler = Handler();
        rig.Frames(1);
        handler.playClip(Cheer);
        rig.Frames(10);
        // Shows that playback had moved on, so the zero below comes from a restart.
        Assert.True(handler.audioSource!.time > 0.1f);

        handler.playClip(Cheer);
        Assert.Equal(0f, handler.audioSource.time);
        Assert.Equal(1, rig.Audio.VoiceCount);
    }

    /// <summary>
    /// The table has positions 0 to 3, so 4 is the first one past its end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_position_outside_the_table_is_reported_not_thrown(int index)
    {
        using var rig = new EffectsRig();
        var handler = Handler();
        rig.Frames(1);
        handler.playAudio(index);
        handler.playAnimationOfSounds(index);
        Assert.False(handler.audioSource!.isPlaying);
        Assert.False(handler.isInAnim);
        // One report from each of the two calls.
        Assert.Equal(2, rig.Problems.Count());
    }

    /// <summary>
    /// Each wait is the clip length plus the gap when it is enabled: 0.5 + 0.2 = 0.7 for the bell
    /// and 0.3 + 0.2 = 0.5 for the laugh. In the first row the gap is still set to 0.2 but must be
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0.3f)]
    [InlineData(true, 0.7f, 0.5f)]
    public void A_sequence_plays_its_clips_one_after_another_with_the_optional_gap(bool addGap, float firstWait, float secondWait)
    {
        using var rig = new EffectsRig();
        var handler = Handler();
        handler.soundsAnimations =
        [
            new SoundsAnimations { isToAddCommonGap = addGap, commonGap = 0.2f, audio_Types = [Audio_Type.DoorBell, Audio_Type.Laughing] },
        ];
        var source = handler.audioSource!;
        rig.Frames(1);

        handler.playAnimationOfSounds(0);
        Assert.True(handler.isInAnim);
        Assert.Same(Bell, source.clip);
        Assert.Equal(firstWait, handler.currentGapTime, 5);

        // Looks 0.05 s before the change, and then 0.05 s after it.
        rig.Seconds(firstWait - 0.05);
        Assert.Same(Bell, source.clip);
        rig.Seconds(0.1);
        Assert.Same(Laugh, source.clip);
        Assert.True(source.isPlaying);
        Assert.Equal(secondWait, handler.currentGapTime, 5);
        Assert.True(handler.isInAnim);

        // The second wait is already 0.05 s old, so this ends just past it. The last clip's wait,
        // gap included, has to run out before the sequence counts as finished.
        rig.Seconds(secondWait);
        Assert.False(handler.isInAnim);
    }

    [Fact]
    public void A_new_sequence_cancels_the_running_one_and_cuts_its_clip()
    {
        using var rig = new EffectsRig();
        var handler = Handler();
        handler.soundsAnimations =
        [
            new SoundsAnimations { audio_Types = [Audio_Type.DoorBell, Audio_Type.Laughing] },
            new SoundsAnimations { audio_Types = [Audio_Type.Children_Cheering] },
        ];
        var source = handler.audioSource!;
        rig.Frames(1);

        handler.playAnimationOfSounds(0);
        rig.Seconds(0.2);
        handler.playAnimationOfSounds(1);
        Assert.Same(Cheer, source.clip);
        Assert.Equal(1, rig.Audio.VoiceCount);
        Assert.True(handler.isInAnim);

        // Past the moment the first sequence would have moved on to its second clip.
        rig.Seconds(0.4);
        // 0.6 s have passed since the first sequence began, and its bell lasted only 0.5 s. Had it
        // survived, the laugh would be on the source now.
        Assert.Same(Cheer, source.clip);
        // Brings the cheer to 0.7 s, past its length of 0.6 s.
        rig.Seconds(0.3);
        Assert.False(handler.isInAnim);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Sequences_wait_in_game_time_and_end_with_their_object()
    {
        using var rig = new EffectsRig();
        var handler = Handler();
        handler.soundsAnimations = [new SoundsAnimations { audio_Types = [Audio_Type.DoorBell, Audio_Type.Laughing] }];
        rig.Frames(1);
        Time.timeScale = 0.01f;

        handler.playAnimationOfSounds(0);
        // Two seconds at this scale are 0.02 s of game time, far short of the bell's 0.5 s.
        rig.Seconds(2);
        Assert.Same(Bell, handler.audioSource!.clip);
        Assert.True(handler.isInAnim);

        handler.gameObject.SetActive(false);
        // Deactivation ends the sequence at once, without waiting for a frame.
        Assert.False(handler.isInAnim);
        EngineObject.Destroy(handler.gameObject);
        rig.Frames(1);
        // The static reference must not outlive the object, or later callers would reach a
        // destroyed handler.
        Assert.Null(SoundsHandler.Instance);
    }
}
