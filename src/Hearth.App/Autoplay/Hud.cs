using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.App.Autoplay;

/// <summary>What the interface shows: whether an element is on screen, where its centre is, its text.</summary>
internal static class Hud
{
    public static bool Shown(string path) => GameObject.Find(path) is { } go && go.activeInHierarchy;

    /// <summary>Shown and, when it is a button, pressable.</summary>
    public static bool Pressable(string path) => GameObject.Find(path) is { } go && Pressable(go);

    public static bool Pressable(GameObject? go) =>
        go is not null && go && go.activeInHierarchy && go.GetComponent<Button>() is not { interactable: false };

    /// <summary>The screen centre of an element, in pixels from the bottom-left.</summary>
    public static Vector2 CentreOf(string path) => ScreenRect(path).center;

    /// <summary>The same, for an element already found.</summary>
    public static Vector2 CentreOf(GameObject go) => ScreenRect(go, go.name).center;

    /// <summary>The centre and radius, in pixels, of the circle inscribed in an element (the joystick's drawn ring).</summary>
    public static (Vector2 Centre, float Radius) CircleOf(string path)
    {
        var rect = ScreenRect(path);
        return (rect.center, MathF.Min(rect.width, rect.height) / 2f);
    }

    public static string TextOf(string path) => GameObject.Find(path)?.GetComponent<Text>()?.text ?? "";

    public static float SliderValue(string path) => GameObject.Find(path)?.GetComponent<Slider>()?.value ?? 0f;

    private static Rect ScreenRect(string path) =>
        ScreenRect(GameObject.Find(path) ?? throw new InvalidOperationException($"no interface element at {path}"), path);

    private static Rect ScreenRect(GameObject go, string name) =>
        go.GetComponent<RectTransform>()?.screenRect ?? throw new InvalidOperationException($"{name} is not an interface element");
}
