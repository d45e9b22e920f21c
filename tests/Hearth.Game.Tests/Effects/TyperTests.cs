/*
 * Checks text that is typed out one character at a time with a looping sound, including chat lines
 * that can be skipped. TypingText builds the typer beside its text and audio source, Sounds
 * supplies a clip table, and Chat carries the flags shared with the typer. The first character
 * appears within the call itself and later ones after a game-time gap. With the default 0.04 s gap
 * at 60 frames per second, a new character comes each third frame, which explains the frame counts
 * used here.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Effects;
using Hearth.Game.Shell.Sounds;
using Time = Hearth.Engine.Time.Time;

namespace Hearth.Game.Tests.Effects;

public sealed class TyperTests
{
    /// <summary>
    /// Holds the two flags through which a chat and the typer talk: the test sets
    /// isCurrentChatSkip, and the typer clears it and sets isTalkComplete.
    /// </summary>
    private sealed class Chat : ITypingChat
    {
        public bool isCurrentChatSkip { get; set; }

        public bool isTalkComplete { get; set; }
    }

    /// <summary>
    /// The text starts as "old" so that a line which appends instead of replacing is noticed. The
    /// source loops, as a clip of 0.1 s is shorter than most lines take to type.
    /// </summary>
    private static (Typer Typer, Text Text, AudioSource Audio) TypingText(AudioClip? authored = null)
    {
        var go = new GameObject("Delivery");
        var text = go.AddComponent<Text>();
        text.text = "old";
        var audio = go.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.loop = true;
        audio.clip = authored;
        return (go.AddComponent<Typer>(), text, audio);
    }

    private static SoundsHandler Sounds(params (Audio_Type Type, AudioClip Clip)[] table)
    {
        var handler = new GameObject("Sounds").AddComponent<SoundsHandler>();
        foreach (var (type, clip) in table)
        {
            handler.soundsDetails.Add(new SoundsDetails { audio_Type = type, audioClip = clip });
        }
        return handler;
    }

    [Fact]
    public void Each_character_follows_the_last_after_the_gap_with_the_typing_sound_until_the_end()
    {
        using var rig = new EffectsRig();
        var typingClip = EffectsRig.Clip("typing", 0.1f);
        // The door bell comes first in the table, so the typing clip must be found by its type and
        // not by position. The typer's authored clip differs from both, which shows that the
        // handler's clip wins.
        Sounds((Audio_Type.DoorBell, EffectsRig.Clip("bell", 1f)), (Audio_Type.Typing, typingClip));
        var (typer, text, audio) = TypingText(EffectsRig.Clip("authored", 0.1f));
        rig.Frames(1);

        typer.showObjective("Hello");
        Assert.Equal("H", text.text);
        Assert.Same(typingClip, audio.clip);
        Assert.True(audio.isPlaying);

        // "H" is entered at time 0 because showObjective displays it before a frame is stepped.
        var seen = new List<(string Text, double At)> { (text.text, 0) };
        for (var frame = 1; frame <= 30; frame++)
        {
            rig.Frames(1);
            if (text.text != seen[^1].Text)
            {
                seen.Add((text.text, frame * EffectsRig.Frame));
            }
            // At 0.2 s the 0.1 s clip would have ended by now without looping; the sound has to
            // last while the line is typed.
            if (frame == 12)
            {
                Assert.True(audio.isPlaying);
            }
        }

        Assert.Equal(new[] { "H", "He", "Hel", "Hell", "Hello" }, seen.Select(s => s.Text));
        for (var i = 1; i < seen.Count; i++)
        {
            // Game-time waits of 0.04 s end on the first frame at or past them.
            Assert.InRange(seen[i].At - seen[i - 1].At, 0.04, 0.04 + EffectsRig.Frame + 1e-6);
        }
        Assert.False(audio.isPlaying);
    }

    [Fact]
    public void Typing_waits_in_game_time_so_it_creeps_while_paused()
    {
        using var rig = new EffectsRig();
        var (typer, text, audio) = TypingText(EffectsRig.Clip("authored", 0.1f));
        rig.Frames(1);
        Time.timeScale = 0.01f;

        typer.showObjective("Paused");
        // 2 real seconds at a scale of 0.01 give 0.02 game seconds, short of the 0.04 s gap. The
        // further 2.1 s bring the total to 0.041, just enough for the second character. The sound
        // plays on meanwhile.
        rig.Seconds(2);
        Assert.Equal("P", text.text);
        Assert.True(audio.isPlaying);

        rig.Seconds(2.1);
        Assert.Equal("Pa", text.text);
    }

    [Fact]
    public void Without_a_sounds_handler_the_authored_typing_sound_plays()
    {
        using var rig = new EffectsRig();
        var authored = EffectsRig.Clip("authored", 0.1f);
        var (typer, _, audio) = TypingText(authored);
        rig.Frames(1);

        typer.showObjective("Hi");
        Assert.Same(authored, audio.clip);
        Assert.True(audio.isPlaying);
    }

    [Fact]
    public void Skipping_a_chat_line_shows_it_whole_and_marks_the_talk_complete()
    {
        using var rig = new EffectsRig();
        var chat = new Chat();
        Typer.chatSystem = chat;
        var (typer, text, audio) = TypingText(EffectsRig.Clip("authored", 0.1f));
        rig.Frames(1);

        typer.showChatObjective("Are you coming home?");
        Assert.True(typer.isChattingSystem);
        // Six frames add two characters to the first, giving "Are".
        rig.Frames(6);
        Assert.Equal("Are", text.text);
        chat.isCurrentChatSkip = true;
        // The skip is noticed when the current gap ends, so three frames are enough for the whole
        // line to appear.
        rig.Frames(3);

        Assert.Equal("Are you coming home?", text.text);
        Assert.True(chat.isTalkComplete);
        Assert.False(chat.isCurrentChatSkip);
        Assert.False(typer.isChattingSystem);
        Assert.False(audio.isPlaying);
        // A further second shows that no leftover typing step shortens or changes the completed
        // line.
        rig.Seconds(1);
        Assert.Equal("Are you coming home?", text.text);
    }

    [Fact]
    public void Only_a_chat_line_marks_the_talk_complete_when_typed_out()
    {
        using var rig = new EffectsRig();
        var chat = new Chat();
        Typer.chatSystem = chat;
        var (typer, text, _) = TypingText();
        rig.Frames(1);

        typer.showObjective("Deliver");
        // Seven characters need six gaps of three frames, 0.3 s in all, so the line is complete
        // and the flag is still false because this was not a chat line.
        rig.Seconds(0.5);
        Assert.Equal("Deliver", text.text);
        Assert.False(chat.isTalkComplete);

        typer.showChatObjective("Hey");
        rig.Seconds(0.5);
        Assert.Equal("Hey", text.text);
        Assert.True(chat.isTalkComplete);
        Assert.False(typer.isChattingSystem);
    }

    [Fact]
    public void Stopping_freezes_the_text_and_silences_it_and_a_new_line_replaces_the_old()
    {
        using var rig = new EffectsRig();
        var (typer, text, audio) = TypingText(EffectsRig.Clip("authored", 0.1f));
        rig.Frames(1);

        typer.showObjective("Breakfast");
        rig.Frames(6);
        typer.stopTyping();
        var frozen = text.text;
        Assert.Equal("Bre", frozen);
        Assert.False(audio.isPlaying);
        rig.Seconds(1);
        Assert.Equal(frozen, text.text);

        typer.showObjective("Lunch is ready");
        rig.Frames(6);
        // "Dinner" starts while the lunch line is still being typed. If the old line kept running,
        // its characters would overwrite or mix with the new ones during the following second.
        typer.showObjective("Dinner");
        Assert.Equal("D", text.text);
        rig.Seconds(1);
        Assert.Equal("Dinner", text.text);
        Assert.False(audio.isPlaying);
    }
}
