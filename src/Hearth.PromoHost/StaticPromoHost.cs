using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace Hearth.PromoHost;

/// <summary>
/// A static file host for the promotion catalogues and media, on Kestrel, bound to 127.0.0.1 (port 0 picks a free
/// one). Serves only the files under its folder with fixed content types; anything else is a 404. An optional
/// fault chooser turns it into a hostile host for tests and the soak run.
/// </summary>
public sealed class StaticPromoHost : IAsyncDisposable
{
    public const int OversizeBytes = 64 * 1024 * 1024;

    private readonly WebApplication app;

    private StaticPromoHost(WebApplication app, Uri root)
    {
        this.app = app;
        Root = root;
    }

    /// <summary>The address of the folder's root, ending in "/".</summary>
    public Uri Root { get; }

    /// <summary>Requests answered so far (faulty ones included).</summary>
    public int Requests => requests;

    private int requests;

    /// <summary>Starts serving <paramref name="folder"/>; <paramref name="faults"/> picks a fault per request path.</summary>
    public static async Task<StaticPromoHost> StartAsync(string folder, int port = 0, Func<string, HostFault>? faults = null)
    {
        var full = Path.GetFullPath(folder);
        if (!Directory.Exists(full))
        {
            throw new DirectoryNotFoundException($"no promotion folder at {full}");
        }
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = full, WebRootPath = full });
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o =>
        {
            o.Listen(IPAddress.Loopback, port);
            o.Limits.MaxRequestBodySize = 0;
            o.AddServerHeader = false;
        });
        var app = builder.Build();
        StaticPromoHost? host = null;
        app.Use(async (context, next) =>
        {
            Interlocked.Increment(ref host!.requests);
            var fault = faults?.Invoke(context.Request.Path.Value ?? "") ?? HostFault.None;
            if (fault == HostFault.None || !await Faults.Apply(fault, context, full))
            {
                await next(context);
            }
        });
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(full),
            ContentTypeProvider = ContentTypes(),
            ServeUnknownFileTypes = false,
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        host = new StaticPromoHost(app, new Uri(address.TrimEnd('/') + "/"));
        return host;
    }

    public async ValueTask DisposeAsync()
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await app.StopAsync(limit.Token);
        await app.DisposeAsync();
    }

    /// <summary>Serves until <paramref name="stop"/> fires (Ctrl+C on the command line).</summary>
    public async Task ServeUntilAsync(CancellationToken stop)
    {
        try
        {
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static FileExtensionContentTypeProvider ContentTypes()
    {
        var types = new FileExtensionContentTypeProvider();
        types.Mappings.Clear();
        types.Mappings[".json"] = "application/json";
        types.Mappings[".png"] = "image/png";
        types.Mappings[".jpg"] = "image/jpeg";
        types.Mappings[".mov"] = "video/quicktime";
        return types;
    }

    /// <summary>Plain text of a response body, for faults that write their own.</summary>
    internal static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
