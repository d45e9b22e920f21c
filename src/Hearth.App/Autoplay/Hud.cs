using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.App.Autoplay;

/// <summary>What the interface shows: whether an element is on screen, where its centre is, its text.</summary>
internal static class Hud
{
    public static bool Shown(string path) => GameObject.Find(path) is { } go && go.activeInHierarchy;

    /// <summary>Shown and, when it is a button, pressable.</summary>
    public static bool Pressable(string path) =>
        GameObject.Find(path) is { } go && go.activeInHierarchy && go.GetComponent<Button>() is not { interactable: false };

    /// <summary>The screen centre of an element, in pixels from the bottom-left.</summary>
    public static Vector2 CentreOf(string path)
    {
        var go = GameObject.Find(path) ?? throw new InvalidOperationException($"no interface element at {path}");
        var rect = go.GetComponent<RectTransform>()?.screenRect ?? throw new InvalidOperationException($"{path} is not an interface element");
        return new Vector2(rect.x + (rect.width / 2f), rect.y + (rect.height / 2f));
    }

    /// <summary>The centre and radius, in pixels, of the circle inscribed in an element (the joystick's drawn ring).</summary>
    public static (Vector2 Centre, float Radius) CircleOf(string path)
    {
        var go = GameObject.Find(path) ?? throw new InvalidOperationException($"no interface element at {path}");
        var rect = go.GetComponent<RectTransform>()?.screenRect ?? throw new InvalidOperationException($"{path} is not an interface element");
        return (new Vector2(rect.x + (rect.width / 2f), rect.y + (rect.height / 2f)), MathF.Min(rect.width, rect.height) / 2f);
    }

    public static string TextOf(string path) => GameObject.Find(path)?.GetComponent<Text>()?.text ?? "";

    public static float SliderValue(string path) => GameObject.Find(path)?.GetComponent<Slider>()?.value ?? 0f;
}
