using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Game.Shell;

namespace Hearth.Playthrough.Tests.GamePlay;

/// <summary>
/// Two surfaces drawn in the same plane flicker against each other in the depth buffer. The blender's pieces sit
/// on bases, counters and each other; this holds them apart by more than the depth buffer can confuse.
/// </summary>
public sealed class CoplanarFaceTests
{
    private const float Tolerance = 0.0005f;

    // An upright box or cylinder drawn with one material: its flat faces are those of its world box.
    private readonly record struct Solid(string Name, Bounds Box, bool Round, bool SeeThrough);

    private static Solid? SolidOf(MeshRenderer r)
    {
        var mesh = r.GetComponent<MeshFilter>()?.sharedMesh?.name ?? "";
        // Turned shapes stand on a flat bottom as a cylinder does.
        var round = mesh is "Cylinder" or "JarBody" or "JarLid" or "Glass" or "Basket" or "Bowl";
        if (!r.isVisible || (mesh is not "Cube" and not "SoftBox" && !round))
        {
            return null;
        }
        var up = Vector3.Transform(Vector3.UnitY, r.transform.rotation);
        if (up.Y < 0.9999f)
        {
            return null;
        }
        var seeThrough = r.sharedMaterial?.shader == ShaderKind.Transparent;
        return new Solid(r.gameObject.name, r.bounds, round, seeThrough);
    }

    private static bool FootprintsOverlap(Bounds a, Bounds b) =>
        a.min.X < b.max.X - Tolerance && b.min.X < a.max.X - Tolerance && a.min.Z < b.max.Z - Tolerance && b.min.Z < a.max.Z - Tolerance;

    /// <summary>Pairs whose tops share a plane, or whose bottoms do or one stands flush on another where glass shows it.</summary>
    private static List<string> Clashes(IReadOnlyList<Solid> solids)
    {
        var found = new List<string>();
        for (var i = 0; i < solids.Count; i++)
        {
            for (var j = i + 1; j < solids.Count; j++)
            {
                var (a, b) = (solids[i], solids[j]);
                if (!FootprintsOverlap(a.Box, b.Box))
                {
                    continue;
                }
                var sameTop = MathF.Abs(a.Box.max.Y - b.Box.max.Y) < Tolerance;
                // Bottoms face the floor and are seen only through glass.
                var sameBottom = MathF.Abs(a.Box.min.Y - b.Box.min.Y) < Tolerance && (a.SeeThrough || b.SeeThrough);
                var aOnB = MathF.Abs(a.Box.min.Y - b.Box.max.Y) < Tolerance && a.SeeThrough;
                var bOnA = MathF.Abs(b.Box.min.Y - a.Box.max.Y) < Tolerance && b.SeeThrough;
                if (sameTop || sameBottom || aOnB || bOnA)
                {
                    var (kind, plane) = sameTop ? ("tops", a.Box.max.Y) : sameBottom ? ("bottoms", a.Box.min.Y) : ("flush through glass", aOnB ? a.Box.min.Y : b.Box.min.Y);
                    found.Add($"{a.Name} and {b.Name} ({kind} at {plane:0.000})");
                }
            }
        }
        return found;
    }

    [Fact]
    public void The_blender_jars_glasses_and_what_they_stand_on_keep_apart_at_the_start_and_in_the_pour()
    {
        using var rig = new GameRig("GamePlay");
        rig.Runtime.Prefs.SetInt(PrefsConstants.SELECTED_LEVEL, Campaign.PositionOf("BlenderShake"));
        Assert.True(rig.Runtime.Scenes.LoadSceneNow("GamePlay"), string.Join("\n", rig.Errors));
        rig.Frames(3);
        var kitchen = rig.Find("House/Kitchen");
        var level = rig.Find("Level").transform;
        var problems = new List<string>();
        foreach (var (view, shown) in new[] { ("at the start", new[] { "Blender", "Juice Glass" }), ("in the pour", new[] { "Served Blender", "Blender View" }) })
        {
            var parts = new List<GameObject> { kitchen };
            foreach (var path in shown)
            {
                var part = level.Find(path)!.gameObject;
                part.SetActive(true);
                foreach (var t in part.GetComponentsInChildren<Transform>(includeInactive: true))
                {
                    t.gameObject.SetActive(true);
                }
                parts.Add(part);
            }
            var solids = parts.SelectMany(p => p.GetComponentsInChildren<MeshRenderer>()).Select(SolidOf).OfType<Solid>().ToList();
            Assert.True(solids.Count > 10, $"{view}: only {solids.Count} solids to check");
            problems.AddRange(Clashes(solids).Select(c => $"{view}: {c}"));
            foreach (var path in shown)
            {
                level.Find(path)!.gameObject.SetActive(false);
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
