using System.Net;
using System.Text;
using Microsoft.Extensions.Http.Resilience;
using Polly;
using Polly.Timeout;

namespace Hearth.Game.Promo.Net;

/// <summary>
/// The one HTTP client of the promotion code: a total timeout around retries with capped exponential back-off and
/// jitter around a per-attempt timeout (the standard resilience handler), at most a few redirects, default
/// certificate checks, and every body read under a deadline and a size cap. Methods never throw for network
/// trouble; they answer a <see cref="FetchResult{T}"/> on a worker thread, which callers hand to the main thread.
/// </summary>
public sealed class PromoHttp : IDisposable
{
    // Building the resilience pipeline and handler takes tens of milliseconds, so it is done on a worker from the
    // start, while the game opens, and the first request waits for it.
    private readonly Task<HttpClient> client;

    public PromoHttp(PromoHttpOptions? options = null)
    {
        Options = options ?? new PromoHttpOptions();
        client = Task.Run(NewClient);
    }

    public PromoHttpOptions Options { get; }

    private HttpClient NewClient()
    {
        var pipeline = new ResiliencePipelineBuilder<HttpResponseMessage>()
            .AddTimeout(Options.TotalTimeout)
            .AddRetry(new HttpRetryStrategyOptions
            {
                MaxRetryAttempts = Options.Retries,
                BackoffType = DelayBackoffType.Exponential,
                UseJitter = true,
                Delay = Options.RetryDelay,
                MaxDelay = Options.MaxRetryDelay,
            })
            .AddTimeout(Options.AttemptTimeout)
            .Build();
        var sockets = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = Options.MaxRedirects,
            ConnectTimeout = Options.ConnectTimeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AutomaticDecompression = DecompressionMethods.None,
        };
        return new HttpClient(new ResilienceHandler(pipeline) { InnerHandler = sockets }) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>A text document under the document cap.</summary>
    public async Task<FetchResult<string>> GetTextAsync(Uri address, CancellationToken cancel = default)
    {
        using var buffer = new MemoryStream();
        var result = await FetchAsync(address, buffer, Options.MaxDocumentBytes, cancel).ConfigureAwait(false);
        if (!result.Ok)
        {
            return FetchResult<string>.Fail(result.Error, result.Message);
        }
        try
        {
            return FetchResult<string>.Success(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
        }
        catch (DecoderFallbackException)
        {
            return FetchResult<string>.Fail(FetchError.DataProcessing, "the document is not UTF-8 text");
        }
    }

    /// <summary>Streams the body into <paramref name="target"/>, refusing it once it passes <paramref name="cap"/> bytes.</summary>
    public async Task<FetchResult<long>> FetchAsync(Uri address, Stream target, long cap, CancellationToken cancel = default)
    {
        if (PromoAddresses.Refusal(address) is { } refusal)
        {
            return FetchResult<long>.Fail(FetchError.Protocol, refusal);
        }
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            var http = await client.ConfigureAwait(false);
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (response.RequestMessage?.RequestUri is { } final && PromoAddresses.Refusal(final) is { } redirected)
            {
                return FetchResult<long>.Fail(FetchError.Protocol, $"redirected to a refused address: {redirected}");
            }
            if (!response.IsSuccessStatusCode)
            {
                return FetchResult<long>.Fail(FetchError.Protocol, $"HTTP {(int)response.StatusCode} from {address}");
            }
            if (response.Content.Headers.ContentLength is long declared && declared > cap)
            {
                return FetchResult<long>.Fail(FetchError.DataProcessing, $"{declared} bytes is over the cap of {cap}");
            }
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            deadline.CancelAfter(Options.BodyTimeout);
            await using var body = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            var chunk = new byte[16 * 1024];
            long total = 0;
            int read;
            while ((read = await body.ReadAsync(chunk, deadline.Token).ConfigureAwait(false)) > 0)
            {
                total += read;
                if (total > cap)
                {
                    return FetchResult<long>.Fail(FetchError.DataProcessing, $"the body passed the cap of {cap} bytes");
                }
                await target.WriteAsync(chunk.AsMemory(0, read), deadline.Token).ConfigureAwait(false);
            }
            if (response.Content.Headers.ContentLength is long length && length != total)
            {
                return FetchResult<long>.Fail(FetchError.Connection, $"the body ended after {total} of {length} bytes");
            }
            return FetchResult<long>.Success(total);
        }
        catch (TimeoutRejectedException)
        {
            return FetchResult<long>.Fail(FetchError.Connection, $"no answer from {address} in time");
        }
        catch (OperationCanceledException)
        {
            return FetchResult<long>.Fail(FetchError.Connection, cancel.IsCancellationRequested ? "cancelled" : $"the body of {address} took too long");
        }
        catch (HttpRequestException e)
        {
            return FetchResult<long>.Fail(FetchError.Connection, e.Message);
        }
        catch (IOException e)
        {
            return FetchResult<long>.Fail(FetchError.Connection, e.Message);
        }
    }

    public void Dispose() => client.GetAwaiter().GetResult().Dispose();
}
