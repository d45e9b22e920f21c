namespace Hearth.Game.Shell.Sounds;

/// <summary>Kinds of sound in the gameplay scene's sound table; the numbers are stored in authored content.</summary>
public enum Audio_Type
{
    DoorBell = 0,
    Whats_Doing = 1,
    Whats_Up = 2,
    See_You_later = 3,
    Class_Dismissed = 4,
    This_Sucks = 5,
    Go_Away_You_Stupid = 6,
    Children_Cheering = 7,
    Laughing = 8,
    You_Dont_Know_Me = 9,
    Audience_Ohh = 10,
    You_Boy_Detention = 11,
    You_Think_Its_Funny = 12,
    OK_Thats_It = 13,
    There_Something_Funny = 14,
    Let_Me_In = 15,
    Ouuccchh = 16,
    Air_Push = 17,
    Sit_Down_And_Shut_Up = 18,
    Good_Morning_Sir = 19,
    What_Are_You_Looking_At = 20,
    Typing = 21,
    Boxing = 22,
    Kicking = 23,
}
