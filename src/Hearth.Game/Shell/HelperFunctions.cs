using Hearth.Engine.Core;

namespace Hearth.Game.Shell;

public static class HelperFunctions
{
    /// <summary>
    /// The direct children of an object, active ones only unless asked; the array is as long as the child count,
    /// so skipped children leave empty slots at its end.
    /// </summary>
    public static GameObject?[] GetAllChildObjects(GameObject getChildsOfObj, bool includeInActive)
    {
        var t = getChildsOfObj.transform;
        var result = new GameObject?[t.childCount];
        var next = 0;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (includeInActive || child.activeSelf)
            {
                result[next++] = child;
            }
        }
        return result;
    }
}
