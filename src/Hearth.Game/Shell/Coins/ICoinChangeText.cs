namespace Hearth.Game.Shell.Coins;

/// <summary>The floating text that shows a coin change; the coin manager finds it on its <c>animatedText</c> object.</summary>
public interface ICoinChangeText
{
    void showAnimatedText(string animatedString);
}
