namespace Hearth.Game.Promo;

/// <summary>The show-probability document; a key the document lacks reads as 0.</summary>
public sealed class CPDataDetails
{
    public int BoxCPProbability;
    public int CustomCPProbability;
    public int StarredGamesProbability;
    public int PrimaryIntersProbability;
    public int VideoPhotoProbability;
}
