/*
 * Plays scripted phone conversations on simulated time and checks which speaker's box shows which
 * letters at which moment. A shared builder makes a panel with two hidden boxes, a skip button and
 * one conversation at index 0; the tests then start it with showChat and advance the clock in
 * small amounts. Many checks come in pairs, just before and just after an expected change, so a
 * new typing gap or pause means new times here.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Engine.UI;
using Hearth.Game.Activities.Phone;
using Hearth.Game.Shell.Effects;
using Hearth.Game.Tests.Effects;

namespace Hearth.Game.Tests.Phone;

public sealed class ChatingSystemTests
{
    /// <summary>
    /// Holds the parts of a built conversation the tests look at; Completions is raised by a
    /// listener on the conversation's own completion event.
    /// </summary>
    private sealed class Chat
    {
        public required ChatingSystem System;
        public required Text FirstText;
        public required Text SecondText;
        public required GameObject Panel;
        public int Completions;

        public Image First => System.firstPersonBox!;

        public Image Second => System.secondPersonBox!;
    }

    /// <summary>
    /// Makes one speaker's box, hidden, with its text as a child, and returns the text; the box is
    /// reached again as the text's parent. Without typing the text gets no Typer, which makes a box
    /// that cannot show lines.
    /// </summary>
    private static Text Box(GameObject parent, string name, bool typing = true)
    {
        var box = new GameObject(name);
        box.transform.SetParent(parent.transform);
        box.AddComponent<Image>();
        box.SetActive(false);
        var text = new GameObject("Text");
        text.transform.SetParent(box.transform);
        var label = text.AddComponent<Text>();
        if (typing)
        {
            text.AddComponent<Typer>().characterTimeGap = 0.1f;
        }
        return label;
    }

    /// <summary>
    /// Player speaks in the first box and Boy in the second. Any other speaker has no box, and no
    /// lines at all gives a conversation that exists but is empty.
    /// </summary>
    private static Chat Build(bool secondTyping = true, params (Chats_Person_Type Who, string Text)[] lines)
    {
        var panel = new GameObject("Panel");
        var first = Box(panel, "Mother Box");
        var second = Box(panel, "Caller Box", secondTyping);
        var skip = new GameObject("Skip");
        skip.transform.SetParent(panel.transform);
        skip.SetActive(false);
        var system = new GameObject("Chat").AddComponent<ChatingSystem>();
        system.firstPersonBox = first.transform.parent!.GetComponent<Image>();
        system.secondPersonBox = second.transform.parent!.GetComponent<Image>();
        system.chatSkipButton = skip.AddComponent<Button>();
        var talk = new ChatingManager { firstPersonType = Chats_Person_Type.Player, secondPersonType = Chats_Person_Type.Boy };
        talk.chats.AddRange(lines.Select(l => new Chats { chatPerson = l.Who, chatText = l.Text }));
        system.chatingManager.Add(talk);
        var chat = new Chat { System = system, FirstText = first, SecondText = second, Panel = panel };
        // The listener is added after the holder exists because it counts into it.
        talk.onChatCompletion.AddListener(() => chat.Completions++);
        return chat;
    }

    [Fact]
    public void Lines_type_into_their_speakers_boxes_one_second_apart_and_the_end_hides_both()
    {
        using var rig = new EffectsRig();
        var chat = Build(true, (Chats_Person_Type.Boy, "Hi"), (Chats_Person_Type.Player, "Yes"), (Chats_Person_Type.Player, "Ok"));
        rig.Frames(1);

        chat.System.showChat(0);
        Assert.True(chat.Second.gameObject.activeSelf);
        Assert.False(chat.First.gameObject.activeSelf);
        Assert.True(chat.System.chatSkipButton!.gameObject.activeSelf);
        // The first letter appears inside the showChat call, before any frame has run.
        Assert.Equal("H", chat.SecondText.text);

        // Two characters 0.1 s apart, then a second before the next line.
        rig.Seconds(0.25);
        Assert.Equal("Hi", chat.SecondText.text);
        Assert.Equal("", chat.FirstText.text);
        // This reaches 1.1 s after the start, still too early for the next speaker; 0.15 s more,
        // at 1.25 s, shows the first letter. The second line therefore begins between those two
        // times.
        rig.Seconds(0.85);
        Assert.Equal("", chat.FirstText.text);
        rig.Seconds(0.15);
        Assert.Equal("Y", chat.FirstText.text);

        // The same speaker again replaces the text in the same box; the other box keeps its last line.
        rig.Seconds(1.5);
        Assert.Equal("Ok", chat.FirstText.text);
        Assert.Equal("Hi", chat.SecondText.text);
        Assert.True(chat.Second.gameObject.activeSelf);
        Assert.Equal(0, chat.Completions);

        // The clock stands at 4.55 s here and at 4.95 s after the next step, so the end has to
        // fall between them. The last line stays readable for a while before the boxes close.
        rig.Seconds(1.8);
        Assert.True(chat.System.IsChatting);
        rig.Seconds(0.4);
        Assert.Equal(1, chat.Completions);
        Assert.False(chat.First.gameObject.activeSelf);
        Assert.False(chat.Second.gameObject.activeSelf);
        Assert.False(chat.System.chatSkipButton.gameObject.activeSelf);
        Assert.False(chat.System.IsChatting);
    }

    [Fact]
    public void Skip_completes_the_line_at_its_next_character_and_a_skip_between_lines_is_forgotten()
    {
        using var rig = new EffectsRig();
        var chat = Build(true, (Chats_Person_Type.Boy, "Hello there"), (Chats_Person_Type.Player, "Fine"));
        rig.Frames(1);

        chat.System.showChat(0);
        // Two letters are out by now and the third is due at about 0.2 s, which is when the skip
        // takes effect.
        rig.Seconds(0.15);
        chat.System.skipCurrentChat();
        rig.Seconds(0.1);
        Assert.Equal("Hello there", chat.SecondText.text);
        // The request is used up by the line it completed, so it cannot spill over into the next.
        Assert.False(chat.System.isCurrentChatSkip);

        // Pressed again while the next line waits its second: that line still types character by character.
        chat.System.skipCurrentChat();
        // Had the second press been kept, the whole of "Fine" would show here, not its first
        // letter.
        rig.Seconds(1);
        Assert.Equal("F", chat.FirstText.text);
        rig.Seconds(0.15);
        Assert.Equal("Fi", chat.FirstText.text);
    }

    /// <summary>
    /// The flag picks the case: true keeps both boxes working and uses a speaker who is in neither,
    /// false breaks the second box and uses the speaker who belongs there.
    /// </summary>
    [Theory]
    [InlineData(true, "skipped: the conversation is between Player and Boy")]
    [InlineData(false, "Caller Box has no typing text")]
    public void A_line_with_nowhere_to_go_is_skipped_with_a_warning_and_the_conversation_still_ends(bool secondTyping, string warning)
    {
        using var rig = new EffectsRig();
        // The Girl is in neither box; without its typing text the caller's box cannot show the Boy's line.
        var who = secondTyping ? Chats_Person_Type.Girl : Chats_Person_Type.Boy;
        var chat = Build(secondTyping, (who, "Lost line"), (Chats_Person_Type.Player, "Bye"));
        rig.Frames(1);

        chat.System.showChat(0);
        // A skipped line costs no time: the next one already shows its first letter when showChat
        // returns.
        Assert.Equal("B", chat.FirstText.text);
        rig.Seconds(3);

        Assert.Equal(1, chat.Completions);
        Assert.Contains(rig.Lines, l => l.Type == LogType.Warning && l.Message.Contains(warning));
    }

    [Fact]
    public void An_empty_conversation_ends_after_a_second_and_a_missing_one_plays_nothing()
    {
        using var rig = new EffectsRig();
        var chat = Build(true);
        rig.Frames(1);

        // Only index 0 exists, so index 3 is refused with a warning and no conversation starts.
        chat.System.showChat(3);
        Assert.Contains(rig.Lines, l => l.Type == LogType.Warning && l.Message == "No conversation 3 of 1: nothing to play");
        Assert.False(chat.System.IsChatting);

        chat.System.showChat(0);
        // 0.95 s and then 1.05 s bracket the one-second pause that ends even an empty
        // conversation.
        rig.Seconds(0.95);
        Assert.Equal(0, chat.Completions);
        rig.Seconds(0.1);
        Assert.Equal(1, chat.Completions);
    }
}
