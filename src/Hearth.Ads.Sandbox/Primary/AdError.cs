namespace Hearth.Ads.Sandbox.Primary;

/// <summary>An error of the primary network: a numeric code and a message.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}
