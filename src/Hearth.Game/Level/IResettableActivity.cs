namespace Hearth.Game.Level;

/// <summary>
/// An activity that free mode offers again after its finish. Its objects and its own fields are put back by the
/// stations' snapshot first; this puts back what lies beyond them: painted layers laid afresh, the placed model's
/// pose and hands, anything held outside the activity's objects.
/// </summary>
public interface IResettableActivity
{
    void ResetForFreeMode();
}
