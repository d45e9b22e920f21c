using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Navigation;
using Hearth.Engine.Rendering;
using GameTime = Hearth.Engine.Time.Time;

namespace Hearth.Game.Player.Patrol;

/// <summary>
/// Draws the walking path from its own object to <see cref="target"/> with the object's line, planned again once a
/// second of game time (and when it starts, so the line is there at once). The line takes as many points as the
/// path has corners, lifted a little off the floor so it is not lost in it.
/// </summary>
public sealed class PathDefiner : Behaviour
{
    public const float RecomputeSeconds = 1f;

    public Transform? target;
    public NavMeshPath? path;
    public LineRenderer? lineRenderer;
    public float elapsed;

    /// <summary>Height of the drawn line above the path's floor points.</summary>
    public float lineHeight = 0.04f;

    protected override void Start()
    {
        path = new NavMeshPath();
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer is null)
        {
            Debug.LogWarning($"'{name}' has no line to draw its path with");
        }
        Recompute();
    }

    protected override void Update()
    {
        elapsed += GameTime.deltaTime;
        if (elapsed > RecomputeSeconds)
        {
            elapsed -= RecomputeSeconds;
            Recompute();
        }
    }

    private void Recompute()
    {
        path ??= new NavMeshPath();
        if (target)
        {
            NavMesh.CalculatePath(transform.position, target!.position, NavMesh.AllAreas, path);
        }
        else
        {
            path.ClearCorners();
        }
        if (!lineRenderer)
        {
            return;
        }
        var corners = path.corners;
        var lift = Vector3.UnitY * lineHeight;
        var points = new Vector3[corners.Length];
        for (var i = 0; i < corners.Length; i++)
        {
            points[i] = corners[i] + lift;
        }
        lineRenderer!.useWorldSpace = true;
        lineRenderer.SetPositions(points);
    }
}
