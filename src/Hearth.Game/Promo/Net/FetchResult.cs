namespace Hearth.Game.Promo.Net;

/// <summary>The outcome of one fetch: a value, or an error kind with a message for the log.</summary>
public sealed record FetchResult<T>(T? Value, FetchError Error, string Message)
{
    public bool Ok => Error == FetchError.None;

    public static FetchResult<T> Success(T value) => new(value, FetchError.None, "");

    public static FetchResult<T> Fail(FetchError error, string message) => new(default, error, message);
}
