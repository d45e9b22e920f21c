using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Scenes;
using Hearth.Engine.UI;

namespace Hearth.App;

/// <summary>
/// The screen shown when content the game needs is broken: the problems with their files and lines, instead of a
/// loading screen that never ends.
/// </summary>
public static class ContentErrorScreen
{
    public const string SceneName = "__ContentError";

    private const int ShownLines = 12;

    /// <summary>Switches the runtime to a code-built scene listing <paramref name="problem"/>.</summary>
    public static void Show(Runtime runtime, string problem)
    {
        var lines = problem.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var shown = string.Join("\n", lines.Take(ShownLines)) + (lines.Length > ShownLines ? $"\n… and {lines.Length - ShownLines} more" : "")
            + "\n\nThe session log in the state folder has the details; mend the files and start the game again.";
        runtime.Scenes.AddSource(new CodeSceneSource().Add(SceneName, () => Build(shown)));
        runtime.Scenes.LoadSceneNow(SceneName);
    }

    private static void Build(string text)
    {
        var canvas = UiFactory.CreateCanvas("ContentError", sortingOrder: 1000);
        var panel = UiFactory.CreatePanel(canvas.transform, "Panel", new Color(0.16f, 0.05f, 0.05f));
        var title = UiFactory.CreateText(panel.transform, "Title", "The game's content is broken", new Vector2(1200f, 60f), 34);
        title.color = new Color(1f, 0.85f, 0.8f);
        title.rectTransform.anchoredPosition = new Vector2(0f, 280f);
        var body = UiFactory.CreateText(panel.transform, "Problems", text, new Vector2(1200f, 480f), 20, TextAnchor.UpperLeft);
        body.color = Color.white;
        body.rectTransform.anchoredPosition = new Vector2(0f, -20f);
    }
}
