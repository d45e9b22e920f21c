/*
 * Apply plays out one fault on a request: it writes a wrong, slow, oversized or broken response
 * and returns true, or returns false to leave the request to its caller. FileOf finds the file the
 * path asks for, so that some faults can start from real content, and HostileCatalogue builds the
 * body for the bad-names case. Every wait and write takes the request's abort token, so a client
 * that hangs up ends the fault through the catch at the bottom.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Hearth.PromoHost;

/// <summary>How each <see cref="HostFault"/> answers a request.</summary>
internal static class Faults
{
    /// <summary>Answers with <paramref name="fault"/>; false when the fault does not apply and the file is served.</summary>
    public static async Task<bool> Apply(HostFault fault, HttpContext context, string folder)
    {
        var aborted = context.RequestAborted;
        var file = FileOf(context, folder);
        try
        {
            switch (fault)
            {
                case HostFault.ServerError:
                    context.Response.StatusCode = 500;
                    await context.Response.Body.WriteAsync(StaticPromoHost.Utf8("internal error"), aborted);
                    return true;
                case HostFault.Stall:
                    // This delay ends only by cancellation, so the case leaves through the catch,
                    // once the request is aborted.
                    await Task.Delay(Timeout.Infinite, aborted);
                    return true;
                case HostFault.SlowDrip:
                    {
                        var bytes = file is null ? StaticPromoHost.Utf8("{\"CrossPromoUnits\":[]}") : await File.ReadAllBytesAsync(file, aborted);
                        // The full length is announced first, so the client knows how much is
                        // still to come while the body trickles in.
                        context.Response.ContentLength = bytes.Length;
                        context.Features.Get<IHttpResponseBodyFeature>()?.DisableBuffering();
                        // Four bytes every 250 ms is about 16 bytes a second. The 22-byte fallback
                        // catalogue takes six writes, the last of two bytes, and about 1.5
                        // seconds.
                        for (var i = 0; i < bytes.Length; i += 4)
                        {
                            await context.Response.Body.WriteAsync(bytes.AsMemory(i, Math.Min(4, bytes.Length - i)), aborted);
                            await context.Response.Body.FlushAsync(aborted);
                            await Task.Delay(250, aborted);
                        }
                        return true;
                    }
                case HostFault.Oversize:
                    {
                        var chunk = new byte[64 * 1024];
                        if (file is not null)
                        {
                            var head = await File.ReadAllBytesAsync(file, aborted);
                            // The response opens with up to 65,536 bytes of the real file; a
                            // shorter file leaves zeros after it.
                            Array.Copy(head, chunk, Math.Min(head.Length, chunk.Length));
                        }
                        context.Response.ContentLength = StaticPromoHost.OversizeBytes;
                        await context.Response.Body.WriteAsync(chunk, aborted);
                        Array.Clear(chunk);
                        // Only whole chunks are sent, so OversizeBytes has to be a multiple of
                        // 65,536 for the body to match the announced length.
                        for (var sent = chunk.Length; sent < StaticPromoHost.OversizeBytes; sent += chunk.Length)
                        {
                            await context.Response.Body.WriteAsync(chunk, aborted);
                        }
                        return true;
                    }
                case HostFault.GarbageJson:
                    context.Response.ContentType = "application/json";
                    // The text stops in the middle of a literal, so a parser fails although the
                    // response itself is complete.
                    await context.Response.Body.WriteAsync(StaticPromoHost.Utf8("{\"CrossPromoUnits\": [ {\"GameName\": tru"), aborted);
                    return true;
                case HostFault.Truncated:
                case HostFault.Vanish:
                    {
                        if (file is null)
                        {
                            return false;
                        }
                        var bytes = await File.ReadAllBytesAsync(file, aborted);
                        context.Response.ContentLength = bytes.Length;
                        // Half of the announced length is sent: 500 bytes of a 1,001-byte file.
                        // The flush pushes them out before the abort cuts the connection, so the
                        // client sees a body that ends early.
                        await context.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2), aborted);
                        await context.Response.Body.FlushAsync(aborted);
                        context.Abort();
                        return true;
                    }
                case HostFault.NotTheFile:
                    // The status is left as it was, so only the content type and the body show
                    // that this is not the requested file.
                    context.Response.ContentType = "text/html";
                    await context.Response.Body.WriteAsync(StaticPromoHost.Utf8("<html><body>Service unavailable, try later</body></html>"), aborted);
                    return true;
                case HostFault.HostileNames:
                    // Other requests are declined, so the media that the catalogue links to can
                    // still be served.
                    if (!context.Request.Path.Value!.EndsWith(".json", StringComparison.Ordinal) || context.Request.Path.Value.Contains("CPDataDetails", StringComparison.Ordinal))
                    {
                        return false;
                    }
                    context.Response.ContentType = "application/json";
                    await context.Response.Body.WriteAsync(StaticPromoHost.Utf8(HostileCatalogue(context)), aborted);
                    return true;
                default:
                    return false;
            }
        }
        catch (OperationCanceledException)
        {
            // Counts as answered, since nobody is left to receive a file. Other exceptions, such
            // as a failed read, go to the caller.
            return true;
        }
    }

    // Every entry points at the host's real media, so only the names are hostile.
    private static string HostileCatalogue(HttpContext context)
    {
        // Built from the request itself, so the links lead back to the address the client used.
        var root = $"{context.Request.Scheme}://{context.Request.Host}/media/";
        // The name goes into the JSON unescaped, so callers pass text that is already
        // JSON-escaped: the doubled backslashes in the "bell" entry reach the parser as escapes
        // and become control characters.
        string Entry(string name, int index) =>
            $"{{\"GameName\":\"{name}\",\"GameUrl\":\"https://hearth.example/store/x\",\"IconUrl\":\"{root}Pebble Pop/icon.png\","
            + $"\"PrimaryStyleIconUrl\":\"{root}Pebble Pop/card.png\",\"PackageName\":\"org.hostile.{index}\","
            + $"\"VideoUrl\":\"{root}Pebble Pop/trailer.mov\",\"IconIndex\":{index},\"IsStarredGame\":true}}";
        return "{\"CrossPromoUnits\":["
            + string.Join(',',
                Entry("../../escape", 1),
                Entry("/etc/passwd", 2),
                Entry("..", 3),
                Entry("bell\\u0007\\u0000nul\\nline", 4),
                Entry(new string('W', 1000), 5),
                Entry("C:\\\\Windows\\\\evil", 6),
                "null")
            + "]}";
    }

    private static string? FileOf(HttpContext context, string folder)
    {
        // The leading slash has to go, because Path.Combine drops the folder when its second part
        // is rooted.
        var relative = Uri.UnescapeDataString(context.Request.Path.Value ?? "").TrimStart('/');
        var full = Path.GetFullPath(Path.Combine(folder, relative));
        // GetFullPath has already resolved any "..", so the prefix test sees the real location.
        // The added separator keeps a sibling out: "/srv/promo-old/a.json" does not match the
        // folder "/srv/promo". The folder must be a full path without a trailing separator, or
        // nothing matches.
        return full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }
}
