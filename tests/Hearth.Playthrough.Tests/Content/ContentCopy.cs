using Hearth.App;

namespace Hearth.Playthrough.Tests.Content;

/// <summary>A throwaway copy of the shipped content folder, for tests that add or break files in it.</summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Root = Directory.CreateTempSubdirectory("hearth-content-copy-").FullName;
        var from = ContentLocator.Find(null);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(Root, Path.GetRelativePath(from, dir)));
        }
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(Root, Path.GetRelativePath(from, file)));
        }
    }

    public string Root { get; }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    public void Write(string relative, string text) => File.WriteAllText(PathOf(relative), text);

    /// <summary>Replaces one exact text of a file, which must be there.</summary>
    public void Edit(string relative, string from, string to)
    {
        var text = File.ReadAllText(PathOf(relative));
        Assert.Contains(from, text);
        File.WriteAllText(PathOf(relative), text.Replace(from, to));
    }

    /// <summary>The number the next level file takes: the shipped levels run 0, 1, … without gaps.</summary>
    public int NextLevelNumber => Directory.GetFiles(PathOf("levels"), "*.yaml").Length;

    /// <summary>Appends a level file's number to the level order; returns the position it is offered at.</summary>
    public int AddToLevelOrder(int level)
    {
        var scene = PathOf("scenes/GamePlay.yaml");
        var text = File.ReadAllText(scene);
        var order = System.Text.RegularExpressions.Regex.Match(text, @"levelsOrder: \[([0-9, ]*)\]");
        Assert.True(order.Success, "GamePlay.yaml has no levelsOrder list");
        var position = order.Groups[1].Value.Split(',', StringSplitOptions.RemoveEmptyEntries).Length;
        File.WriteAllText(scene, text.Replace(order.Value, $"levelsOrder: [{order.Groups[1].Value}, {level}]"));
        return position;
    }

    public void Dispose() => Directory.Delete(Root, true);
}
