namespace Hearth.Game.Shell.Effects;

/// <summary>What the typing text needs of the chat system: whether the player skipped the line, and where to say it is done.</summary>
public interface ITypingChat
{
    bool isCurrentChatSkip { get; set; }

    bool isTalkComplete { get; set; }
}
