namespace Hearth.Engine.Input;

/// <summary>The player's actions whose keys can be changed.</summary>
public enum BindableAction
{
    WalkForward,
    WalkBack,
    WalkLeft,
    WalkRight,
    Run,
    Action,
    Pick,
    Pause,
}
