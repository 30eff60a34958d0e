using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace DemoServer;

/// <summary>
/// The demo's content server: serves the files of one folder (the bundle builder's server output) over HTTP GET on
/// 127.0.0.1. Bundles are asked for as "/name?v=version"; the query is not part of the file name. Nothing outside the
/// folder can be reached.
/// </summary>
public sealed class ContentServer : IAsyncDisposable
{
    private readonly int requestedPort;
    private readonly string root;
    private WebApplication? app;

    public ContentServer(int port, string contentDirectory)
    {
        requestedPort = port;
        root = Path.GetFullPath(contentDirectory);
    }

    /// <summary>The port the server listens on, once started (the chosen one when 0 was asked for).</summary>
    public int Port { get; private set; }

    public async Task StartAsync()
    {
        if (!Directory.Exists(root))
            throw new DirectoryNotFoundException($"content folder not found: {root}");
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(options => options.Listen(IPAddress.Loopback, requestedPort));
        app = builder.Build();
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(root),
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
        });
        app.Run(context =>
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        });
        await app.StartAsync().ConfigureAwait(false);
        var addresses = app.Services.GetService(typeof(IServer)) is IServer server
            ? server.Features.Get<IServerAddressesFeature>()?.Addresses
            : null;
        string first = addresses?.FirstOrDefault() ?? throw new InvalidOperationException("the content server has no address");
        Port = new Uri(first).Port;
    }

    public async ValueTask DisposeAsync()
    {
        if (app is null)
            return;
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        app = null;
    }
}
