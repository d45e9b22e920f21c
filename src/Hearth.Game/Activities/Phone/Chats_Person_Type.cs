namespace Hearth.Game.Activities.Phone;

/// <summary>Who speaks a chat line. The numbers are stored in authored conversations, so they never change.</summary>
public enum Chats_Person_Type
{
    Player = 0,
    Girl = 1,
    Boy = 2,
}
