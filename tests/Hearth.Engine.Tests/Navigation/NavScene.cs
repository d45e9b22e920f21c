using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Navigation;
using Hearth.Engine.Physics;
using Queries = Hearth.Engine.Physics.Physics;

namespace Hearth.Engine.Tests.Navigation;

/// <summary>Small scenes of boxes for navigation tests: a floor whose top is at height 0, walls and furniture.</summary>
internal static class NavScene
{
    public const float Radius = 0.3f;
    public const float Step = 0.3f;
    public const float CellSize = 0.2f;

    public static BoxCollider Box(string name, Vector3 min, Vector3 max, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = (min + max) * 0.5f;
        var box = go.AddComponent<BoxCollider>();
        box.size = max - min;
        return box;
    }

    public static void Floor(float width, float depth) =>
        Box("floor", new Vector3(-width / 2, -0.1f, -depth / 2), new Vector3(width / 2, 0f, depth / 2));

    public static Bounds Volume(float width, float depth) =>
        Bounds.FromMinMax(new Vector3(-width / 2, -0.1f, -depth / 2), new Vector3(width / 2, 3f, depth / 2));

    // Faces sit off the lattice of cell centres (odd tenths), or on it at an even distance, so that no cell centre is
    // exactly one radius from a face.

    /// <summary>A 10 × 6 m room split along x = 0 by a 0.2 m wall with a 1 m door between z = 1.05 and z = 2.05.</summary>
    public static void RoomWithDoor()
    {
        Floor(10, 6);
        Box("wall south", new Vector3(-0.1f, 0, -3), new Vector3(0.1f, 2.5f, 1.05f));
        Box("wall north", new Vector3(-0.1f, 0, 2.05f), new Vector3(0.1f, 2.5f, 3));
    }

    public static readonly Vector3 PenCentre = new(3.05f, 0, 0.05f);

    public static bool InPen(Vector3 p) => MathF.Abs(p.X - PenCentre.X) < 1f && MathF.Abs(p.Z - PenCentre.Z) < 1f;

    /// <summary>A closed pen of 0.2 m walls, 1.6 m inside, centred on <paramref name="c"/>.</summary>
    public static void Pen(Vector3 c)
    {
        Box("pen west", c + new Vector3(-1.0f, 0, -1.0f), c + new Vector3(-0.8f, 2, 1.0f));
        Box("pen east", c + new Vector3(0.8f, 0, -1.0f), c + new Vector3(1.0f, 2, 1.0f));
        Box("pen south", c + new Vector3(-1.0f, 0, -1.0f), c + new Vector3(1.0f, 2, -0.8f));
        Box("pen north", c + new Vector3(-1.0f, 0, 0.8f), c + new Vector3(1.0f, 2, 1.0f));
    }

    public static NavBakeSettings Settings(float radius = Radius) =>
        new() { cellSize = CellSize, agentRadius = radius, agentHeight = 1.8f, stepHeight = Step };

    public static NavGrid Bake(float width, float depth, float radius = Radius) =>
        NavGrid.Bake(Runtime.Current, Volume(width, depth), Settings(radius));

    /// <summary>Whether a ball of radius <paramref name="r"/> at standing height over a floor point touches any collider.</summary>
    public static bool Touches(Vector3 floorPoint, float r) =>
        Queries.CheckSphere(floorPoint + new Vector3(0, Step + Radius, 0), r);

    public static NavMeshAgent Agent(Vector3 at, Action<NavMeshAgent>? setup = null)
    {
        var go = new GameObject("agent");
        go.transform.position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        setup?.Invoke(agent);
        return agent;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
