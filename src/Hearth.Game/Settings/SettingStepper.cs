using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Game.Settings;

/// <summary>Left and right on a settings value step it down and up (the value button moves only up and down).</summary>
public sealed class SettingStepper : Behaviour, IMoveHandler
{
    public Action<int>? step;

    public void OnMove(AxisEventData eventData)
    {
        switch (eventData.moveDir)
        {
            case MoveDirection.Left:
                step?.Invoke(-1);
                break;
            case MoveDirection.Right:
                step?.Invoke(1);
                break;
        }
    }
}
