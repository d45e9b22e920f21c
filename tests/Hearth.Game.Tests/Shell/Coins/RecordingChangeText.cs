using Hearth.Engine.Core;
using Hearth.Game.Shell.Coins;

namespace Hearth.Game.Tests.Shell.Coins;

/// <summary>A floating change text that records what it is asked to show.</summary>
public sealed class RecordingChangeText : Behaviour, ICoinChangeText
{
    public List<string> Shown { get; } = new();

    public void showAnimatedText(string animatedString) => Shown.Add(animatedString);
}
