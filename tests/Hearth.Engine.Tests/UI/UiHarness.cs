/*
 * Runs the interface in tests with no real window or devices, one frame at a time. The constructor
 * gives a new runtime a headless window, then installs scripted input and a painter that records
 * what is drawn. The input helpers set the device state first and then step, so the interface has
 * seen the input when they return. PixelCanvas, Place and Button step nothing, so call Frame
 * before reading what only a frame updates. Dispose ends the runtime.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Platform;
using Hearth.Engine.UI;

namespace Hearth.Engine.Tests.UI;

/// <summary>A fresh runtime with a scripted pointer and keyboard and the interface installed.</summary>
internal sealed class UiHarness : IDisposable
{
    public UiHarness(int width = 1280, int height = 720)
    {
        Runtime = new Runtime();
        Runtime.Window = new HeadlessWindow(width, height);
        Device = new ScriptedInputDevice();
        InputSystem.Install(Runtime, Device);
        Painter = new RecordingPainter();
        Ui = UiSystem.Install(Runtime, Painter);
    }

    public Runtime Runtime { get; }

    public ScriptedInputDevice Device { get; }

    public RecordingPainter Painter { get; }

    public UiSystem Ui { get; }

    public EventSystem Events => Ui.EventSystem;

    /// <summary>A canvas of 1 pixel per unit, so element coordinates are screen pixels.</summary>
    public Canvas PixelCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element anchored at the canvas's bottom-left corner with its box at (x, y, w, h) in pixels.</summary>
    public static RectTransform Place(RectTransform rt, float x, float y, float w, float h)
    {
        // With both anchors at one point sizeDelta is the size itself, and with the pivot at zero
        // anchoredPosition is the box's lower-left corner.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    public Button Button(Transform parent, string name, float x, float y, float w, float h, List<string>? clicks = null)
    {
        var button = UiFactory.CreateButton(parent, name, name, new Vector2(w, h));
        Place(button.GetComponent<RectTransform>()!, x, y, w, h);
        if (clicks is not null)
        {
            // Several buttons can share one list, which then holds their names in the order they
            // were clicked.
            button.onClick.AddListener(() => clicks.Add(name));
        }
        return button;
    }

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(1 / 60.0);
        }
    }

    public void MoveTo(float x, float y)
    {
        Device.MovePointer(x, y);
        Frame();
    }

    public void Press(float x, float y)
    {
        // The move and the press arrive in the same frame, and the button stays down until a
        // Release.
        Device.MovePointer(x, y).PressMouse();
        Frame();
    }

    public void Release()
    {
        Device.ReleaseMouse();
        Frame();
    }

    public void Release(float x, float y)
    {
        // Moves and lets go within one frame, so no frame sees the button still down at the new
        // position.
        Device.MovePointer(x, y).ReleaseMouse();
        Frame();
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release();
    }

    public void Tap(KeyCode key, params KeyCode[] held)
    {
        // Held keys go down first so that they are down in the frame that sees the tapped key.
        // They are let go before a second frame, so a tap takes two frames.
        foreach (var k in held)
        {
            Device.Press(k);
        }
        Device.Tap(key);
        Frame();
        foreach (var k in held)
        {
            Device.Release(k);
        }
        Frame();
    }

    public void Dispose() => Runtime.Dispose();
}
