using Hearth.Engine.Events;

namespace Hearth.Game.Activities.Phone;

/// <summary>One authored conversation between two persons, its lines in speaking order.</summary>
public sealed class ChatingManager
{
    /// <summary>The designer's note; nothing reads it.</summary>
    public string desc = "";

    public Chats_Person_Type firstPersonType;
    public Chats_Person_Type secondPersonType;
    public List<Chats> chats = new();

    /// <summary>Runs once the last line has been read.</summary>
    public EventList onChatCompletion = new();
}
