using System.Collections;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.FirstPerson;
using Hearth.Engine.Mathematics;
using Hearth.Engine.Rendering;
using Hearth.Engine.Time;

namespace Hearth.Game.Puzzle.Screens;

/// <summary>
/// Opens the puzzle from a tablet in the house: the view glides down onto the tablet's screen until its case fills
/// the frame, and the board then appears inside the drawn bezel of the same tablet. Real time, so a paused clock
/// cannot hold it; a second press while gliding is ignored.
/// </summary>
public sealed class TabletZoom : Behaviour
{
    public BlockPuzzleGameController? puzzle;

    /// <summary>The tablet's screen in the house: the glide ends just above it, looking straight down.</summary>
    public Transform? screen;

    public float zoomSeconds = 0.7f;

    /// <summary>Metres above the screen where the glide ends: close enough that the case fills the view.</summary>
    public float endHeight = 0.115f;

    /// <summary>The near plane while gliding, so the close tablet is not clipped.</summary>
    public float nearPlane = 0.02f;

    public bool IsZooming { get; private set; }

    public void Open()
    {
        if (IsZooming)
        {
            return;
        }
        var camera = Camera.main;
        if (!screen || camera is null || !camera || zoomSeconds <= 0f)
        {
            ShowPuzzle();
            return;
        }
        StartCoroutine(Glide(camera));
    }

    private IEnumerator Glide(Camera camera)
    {
        IsZooming = true;
        var view = camera.transform;
        var walker = view.GetComponentInParent<FirstPersonController>();
        var walkerWasOn = walker is not null && walker.enabled;
        if (walkerWasOn)
        {
            // Holds still the look and the steps that would otherwise fight the glide.
            walker!.enabled = false;
        }
        var (localPosition, localRotation, near) = (view.localPosition, view.localRotation, camera.nearClipPlane);
        var (fromPosition, fromRotation) = (view.position, view.rotation);
        var (toPosition, toRotation) = EndPose(screen!, view.forward, endHeight);
        camera.nearClipPlane = MathF.Min(near, nearPlane);
        for (var elapsed = 0f; elapsed < zoomSeconds;)
        {
            elapsed += Time.unscaledDeltaTime;
            var t = Math.Clamp(elapsed / zoomSeconds, 0f, 1f);
            var k = t * t * (3f - (2f * t));
            view.position = Vector3.Lerp(fromPosition, toPosition, k);
            view.rotation = Quaternion.Slerp(fromRotation, toRotation, k);
            yield return null;
        }
        ShowPuzzle();
        // The walker is put away by the puzzle; its camera goes back where it was for when it returns.
        view.localPosition = localPosition;
        view.localRotation = localRotation;
        camera.nearClipPlane = near;
        if (walker is not null && walkerWasOn)
        {
            walker.enabled = true;
        }
        IsZooming = false;
    }

    /// <summary>
    /// Straight above <paramref name="screen"/> looking down, the screen's long side across the view and its top
    /// the end nearer the way the camera looked, so the glide turns as little as it can.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) EndPose(Transform screen, Vector3 lookingAlong, float height)
    {
        var up = screen.up;
        var along = screen.forward;
        var top = Vector3.Dot(lookingAlong, along) >= 0f ? along : -along;
        return (screen.position + (up * height), Rotation.LookRotation(-up, top));
    }

    private void ShowPuzzle()
    {
        if (puzzle)
        {
            puzzle!.manageBlockPuzzleGame(true);
        }
        else
        {
            Debug.LogWarning($"{name}: the tablet has no puzzle to open");
        }
    }
}
