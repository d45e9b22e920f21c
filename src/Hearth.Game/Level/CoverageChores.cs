using Hearth.Engine.Core;

namespace Hearth.Game.Level;

/// <summary>
/// The coverage chore of each level kind in the current scene (the one created last), so the router picks its
/// receiver by the level's <see cref="TaskInsideLevel"/> without knowing the activities.
/// </summary>
public static class CoverageChores
{
    private static readonly RuntimeSlot<Dictionary<TaskInsideLevel, ICoverageChore>> Chores = new(() => new());

    public static void Register(TaskInsideLevel kind, ICoverageChore chore) => Chores.Value[kind] = chore;

    /// <summary>Forgets <paramref name="chore"/> if it is still the one registered for its kind.</summary>
    public static void Unregister(TaskInsideLevel kind, ICoverageChore chore)
    {
        if (Chores.Value.TryGetValue(kind, out var current) && ReferenceEquals(current, chore))
        {
            Chores.Value.Remove(kind);
        }
    }

    /// <summary>The chore for a level kind, or null when the scene has none (or it is switched off).</summary>
    public static ICoverageChore? For(TaskInsideLevel kind) =>
        Chores.Value.TryGetValue(kind, out var chore) && (chore is not Behaviour b || (b && b.isActiveAndEnabled)) ? chore : null;
}
