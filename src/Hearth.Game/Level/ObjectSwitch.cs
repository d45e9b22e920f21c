using Hearth.Engine.Core;

namespace Hearth.Game.Level;

/// <summary>Switching authored objects that may be unset or already destroyed.</summary>
internal static class ObjectSwitch
{
    public static void Set(GameObject? obj, bool active)
    {
        if (obj)
        {
            obj!.SetActive(active);
        }
    }

    public static void SetAll(GameObject?[]? objects, bool active)
    {
        foreach (var obj in objects ?? [])
        {
            Set(obj, active);
        }
    }
}
