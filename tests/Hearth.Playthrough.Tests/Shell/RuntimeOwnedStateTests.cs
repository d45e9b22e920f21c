/*
 * Checks by reflection and by play that the game's static state belongs to a runtime. One test
 * scans the static fields of the game assembly and rejects any that is neither a slot, a read-only
 * value nor listed in Allowed. The other dirties that state in a played level, disposes the
 * runtime and looks for leftovers from a new one. Both find their fields through GameStatics and
 * IsSlot, so a change to those filters alters what both tests cover.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Hearth.Engine.Core;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Player.Interaction;
using Hearth.Game.Puzzle.Screens;
using Hearth.Game.Shell.Flow;

namespace Hearth.Playthrough.Tests.Shell;

/// <summary>Game singletons, hooks and class-level state live in the runtime, so disposing it leaves nothing behind.</summary>
public sealed class RuntimeOwnedStateTests
{
    // Besides read-only values, the only class-level fields of the game that are not runtime slots, and why they hold
    // no game state.
    private static readonly Dictionary<string, string> Allowed = new()
    {
        ["PackedSolver.t_workspace"] = "per-thread search buffers, reset by every solve",
        ["PuzzleCatalogue.Easy"] = "fixed catalogue table",
        ["PuzzleCatalogue.Medium"] = "fixed catalogue table",
        ["PuzzleCatalogue.Hard"] = "fixed catalogue table",
        ["GlowFallback.Saved"] = "weak table keyed by renderer: an entry dies with its renderer",
        ["PromoDocuments.Options"] = "fixed reader options of the remote documents",
    };

    /// <summary>
    /// DeclaredOnly reports a field just once, under the type that declares it. Constants are
    /// skipped because they cannot change, as are types and fields marked CompilerGenerated.
    /// </summary>
    private static IEnumerable<FieldInfo> GameStatics() =>
        typeof(GameController).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsDefined(typeof(CompilerGeneratedAttribute)));

    private static bool IsSlot(FieldInfo f) =>
        f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(RuntimeSlot<>);

    /// <summary>
    /// The slot's type argument is known only at run time, so IsSet is read by reflection; the int
    /// in nameof merely supplies the property's name. GetValue(null) fits because the slot fields
    /// are static.
    /// </summary>
    private static bool IsSet(FieldInfo slot) =>
        (bool)slot.FieldType.GetProperty(nameof(RuntimeSlot<int>.IsSet))!.GetValue(slot.GetValue(null))!;

    [Fact]
    public void Every_class_level_field_of_the_game_is_a_runtime_slot_or_a_fixed_table()
    {
        // A slot must itself be readonly, or it could be swapped for another. A readonly reference
        // type still fails unless listed, since its contents can change: a readonly list would be
        // reported as Type.Field.
        var offenders = GameStatics()
            .Where(f => !(IsSlot(f) && f.IsInitOnly))
            .Where(f => !(f.IsInitOnly && f.FieldType.IsValueType))
            .Select(f => $"{f.DeclaringType!.Name}.{f.Name}")
            .Where(name => !Allowed.ContainsKey(name))
            .ToList();
        Assert.Empty(offenders);
    }

    [Fact]
    public void A_played_level_leaves_no_singleton_hook_or_outcome_behind_once_its_runtime_is_disposed()
    {
        var slots = GameStatics().Where(IsSlot).ToList();
        // Kept outside the using block so that its slot count can be read after disposal.
        Runtime first;
        using (var rig = new GameRig("GamePlay"))
        {
            first = rig.Runtime;
            rig.Frames(3);
            rig.Click(rig.CentreOf("Objective/Screen/Panel/OK"));
            rig.Frames(10);
            // These values differ from the defaults asserted at the end, Fail against Successful
            // and Hard against Easy, so a value that survived would show.
            GameController.levelCompleteStatus = LevelCompleteStatus.Fail;
            BlockPuzzleGameController.currDifficulty = BlockPuzzleGameController.Difficulty.Hard;
            BlockPuzzleGameController.blockpositionList.Add(default);
            SystemOpener.Launcher = _ => true;
            // Proves that the level did fill these slots; without it the null checks after
            // disposal could pass on state that never existed.
            Assert.NotNull(GameController.Instance);
            Assert.NotNull(TasksController.Instance);
            Assert.NotNull(PickedObjectsHandler.Instance);
            Assert.NotNull(LevelHooks.TaskActions);
            Assert.NotNull(InteractionHooks.Hands);
        }

        Assert.Equal(0, first.HeldSlotCount);
        using var next = new Runtime();
        // Checked before the values below are read, so those reads can have no part in the result.
        Assert.Empty(slots.Where(IsSet).Select(f => $"{f.DeclaringType!.Name}.{f.Name}"));
        Assert.Null(GameController.Instance);
        Assert.Null(LevelHooks.TaskActions);
        Assert.Null(SystemOpener.Launcher);
        Assert.Equal(LevelCompleteStatus.Successful, GameController.levelCompleteStatus);
        Assert.Equal(BlockPuzzleGameController.Difficulty.Easy, BlockPuzzleGameController.currDifficulty);
        Assert.Empty(BlockPuzzleGameController.blockpositionList);
    }
}
