using Hearth.Engine.Rendering;

namespace Hearth.Game.Activities.Phone;

/// <summary>The speech box picture of one person.</summary>
public sealed class ChatPersonDetails
{
    public Chats_Person_Type chats_Person_Type;
    public Sprite? chatBoxImage;
}
