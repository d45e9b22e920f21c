using System.Collections;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Shell.Coins;
using Hearth.Game.Shell.Effects;

namespace Hearth.Game.Tests.Architecture;

/// <summary>
/// The game's folders form layers: a folder may use the ones listed for it and nothing else. Shared vocabulary
/// lives in Common at the bottom; an activity uses the activity contract, the level, the player and the shell but
/// no other activity.
/// </summary>
public sealed class FolderImportTests
{
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["Common"] = [],
        ["Shell"] = ["Common"],
        ["Level"] = ["Common", "Shell"],
        ["Player"] = ["Common", "Shell", "Level"],
        ["Puzzle"] = ["Common", "Shell", "Level"],
        ["Analytics"] = ["Common", "Shell"],
        // The test-ads view marks its canvas for the screen fitting.
        ["Ads"] = ["Common", "Shell", "Puzzle", "Utilities"],
        ["Settings"] = ["Common", "Shell", "Level"],
        // The presenters post their events, open links through the shell's gate and take the ads' banner places.
        ["Promo"] = ["Common", "Shell", "Analytics", "Ads"],
        // "Activities" as a target is the activity contract in the folder's root; another activity is never one.
        ["Activities"] = ["Common", "Shell", "Level", "Player", "Activities"],
        // validate-content's link check reads the lists of every folder whose numbers it checks.
        ["Checks"] = ["Common", "Shell", "Level", "Player"],
        ["Utilities"] = ["Common", "Shell"],
    };

    [Fact]
    public void Game_folders_import_only_along_the_allowed_arrows()
    {
        var arrows = GameImports.Arrows(typeof(GameController).Assembly);

        var forbidden = arrows
            .Where(a => !IsAllowed(a.Key.From, a.Key.To))
            .Select(a => $"{a.Key.From} -> {a.Key.To} ({a.Value})")
            .Order()
            .ToList();

        Assert.True(forbidden.Count == 0, "Imports between game folders outside the allowed arrows:\n" + string.Join("\n", forbidden));
        // The walk must see real arrows, or the rule above holds for nothing.
        Assert.Contains(("Player", "Level"), arrows.Keys);
        Assert.Contains(("Activities.Blender", "Activities"), arrows.Keys);
    }

    [Theory]
    [InlineData("Activities.Blender", "Player", true)]
    [InlineData("Activities.Blender", "Activities", true)]
    [InlineData("Activities.Blender", "Activities.Mopping", false)]
    [InlineData("Level", "Player", false)]
    [InlineData("Shell", "Level", false)]
    [InlineData("Common", "Shell", false)]
    [InlineData("Unknown", "Common", false)]
    public void The_table_reads_an_activity_by_its_kind(string from, string to, bool allowed)
        => Assert.Equal(allowed, IsAllowed(from, to));

    [Theory]
    [InlineData(typeof(UsesInField), typeof(LevelInfo))]
    [InlineData(typeof(UsesInBody), typeof(CoinMath))]
    [InlineData(typeof(UsesInIterator), typeof(UIToggleHandler))]
    [InlineData(typeof(UsesAsTypeArgument), typeof(Object_Type))]
    public void The_walk_finds_a_type_however_it_is_named(Type user, Type used)
        => Assert.Contains(used, Everything(user));

    private static bool IsAllowed(string from, string to)
    {
        var kind = from.StartsWith("Activities.", StringComparison.Ordinal) ? "Activities" : from;
        return Allowed.TryGetValue(kind, out var targets) && targets.Contains(to);
    }

    // A type with the compiler's nested types (closures, iterator state machines), as the arrows count them.
    private static IEnumerable<Type> Everything(Type type)
        => GameImports.Referenced(type).Concat(type.GetNestedTypes(System.Reflection.BindingFlags.NonPublic).SelectMany(Everything));

    private sealed class UsesInField
    {
        public LevelInfo info = new();
    }

    private sealed class UsesInBody
    {
        public static int Sum() => CoinMath.Add(1, 2);
    }

    private sealed class UsesInIterator
    {
        public static IEnumerator Walk()
        {
            yield return null;
            var find = () => UIToggleHandler.Instance;
            yield return find();
        }
    }

    private sealed class UsesAsTypeArgument
    {
        public static int Count() => new List<Object_Type>().Count;
    }
}
