using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Events;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Player.Animation;
using Hearth.Game.Player.Interaction;
using Hearth.Game.Shell.Sounds;

namespace Hearth.Game.Checks;

/// <summary>
/// The numbers content uses to point into authored lists, checked against those lists so that a wrong one is an
/// error at its line rather than a warning (or nothing) in play: the level order against the levels, help-text
/// numbers against the help texts of the level whose file holds the call, task and pick kinds against the markers and
/// pickable objects of that level, camera slots, placement points, player actions and sounds against their owners'
/// lists. A call outside any level file must hold for every level (help texts) or find its object somewhere in the
/// scene (kinds).
/// </summary>
public sealed class LevelLinkCheck : IContentCheck
{
    public IEnumerable<ContentError> Check(BuiltScene scene)
    {
        var found = new List<ContentError>();
        var controller = scene.All<GameController>().FirstOrDefault();
        var levels = controller?.levelInfo ?? [];
        // Lists authored as null count as empty: the game guards them the same way.
        if (controller is not null)
        {
            CheckOrder(scene, controller, found);
        }
        foreach (var level in levels)
        {
            CheckStars(scene, level, found);
        }
        foreach (var call in scene.Sources.Calls)
        {
            if (call.argumentKind == EventArgumentKind.Int && call.target is not null && scene.Sources.Of(call) is { } site)
            {
                CheckCall(scene, levels, call, site, found);
            }
        }
        var cameras = scene.All<CameraPositionController>().FirstOrDefault();
        foreach (var handler in scene.All<PlayerAnimationAndPositionHandler>())
        {
            foreach (var action in handler.playerAnimations ?? [])
            {
                if (action is null || scene.Sources.Of(action) is not { } at)
                {
                    continue;
                }
                Index(scene.Sources.Of(action, nameof(Animations.positionIndex)) ?? at, action.positionIndex, handler.playerPositionHandler?.Count ?? 0, "placement point", found);
                if (action.isCam && cameras is not null)
                {
                    Index(scene.Sources.Of(action, nameof(Animations.camPos)) ?? at, action.camPos, cameras.transformsWithTypes?.Count ?? 0, "camera slot", found);
                }
            }
        }
        return found;
    }

    private static void CheckOrder(BuiltScene scene, GameController controller, List<ContentError> found)
    {
        var order = controller.levelsOrder ?? [];
        for (var k = 0; k < order.Length; k++)
        {
            if (scene.Sources.Of(order, k) is { } site)
            {
                Index(site, order[k], controller.levelInfo?.Length ?? 0, "level", found);
            }
        }
    }

    // Star seconds, when a level sets them, rise from three stars to two and stay within the clock.
    private static void CheckStars(BuiltScene scene, LevelInfo? level, List<ContentError> found)
    {
        if (level is null || (level.threeStarSeconds == 0f && level.twoStarSeconds == 0f))
        {
            return;
        }
        var clock = level.levelTimeInMinutes * 60f;
        if (level.threeStarSeconds > 0f && level.threeStarSeconds < level.twoStarSeconds && level.twoStarSeconds <= clock)
        {
            return;
        }
        // At the value out of line: two stars past the clock (or unset), else three stars.
        var field = level.twoStarSeconds > clock || level.twoStarSeconds <= 0f ? nameof(LevelInfo.twoStarSeconds) : nameof(LevelInfo.threeStarSeconds);
        if ((scene.Sources.Of(level, field) ?? scene.Sources.Of(level)) is { } site)
        {
            found.Add(site.Error(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"three stars up to {level.threeStarSeconds:0.#} s and two up to {level.twoStarSeconds:0.#} s of a {clock:0.#} s clock: they must rise from above 0 and stay within the clock")));
        }
    }

    private static void CheckCall(BuiltScene scene, LevelInfo?[] levels, EventCall call, ContentSite site, List<ContentError> found)
    {
        var n = call.intArgument;
        switch (call.target, call.methodName)
        {
            case (DialogeHandler, nameof(DialogeHandler.showDialogewithText)):
                foreach (var i in LevelsOf(scene, levels, site))
                {
                    var count = levels[i]?.helpTexts?.Length ?? 0;
                    if (n < 0 || n >= count)
                    {
                        found.Add(site.Error($"level {i} has no help text {n} ({Has(count, "help texts")})"));
                        break;
                    }
                }
                break;
            case (TasksController, nameof(TasksController.invokeTask)):
                Kind(scene, levels, site, n, "marker", g => g.GetComponentsInChildren<TaskDefiner>(true).Select(d => d.object_Type), found);
                break;
            case (PickedObjectsHandler, nameof(PickedObjectsHandler.canOnlyPickObjectOfType)):
                Kind(scene, levels, site, n, "pickable object", g => g.GetComponentsInChildren<PickableObject>(true).Select(p => p.object_Type), found);
                break;
            case (CameraPositionController c, nameof(CameraPositionController.setCameraPosition)
                or nameof(CameraPositionController.setCameraPositionWithLookAt) or nameof(CameraPositionController.setCutsceneCamera)):
                Index(site, n, c.transformsWithTypes?.Count ?? 0, "camera slot", found);
                break;
            case (PlayerAnimationAndPositionHandler p, nameof(PlayerAnimationAndPositionHandler.setPlayerPosition)):
                Index(site, n, p.playerPositionHandler?.Count ?? 0, "placement point", found);
                break;
            case (PlayerAnimationAndPositionHandler p, nameof(PlayerAnimationAndPositionHandler.startAnimation)):
                Index(site, n, p.playerAnimations?.Count ?? 0, "player action", found);
                break;
            case (SoundsHandler s, nameof(SoundsHandler.playAudio)):
                Index(site, n, s.soundsDetails?.Count ?? 0, "sound", found);
                break;
            case (SoundsHandler s, nameof(SoundsHandler.playAnimationOfSounds)):
                Index(site, n, s.soundsAnimations?.Count ?? 0, "sound sequence", found);
                break;
        }
    }

    // A kind must name an Object_Type and something of that kind in the call's level (its object group and what the
    // level switches on besides, where a level that chains activities keeps the later ones), or anywhere in the scene
    // for a call outside the level files.
    private static void Kind(BuiltScene scene, LevelInfo?[] levels, ContentSite site, int n, string what, Func<GameObject, IEnumerable<Object_Type>> kindsIn, List<ContentError> found)
    {
        if (!Enum.IsDefined((Object_Type)n))
        {
            found.Add(site.Error($"{n} is no object kind (Object_Type has 0..{Enum.GetValues<Object_Type>().Max():D})"));
            return;
        }
        var kind = (Object_Type)n;
        if (LevelOfFile(scene, levels, site.File) is { } level && levels[level]?.parentLevelObject is { } group)
        {
            var switchedOn = levels[level]!.objectsToEnable.OfType<GameObject>();
            if (!kindsIn(group).Concat(switchedOn.SelectMany(kindsIn)).Contains(kind))
            {
                found.Add(site.Error($"no {what} of kind {kind} ({n}) in level {level} ({group.name})"));
            }
        }
        else if (!scene.Roots.SelectMany(kindsIn).Contains(kind))
        {
            found.Add(site.Error($"no {what} of kind {kind} ({n}) in the scene"));
        }
    }

    private static void Index(ContentSite site, int n, int count, string what, List<ContentError> found)
    {
        if (n < 0 || n >= count)
        {
            found.Add(site.Error($"there is no {what} {n} ({Has(count, $"{what}s")})"));
        }
    }

    private static string Has(int count, string things) => count == 0 ? $"there are no {things}" : $"{things} are 0..{count - 1}";

    private static IEnumerable<int> LevelsOf(BuiltScene scene, LevelInfo?[] levels, ContentSite site) =>
        LevelOfFile(scene, levels, site.File) is { } level ? [level] : Enumerable.Range(0, levels.Length);

    /// <summary>The level whose record was written in <paramref name="file"/>, when exactly one was.</summary>
    private static int? LevelOfFile(BuiltScene scene, LevelInfo?[] levels, string file)
    {
        var matches = Enumerable.Range(0, levels.Length).Where(i => scene.Sources.Of(levels, i)?.File == file).Take(2).ToList();
        return matches.Count == 1 ? matches[0] : null;
    }
}
