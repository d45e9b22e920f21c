namespace Hearth.Game.Activities.Phone;

/// <summary>One line of a conversation.</summary>
public sealed class Chats
{
    public Chats_Person_Type chatPerson;
    public string chatText = "";
}
