/*
 * Drives a plate button on a real canvas, one frame at a time, and checks its pictures, its single
 * and double clicks and the collider it gives itself. The constructor builds the runtime, the
 * canvas and the button; Press and Release then set the scripted pointer and step one frame so
 * that the button sees the change. The two callbacks only add to counters, which the tests compare
 * with the number of releases they made.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;
using Hearth.Engine.UI;
using Hearth.Game.Puzzle.Screens;

namespace Hearth.Game.Tests.PuzzleScreens;

/// <summary>The puzzle's plate button on a canvas, pressed with the scripted pointer through the interface.</summary>
public sealed class BlockPuzzleButtonTests : IDisposable
{
    private const double Frame = 1 / 60.0;
    private static readonly Vector2 Centre = new(640f, 360f);

    private readonly Runtime runtime;
    private readonly ScriptedInputDevice input = new();
    private readonly Sprite normal = Plate("normal");
    private readonly Sprite hover = Plate("hover");
    private readonly BlockPuzzleButton button;
    private readonly Image image;
    private int clicks;
    private int doubles;

    /// <summary>
    /// xUnit creates the class anew for each test, so the counters start at 0 and no runtime is
    /// shared. The frame at the end lets the new objects start up before a test touches them.
    /// </summary>
    public BlockPuzzleButtonTests()
    {
        runtime = new Runtime(new RuntimeOptions { Log = new Logger(), Seed = 1 });
        InputSystem.Install(runtime, input);
        UiSystem.Install(runtime);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Plate");
        go.transform.SetParent(canvas.transform);
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(120f, 120f);
        image = go.AddComponent<Image>();
        image.sprite = normal;
        button = go.AddComponent<BlockPuzzleButton>();
        button.Hoverimg = hover;
        button.OnButtonClick = () => clicks++;
        button.OnDoubleClick = () => doubles++;
        Frames(1);
    }

    public void Dispose() => runtime.Dispose();

    private static Sprite Plate(string name) => Sprite.Whole(new Texture2D(8, 8) { name = name }, name);

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.Step(Frame);
        }
    }

    private void Press(Vector2 at)
    {
        input.MovePointer(at).PressMouse();
        Frames(1);
    }

    private void Release()
    {
        input.ReleaseMouse();
        Frames(1);
    }

    [Fact]
    public void The_hover_picture_shows_while_pressed_and_the_normal_one_comes_back_on_release_or_when_the_pointer_leaves()
    {
        // The constructor never sets Normalimg; the button has to pick it up from the image it
        // sits on.
        Assert.Same(normal, button.Normalimg);
        Press(Centre);
        Assert.Same(hover, image.sprite);
        Frames(5);
        Assert.Same(hover, image.sprite);
        Release();
        Assert.Same(normal, image.sprite);
        Assert.Equal(1, clicks);

        // Pressed, then dragged off the plate with the button still down: no click on letting go there.
        Press(Centre);
        Assert.Same(hover, image.sprite);
        // The plate is 120 wide, so it ends 60 from its centre and a point 300 away is well
        // outside.
        input.MovePointer(Centre + new Vector2(300f, 0f));
        Frames(1);
        Assert.Same(normal, image.sprite);
        Release();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_normal_picture_comes_back_in_the_first_frame_without_a_touch_when_the_release_never_reaches_the_button()
    {
        // A touch elsewhere on the screen, with the plate told of a press: the release will never reach it.
        input.MovePointer(Centre + new Vector2(400f, 0f)).PressMouse();
        Frames(1);
        button.OnPointerDown(EventSystem.current!.pointerEventData);
        Assert.Same(hover, image.sprite);
        Frames(3);
        // While a touch is down anywhere, the button can't tell that its own press is over, so the
        // hover picture stays.
        Assert.Same(hover, image.sprite);

        // The touch ends in the release frame; the next frame, with no touch at all, restores the picture.
        input.ReleaseMouse();
        Frames(1);
        Assert.Same(hover, image.sprite);
        Frames(1);
        Assert.Same(normal, image.sprite);
    }

    /// <summary>
    /// Each row holds a label, the seconds from one release to the next, and the double clicks
    /// expected. With gaps of 0.1 and 0.1 the second release pairs with the first and uses both up,
    /// so the third has no partner; a fourth pairs with the third and makes 2.
    /// </summary>
    public static TheoryData<string, double[], int> Releases => new()
    {
        { "two releases 0.2 s apart", [0.2], 1 },
        { "two releases 0.35 s apart", [0.35], 0 },
        // After a double click the next release starts afresh rather than pairing with the second one.
        { "three quick releases", [0.1, 0.1], 1 },
        { "four quick releases", [0.1, 0.1, 0.1], 2 },
        { "a slow release, then a quick one", [0.5, 0.15], 1 },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void Releases_closer_than_three_tenths_of_a_second_are_a_double_click(string label, double[] gaps, int expected)
    {
        Press(Centre);
        Release();
        foreach (var gap in gaps)
        {
            // Each press and release takes two frames of the gap.
            Frames(Math.Max(0, (int)Math.Round(gap / Frame) - 2));
            Press(Centre);
            Release();
        }
        Assert.True(expected == doubles, $"{label}: {doubles} double clicks");
        // A double click comes on top of the single clicks, so three gaps still give four clicks.
        Assert.Equal(gaps.Length + 1, clicks);
    }

    [Fact]
    public void A_sprite_button_gets_a_box_the_size_of_its_picture_and_an_interface_button_gets_none()
    {
        Assert.Null(button.GetComponent<BoxCollider2D>());

        var go = new GameObject("Sprite Plate");
        go.transform.position = new Vector3(2f, 1f, 0f);
        var renderer = go.AddComponent<SpriteRenderer>();
        // The pivot (0, 1) is the picture's top-left corner, so the box has to be shifted by half
        // its size to the right and down. 240 by 80 pixels at 100 to the unit make 2.4 by 0.8.
        renderer.sprite = new Sprite(new Texture2D(240, 80) { name = "wide" }, 0, 0, 240, 80, new Vector2(0f, 1f));
        go.AddComponent<BlockPuzzleButton>();
        Frames(1);
        var box = go.GetComponent<BoxCollider2D>()!;
        Assert.Equal(new Vector2(2.4f, 0.8f), box.size);
        Assert.Equal(new Vector2(1.2f, -0.4f), box.offset);
        // From (2, 1) the box covers x from 2 to 4.4 and y from 0.2 to 1. This point is just
        // inside the far corner, and the next one lies 0.1 to the left of the box.
        Assert.Same(go, PuzzleHitTest.ObjectAt(new Vector2(4.3f, 0.3f)));
        Assert.Null(PuzzleHitTest.ObjectAt(new Vector2(1.9f, 0.5f)));
    }
}
