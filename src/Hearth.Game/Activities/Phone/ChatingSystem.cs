using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.UI;
using Hearth.Game.Common;
using Hearth.Game.Shell.Effects;

namespace Hearth.Game.Activities.Phone;

/// <summary>
/// Plays authored conversations between two persons as speech boxes: each line is typed into its speaker's box,
/// the skip button completes the line being typed, and the next line follows a second after the last one ended.
/// </summary>
public sealed class ChatingSystem : Behaviour, ITypingChat
{
    public const float LineGap = 1f;
    public const float EndGap = 1f;

    private static readonly RuntimeSlot<ChatingSystem?> InstanceSlot = new();

    public static ChatingSystem? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public Image? firstPersonBox;
    public Image? secondPersonBox;
    public Button? chatSkipButton;
    public List<ChatingManager> chatingManager = new();
    public List<ChatPersonDetails> chatsPersonDetails = new();
    public Chats_Person_Type first_Person_Type;
    public Chats_Person_Type second_Person_Type;

    /// <summary>Not used; kept because content may set it.</summary>
    public bool isChatComplete;

    [NonCopied]
    private Coroutine? conversation;

    [NonCopied]
    private Typer? typingLine;

    /// <summary>The current line has been typed out; the typing text sets it.</summary>
    public bool isTalkComplete { get; set; }

    /// <summary>The player asked to complete the current line; the typing text clears it.</summary>
    public bool isCurrentChatSkip { get; set; }

    /// <summary>A conversation is playing.</summary>
    public bool IsChatting => conversation is { IsDone: false };

    protected override void Awake()
    {
        Instance = this;
        Typer.chatSystem = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
        if (ReferenceEquals(Typer.chatSystem, this))
        {
            Typer.chatSystem = null;
        }
    }

    /// <summary>Whether conversation <paramref name="index"/> is authored.</summary>
    public bool HasChat(int index) => index >= 0 && index < (chatingManager?.Count ?? 0) && chatingManager![index] is not null;

    /// <summary>Hides the gameplay buttons and plays conversation <paramref name="index"/>.</summary>
    public void showChat(int index)
    {
        if (!HasChat(index))
        {
            Debug.LogWarning($"No conversation {index} of {chatingManager?.Count ?? 0}: nothing to play");
            return;
        }
        // A second start would interleave two conversations in the same boxes.
        if (IsChatting)
        {
            Debug.LogWarning($"Conversation {index} asked for while another plays: ignored");
            return;
        }
        LevelHooks.UiToggles?.disableUI();
        conversation = StartCoroutine(Play(chatingManager[index]));
    }

    private IEnumerator Play(ChatingManager talk)
    {
        first_Person_Type = talk.firstPersonType;
        second_Person_Type = talk.secondPersonType;
        DressBox(firstPersonBox, first_Person_Type);
        DressBox(secondPersonBox, second_Person_Type);
        foreach (var line in talk.chats ?? [])
        {
            if (line is null)
            {
                continue;
            }
            // A skip pressed between lines belongs to the line before; it must not complete this one at once.
            isCurrentChatSkip = false;
            isTalkComplete = false;
            if (!setText(line.chatPerson, line.chatText))
            {
                continue;
            }
            // A typing text destroyed or switched off mid-line would never report the line done.
            yield return new WaitUntil(() => isTalkComplete || !typingLine || !typingLine!.isActiveAndEnabled);
            yield return new WaitForSeconds(LineGap);
            isTalkComplete = false;
        }
        yield return new WaitForSeconds(EndGap);
        LevelHooks.UiToggles?.enableUI();
        talk.onChatCompletion?.Invoke();
        turnOffChat();
    }

    /// <summary>
    /// Types one line into its speaker's box, showing the box (boxes already shown stay, so both persons' last
    /// lines remain). False, with a warning, when the line has nowhere to go.
    /// </summary>
    public bool setText(Chats_Person_Type chats_Person_Type, string chat)
    {
        chatSkipButton?.gameObject.SetActive(true);
        var box = chats_Person_Type == first_Person_Type ? firstPersonBox
            : chats_Person_Type == second_Person_Type ? secondPersonBox
            : null;
        if (box is null || !box)
        {
            Debug.LogWarning($"Chat line of {chats_Person_Type} skipped: the conversation is between {first_Person_Type} and {second_Person_Type}");
            return false;
        }
        if (!box.gameObject.activeSelf)
        {
            box.gameObject.SetActive(true);
        }
        typingLine = box.GetComponentInChildren<Typer>(true);
        if (typingLine is null || !typingLine.isActiveAndEnabled)
        {
            Debug.LogWarning($"Chat line of {chats_Person_Type} skipped: {box.name} has no typing text");
            typingLine = null;
            return false;
        }
        typingLine.showChatObjective(chat ?? "");
        return true;
    }

    /// <summary>Completes the line being typed at its next character.</summary>
    public void skipCurrentChat() => isCurrentChatSkip = true;

    /// <summary>Hides both boxes and the skip button.</summary>
    public void turnOffChat()
    {
        firstPersonBox?.gameObject.SetActive(false);
        secondPersonBox?.gameObject.SetActive(false);
        chatSkipButton?.gameObject.SetActive(false);
    }

    /// <summary>The first box picture authored for <paramref name="chats_Person_Type"/>, or none.</summary>
    public ChatPersonDetails? getDetailsOfChatPersonOfType(Chats_Person_Type chats_Person_Type) =>
        chatsPersonDetails?.FirstOrDefault(d => d is not null && d.chats_Person_Type == chats_Person_Type);

    private void DressBox(Image? box, Chats_Person_Type person)
    {
        if (box && getDetailsOfChatPersonOfType(person)?.chatBoxImage is { } sprite)
        {
            box!.sprite = sprite;
        }
    }
}
