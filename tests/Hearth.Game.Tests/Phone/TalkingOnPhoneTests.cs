/*
 * Follows a phone call from the button press to the conversation, checking the handset, the caller
 * and the chat just before and just after each is due. The delays add up, so a change to one of
 * them shifts the later checks too.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Game.Activities.Phone;
using Hearth.Game.Tests.Effects;

namespace Hearth.Game.Tests.Phone;

public sealed class TalkingOnPhoneTests
{
    /// <summary>
    /// Both objects start hidden, so seeing either active means the call switched it on. The
    /// conversation is chosen by index, here 0.
    /// </summary>
    private static TalkingOnPhone Call(out GameObject phone, out GameObject caller)
    {
        phone = new GameObject("Handset");
        phone.SetActive(false);
        caller = new GameObject("Calling");
        caller.SetActive(false);
        var call = new GameObject("Phone Logic").AddComponent<TalkingOnPhone>();
        call.phone = phone;
        call.husbandCallingActivator = caller;
        call.callConversation = 0;
        return call;
    }

    [Fact]
    public void The_handset_comes_after_the_fade_the_caller_after_it_and_the_conversation_four_seconds_later()
    {
        using var rig = new EffectsRig();
        var call = Call(out var phone, out var caller);
        var chat = new GameObject("Chat").AddComponent<ChatingSystem>();
        // An empty conversation is enough: it still counts as chatting for about a second, which
        // covers the last check.
        chat.chatingManager.Add(new ChatingManager());
        rig.Frames(1);

        call.setTalking();
        // 1.95 s and then 2.05 s bracket the two-second fade.
        rig.Seconds(1.95);
        Assert.False(phone.activeSelf);
        rig.Seconds(0.1);
        Assert.True(phone.activeSelf);
        Assert.False(caller.activeSelf);
        rig.Seconds(0.2);
        Assert.True(caller.activeSelf);

        // A second press while ringing starts nothing more.
        call.setTalking();
        // This brings the clock to 6.1 s and the next step to 6.25 s, around four seconds after
        // the caller appeared.
        rig.Seconds(3.85);
        Assert.False(chat.IsChatting);
        rig.Seconds(0.15);
        Assert.True(chat.IsChatting);
    }

    [Fact]
    public void A_call_without_its_conversation_hangs_up_with_a_warning()
    {
        using var rig = new EffectsRig();
        var call = Call(out var phone, out var caller);
        rig.Frames(1);

        call.setTalking();
        // Longer than fade, ringing and the four seconds together, so the call has reached the
        // point where it looks for its conversation and finds no chat system.
        rig.Seconds(6.5);

        Assert.False(phone.activeSelf);
        Assert.False(caller.activeSelf);
        Assert.Contains(rig.Lines, l => l.Type == LogType.Warning && l.Message == "The call has no conversation 0 to play: it ends");
    }
}
