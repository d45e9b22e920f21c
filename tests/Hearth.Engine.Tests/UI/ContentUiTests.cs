/*
 * Loads a menu scene from YAML and plays it with a scripted mouse, covering the path from content
 * through layout and input to a method call on a component. The scene wires a button and a slider
 * to ClickSink, which records the calls it receives in order. The test then advances the runtime
 * frame by frame and compares that record.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Platform;
using Hearth.Engine.Tests.Content;
using Hearth.Engine.UI;

namespace Hearth.Engine.Tests.UI;

/// <summary>
/// The scene text names this type and its two methods, so renaming any of them breaks the wiring in
/// Menu.
/// </summary>
public sealed class ClickSink : Behaviour
{
    public readonly List<string> heard = new();

    public void Ping() => heard.Add("ping");

    public void Volume(float value) => heard.Add($"volume {value}");
}

public class ContentUiTests
{
    /// <summary>
    /// The label stretches over the whole button and has raycastTarget off, so a press in the
    /// middle reaches the button and not the text.
    /// </summary>
    private const string Menu = """
        objects:
          - name: Canvas
            components:
              - type: RectTransform
              - type: Canvas
                sortingOrder: 2
              - type: CanvasScaler
                uiScaleMode: ScaleWithScreenSize
                referenceResolution: [640, 360]
                matchWidthOrHeight: 0.5
            children:
              - name: Play
                components:
                  - type: RectTransform
                    anchoredPosition: [0, 40]
                    sizeDelta: [200, 60]
                  - type: Image
                    color: "#3080FF"
                  - type: Button
                    colors: {pressedColor: "#808080", fadeDuration: 0}
                    onClick:
                      - {target: Sink, type: ClickSink, call: Ping}
                children:
                  - name: Label
                    components:
                      - type: RectTransform
                        anchorMin: [0, 0]
                        anchorMax: [1, 1]
                        sizeDelta: [0, 0]
                      - type: Text
                        text: "<b>Play</b>"
                        font: DejaVuSans
                        fontSize: 28
                        alignment: MiddleCenter
                        raycastTarget: false
              - name: Volume
                components:
                  - type: RectTransform
                    anchoredPosition: [0, -40]
                    sizeDelta: [300, 20]
                  - type: Image
                  - type: Slider
                    maxValue: 10
                    wholeNumbers: true
                    currentValue: 4
                    onValueChanged:
                      calls:
                        - {target: Sink, type: ClickSink, call: Volume}
          - name: Sink
            components: [{type: ClickSink}]
        """;

    [Fact]
    public void A_canvas_with_a_button_and_a_slider_loads_from_content_and_answers_the_pointer()
    {
        using var folder = new ContentFolder().Scene("Menu", Menu);
        var (rt, log) = folder.Start();
        using var _ = rt;
        // Twice the reference resolution on both axes, so the scale is 2 whatever
        // matchWidthOrHeight says.
        rt.Window = new HeadlessWindow(1280, 720);
        var device = new ScriptedInputDevice();
        InputSystem.Install(rt, device);
        UiSystem.Install(rt);
        ContentFolder.LoadScene(rt, log, "Menu");
        var sink = GameObject.Find("Sink")!.GetComponent<ClickSink>()!;
        var label = GameObject.Find("Canvas/Play/Label")!.GetComponent<Text>()!;
        Assert.Same(Font.Default, label.usedFont);
        var slider = GameObject.Find("Canvas/Volume")!.GetComponent<Slider>()!;
        // Loading the value 4 must not call the listener; the final list would otherwise hold an
        // extra volume entry.
        Assert.Equal(4f, slider.value);
        rt.Step(1 / 60.0);

        // Scale 2 (1280×720 against 640×360): the button is 400×120 pixels centred 80 pixels above the middle.
        var play = GameObject.Find("Canvas/Play")!.GetComponent<RectTransform>()!;
        Assert.Equal(new Rect(440, 380, 400, 120), play.screenRect);
        // (640, 440) is the centre of the button. Press and release get a step each, so the
        // interface sees both changes.
        device.MovePointer(640, 440).PressMouse();
        rt.Step(1 / 60.0);
        device.ReleaseMouse();
        rt.Step(1 / 60.0);

        // The slider spans x 340..940 at y 280: press at 70 %.
        device.MovePointer(340 + 420, 280).PressMouse();
        rt.Step(1 / 60.0);
        device.ReleaseMouse();
        rt.Step(1 / 60.0);

        Assert.Equal(["ping", "volume 7"], sink.heard);
    }
}
