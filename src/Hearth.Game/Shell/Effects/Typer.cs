/*
 * Reveals a line of text one character at a time while a typing sound plays. Showing a line stops
 * the coroutine still running, stores the words and starts a new one, which looks up its text and
 * audio components, then lengthens the shown prefix after each gap. Between characters it polls
 * the registered chat system for a skip, and at the end it reports completion in chat mode and
 * silences the sound.
 */
using System.Collections;
using System.Text;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Sounds;

namespace Hearth.Game.Shell.Effects;

/// <summary>Types a text out one character at a time, in game time, with a typing sound.</summary>
public sealed class Typer : Behaviour
{
    private static readonly RuntimeSlot<ITypingChat?> chat = new();

    public float characterTimeGap = 0.04f;
    public string words = "";
    public AudioSource? typingAudio;
    public bool isChattingSystem;

    private Text? text;
    private Coroutine? typing;

    /// <summary>The chat system, which registers itself while it exists; until then lines cannot be skipped.</summary>
    public static ITypingChat? chatSystem
    {
        // A destroyed engine object is still a non-null reference but tests false, so it is turned
        // into null here and callers need only a null check.
        get => chat.Value is EngineObject obj && !obj ? null : chat.Value;
        set => chat.Value = value;
    }

    public void showObjective(string words)
    {
        // A new line replaces the one being typed; two at once would interleave their characters.
        if (typing is { IsDone: false })
        {
            StopCoroutine(typing);
        }
        this.words = words ?? "";
        typing = StartCoroutine(Type());
    }

    public void showChatObjective(string words)
    {
        isChattingSystem = true;
        showObjective(words);
    }

    public void stopTyping()
    {
        if (typing is { IsDone: false })
        {
            StopCoroutine(typing);
        }
        typing = null;
        // The typing sound usually loops; stopping the text must silence it too.
        StopSound();
    }

    private IEnumerator Type()
    {
        text = GetComponent<Text>();
        Show("");
        if (text)
        {
            // A source on the text's own object takes precedence over the assigned one, which is
            // only the fallback.
            typingAudio = text!.GetComponent<AudioSource>() ?? typingAudio;
        }
        var typingClip = SoundsHandler.Instance ? SoundsHandler.Instance!.getAudioClipOfType(Audio_Type.Typing) : null;
        if (typingAudio && typingAudio!.isActiveAndEnabled)
        {
            if (typingClip)
            {
                typingAudio.clip = typingClip;
            }
            typingAudio.Play();
        }

        // Held locally so that changing the field mid-line cannot alter what is being typed. Ten
        // characters at 0.04 s take about 0.4 s; an empty line goes straight to the finish.
        var line = words;
        var shown = new StringBuilder(line.Length);
        foreach (var character in line)
        {
            shown.Append(character);
            Show(shown.ToString());
            yield return new WaitForSeconds(characterTimeGap);
            var skipper = chatSystem;
            if (skipper is not null && skipper.isCurrentChatSkip)
            {
                // Clearing the request keeps it from also skipping the next line.
                skipper.isTalkComplete = true;
                skipper.isCurrentChatSkip = false;
                Show(line);
                break;
            }
        }
        Finish();
    }

    private void Finish()
    {
        if (isChattingSystem)
        {
            var talk = chatSystem;
            if (talk is not null)
            {
                talk.isTalkComplete = true;
            }
            isChattingSystem = false;
        }
        StopSound();
    }

    private void Show(string shownText)
    {
        if (text)
        {
            text!.text = shownText;
        }
    }

    private void StopSound()
    {
        if (typingAudio)
        {
            typingAudio!.Stop();
        }
    }
}
