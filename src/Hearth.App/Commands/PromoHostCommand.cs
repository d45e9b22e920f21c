/*
 * Runs a local web host over the promotion folder and blocks the calling thread until Ctrl+C. The
 * action checks the port, finds the folder, starts the host, prints its address, waits on a
 * cancellation token and then disposes the host. It returns 2 for a bad port, 1 when the host
 * fails to start and 0 after a normal stop.
 */
using System.CommandLine;
using Hearth.PromoHost;

namespace Hearth.App.Commands;

/// <summary>
/// <c>hearth promo-host [--port N] [--content DIR]</c>: serves the content's promotion folder on 127.0.0.1 until
/// Ctrl+C, so a copy of the game can be pointed at it with <c>--promo-host</c>.
/// </summary>
public static class PromoHostCommand
{
    public static Command Build()
    {
        var port = new Option<int>("--port") { Description = "Port on 127.0.0.1 (default: a free one).", DefaultValueFactory = _ => 0 };
        var content = new Option<string?>("--content") { Description = "Folder of authored content (default: the copy next to the program)." };
        var command = new Command("promo-host", "Serve the promotion catalogues and media on this machine.") { port, content };
        command.SetAction(result =>
        {
            var output = result.InvocationConfiguration.Output;
            var error = result.InvocationConfiguration.Error;
            var number = result.GetValue(port);
            // Zero passes, because it asks for a free port.
            if (number is < 0 or > 65535)
            {
                error.WriteLine("--port needs a number from 0 to 65535.");
                return 2;
            }
            var folder = Path.Combine(ContentLocator.Find(result.GetValue(content)), GameServices.PromoFolder);
            StaticPromoHost host;
            try
            {
                host = StaticPromoHost.StartAsync(folder, number).GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                error.WriteLine($"The promotion host did not start: {e.Message}");
                return 1;
            }
            using var stop = new CancellationTokenSource();
            Console.CancelKeyPress += (_, e) =>
            {
                // Without this the runtime would end the process on Ctrl+C, before the wait below
                // could return and the host be disposed.
                e.Cancel = true;
                stop.Cancel();
            };
            // The address comes from the host and not from the option, since port 0 says nothing
            // about the port in use.
            output.WriteLine($"Serving {folder} at {host.Root} (Ctrl+C stops)");
            output.WriteLine($"Point the game at it: hearth --promo-host {host.Root}");
            host.ServeUntilAsync(stop.Token).GetAwaiter().GetResult();
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return 0;
        });
        return command;
    }
}
