using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Rendering;
using Hearth.Engine.Time;
using Hearth.Engine.UI;

namespace Hearth.Game.Puzzle.Screens;

#pragma warning disable IDE1006 // field names are the ones the puzzle content uses

/// <summary>
/// The puzzle's sprite button: shows its hover picture while pressed, reports clicks through the interface event
/// system and double releases within 0.3 s. The picture is the object's image (or sprite renderer).
/// </summary>
public sealed class BlockPuzzleButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler
{
    public const float DoubleClickSeconds = 0.3f;

    public delegate void ButtonClick();

    /// <summary>Time of the last release; −1 before the first and right after a double click.</summary>
    public float doubleClickStart = -1f;

    public ButtonClick? OnButtonClick;
    public ButtonClick? OnDoubleClick;
    public Sprite? Hoverimg;
    public Sprite? Normalimg;

    private Sprite? Shown
    {
        get => GetComponent<Image>() is { } image ? image.sprite : GetComponent<SpriteRenderer>()?.sprite;
        set
        {
            if (GetComponent<Image>() is { } image)
            {
                image.sprite = value;
            }
            else if (GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.sprite = value;
            }
        }
    }

    private bool HoverShowing => Hoverimg is not null && Shown == Hoverimg;

    protected override void Awake()
    {
        // A sprite button is found by the 2D ray cast, so it needs a box the size of its picture; an interface
        // image is found by the interface raycaster instead, and a box at its transform would sit over the board.
        if (GetComponent<Image>() is null && GetComponent<SpriteRenderer>() is not null)
        {
            PuzzleHitTest.FitCollider(gameObject);
        }
        if (Shown is { } current)
        {
            Normalimg = current;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Input.touchCount == 1 && Hoverimg is not null)
        {
            Shown = Hoverimg;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        ShowNormal();
        var now = Time.time;
        if (now - doubleClickStart < DoubleClickSeconds)
        {
            OnDoubleClick?.Invoke();
            doubleClickStart = -1f;
        }
        else
        {
            doubleClickStart = now;
        }
    }

    public void OnPointerClick(PointerEventData eventData) => OnButtonClick?.Invoke();

    public void OnPointerExit(PointerEventData eventData) => ShowNormal();

    protected override void Update()
    {
        if (Input.touchCount == 0)
        {
            ShowNormal();
        }
    }

    private void ShowNormal()
    {
        if (Normalimg is not null && HoverShowing)
        {
            Shown = Normalimg;
        }
    }
}
