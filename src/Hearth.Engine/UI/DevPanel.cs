using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Platform;

namespace Hearth.Engine.UI;

/// <summary>
/// Immediate-mode developer buttons and labels: each frame, game code calls <see cref="Begin"/> and then
/// <see cref="Button"/> and <see cref="Label"/>, which stack downwards; a button returns true in the frame its click
/// completes (pressed and released on it). Drawn over every canvas; the pointer over it is over the interface.
/// </summary>
public sealed class DevPanel : IFrameSystem, IScreenOverlay
{
    private readonly Runtime runtime;
    private List<Item> building = new();
    private List<Item> shown = new();
    private Vector2 cursor;
    private float width = 220f;
    private int pressedIndex = -1;
    private string? pressedLabel;
    private int buttonIndex;

    private enum Kind
    {
        Button,
        Label,
    }

    private readonly record struct Item(Kind Kind, string Text, Rect Rect, bool Hovered, bool Held);

    public DevPanel(Runtime runtime) => this.runtime = runtime;

    public int OverlayOrder => 1000;

    /// <summary>Pixel height of a row; text is a little smaller.</summary>
    public float rowHeight = 28f;

    public float spacing = 4f;

    public float fontSize = 15f;

    public Color buttonColor = new(0.22f, 0.24f, 0.28f, 0.92f);

    public Color hoverColor = new(0.32f, 0.35f, 0.42f, 0.95f);

    public Color pressedColor = new(0.14f, 0.15f, 0.18f, 0.95f);

    public Color labelBackground = new(0f, 0f, 0f, 0.55f);

    public Color textColor = Color.white;

    /// <summary>Starts a stack whose top-left corner is at (x, y) in screen pixels (origin bottom-left, y up).</summary>
    public void Begin(float x, float y, float columnWidth = 220f)
    {
        cursor = new Vector2(x, y);
        width = columnWidth;
    }

    public bool Button(string label)
    {
        var rect = NextRow();
        var index = buttonIndex++;
        var input = runtime.GetService<InputSystem>();
        var pointer = input is null || input.lockState == CursorLockMode.Locked ? new Vector2(float.NaN) : new Vector2(input.mousePosition.X, input.mousePosition.Y);
        var inside = rect.Contains(pointer);
        var clicked = false;
        if (input is not null)
        {
            if (input.GetMouseButtonDown(0) && inside)
            {
                pressedIndex = index;
                pressedLabel = label;
            }
            var mine = pressedIndex == index && pressedLabel == label;
            if (input.GetMouseButtonUp(0) && mine)
            {
                clicked = inside;
                pressedIndex = -1;
                pressedLabel = null;
            }
        }
        var held = pressedIndex == index && pressedLabel == label && input is not null && input.GetMouseButton(0);
        building.Add(new Item(Kind.Button, label, rect, inside, held));
        return clicked;
    }

    public void Label(string text)
    {
        building.Add(new Item(Kind.Label, text, NextRow(), false, false));
    }

    /// <summary>Leaves an empty gap in the stack.</summary>
    public void Space(float pixels) => cursor.Y -= pixels;

    /// <summary>True when the point is over something the panel showed last frame or builds this frame.</summary>
    public bool Contains(Vector2 point) => shown.Exists(i => i.Rect.Contains(point)) || building.Exists(i => i.Rect.Contains(point));

    private Rect NextRow()
    {
        var rect = new Rect(cursor.X, cursor.Y - rowHeight, width, rowHeight);
        cursor.Y -= rowHeight + spacing;
        return rect;
    }

    /// <summary>At the start of a frame the previous frame's calls become what is shown.</summary>
    public void Run(Runtime rt, FramePhase phase)
    {
        (shown, building) = (building, shown);
        building.Clear();
        buttonIndex = 0;
        if (shown.Count == 0)
        {
            pressedIndex = -1;
            pressedLabel = null;
        }
    }

    public void DrawOverlay() => Paint(runtime.GetService<UiSystem>()?.Painter ?? NullUiPainter.Instance);

    /// <summary>Draws what the game asked for this frame.</summary>
    public void Paint(IUiPainter painter)
    {
        var items = building;
        if (items.Count == 0)
        {
            return;
        }
        var window = runtime.Window;
        painter.Begin(window.Width, window.Height);
        var font = Font.Default;
        painter.PrepareFont(font);
        foreach (var item in items)
        {
            var background = item.Kind == Kind.Label ? labelBackground : item.Held ? pressedColor : item.Hovered ? hoverColor : buttonColor;
            painter.FillRect(item.Rect, background);
            var textWidth = font.MeasureWidth(item.Text, fontSize);
            var x = item.Kind == Kind.Button ? item.Rect.center.X - (textWidth * 0.5f) : item.Rect.xMin + 8f;
            var lineHeight = font.LineHeight(fontSize);
            var top = item.Rect.center.Y + (lineHeight * 0.5f);
            painter.PushClip(item.Rect);
            painter.DrawText(font, FontStyle.Normal, fontSize, textColor, item.Text, new Vector2(MathF.Round(x), MathF.Round(top)));
            painter.PopClip();
        }
        painter.End();
    }
}
