namespace Hearth.Engine.Animation;

/// <summary>
/// How each vertex of a skinned mesh follows its bones: two bones by index and the share of the first (the second
/// takes the rest). Two are enough for elbows, knees and a waist to bend without opening. Plain fields, so a copied
/// body gets its own copy.
/// </summary>
public sealed class SkinWeights
{
    public int[] first;
    public int[] second;
    public float[] firstWeight;

    public SkinWeights(int[] first, int[] second, float[] firstWeight)
    {
        if (first.Length != second.Length || first.Length != firstWeight.Length)
        {
            throw new ArgumentException("one first bone, second bone and weight a vertex");
        }
        this.first = first;
        this.second = second;
        this.firstWeight = firstWeight;
    }

    public int Count => first.Length;
}
