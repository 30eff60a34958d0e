/*
 * Answers HTTP requests on the loopback address with files from one folder, and can spoil those
 * answers on purpose. StartAsync must finish before Port and BaseUrl are usable. HandleAsync then
 * takes each request through the control commands, the method check, the init reply and finally
 * the file that Resolve finds. Faults is shared by the requests, the control commands and code
 * holding the server, and it is consulted once for each init or file request.
 */
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;

namespace DemoServer.Content;

/// <summary>
/// The content server on 127.0.0.1: serves the bundle builder's server folder. A bundle is asked for as
/// "/{name}?v={version}" and served from the file "{name}-{version}", or from "{name}" when there is no such file (the
/// manifest bundle, whose version is the asset version text; "file_info.txt"). Nothing outside the folder can be
/// reached. With faults enabled, "/_faults/arm?name=..&amp;kind=status|slow|cut|corrupt&amp;code=..&amp;times=..&amp;delay=..",
/// "/_faults/clear" and "/_faults/count?name=.." let a test make it misbehave. "/init" answers the client's hot-fix query.
/// </summary>
public sealed class BundleContentServer : IAsyncDisposable
{
    private const int PieceSize = 16 * 1024;

    private readonly int requestedPort;
    private readonly string root;
    private readonly bool controlEnabled;
    private WebApplication? app;

    public BundleContentServer(int port, string contentDirectory, bool enableFaultControl = false)
    {
        requestedPort = port;
        // Made absolute here because Resolve compares full paths against it as text.
        root = Path.GetFullPath(contentDirectory);
        controlEnabled = enableFaultControl;
    }

    /// <summary>The port listened on, once started.</summary>
    public int Port { get; private set; }

    public string BaseUrl => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>Faults armed from code (always available) or through the control paths (when enabled).</summary>
    public ContentFaults Faults { get; } = new();

    public async Task StartAsync()
    {
        if (!Directory.Exists(root))
            throw new DirectoryNotFoundException($"content folder not found: {root}");
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(options => options.Listen(IPAddress.Loopback, requestedPort));
        app = builder.Build();
        app.Run(HandleAsync);
        await app.StartAsync().ConfigureAwait(false);
        // The address is read back after the start because a requested port of 0 lets the system
        // choose one; only the running server knows the result.
        var addresses = app.Services.GetService(typeof(IServer)) is IServer server
            ? server.Features.Get<IServerAddressesFeature>()?.Addresses
            : null;
        string first = addresses?.FirstOrDefault() ?? throw new InvalidOperationException("the content server has no address");
        Port = new Uri(first).Port;
    }

    private async Task HandleAsync(HttpContext context)
    {
        string name = Uri.UnescapeDataString((context.Request.Path.Value ?? "").TrimStart('/'));
        // Checked before the method and before Faults.Take, so control commands work with any HTTP
        // method and do not add to the request counts.
        if (controlEnabled && name.StartsWith("_faults/", StringComparison.Ordinal))
        {
            await ControlAsync(context, name["_faults/".Length..]).ConfigureAwait(false);
            return;
        }
        if (!HttpMethods.IsGet(context.Request.Method) && !HttpMethods.IsHead(context.Request.Method))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        if (name == InitQueryReply.Path)
        {
            // Take counts the request and uses up one turn of an armed fault of any kind, but only
            // a status fault changes this reply.
            if (Faults.Take(name) is { Kind: ContentFaultKind.Status } refused)
            {
                context.Response.StatusCode = refused.StatusCode;
                return;
            }
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync(InitQueryReply.For(BaseUrl)).ConfigureAwait(false);
            return;
        }
        string? version = context.Request.Query["v"].FirstOrDefault();
        string? file = Resolve(name, version);
        // Taken before the missing-file check, so requests for absent files are counted too and a
        // status fault can answer for a name that has no file. The key is the name without its
        // version, so one fault covers all versions.
        var fault = Faults.Take(name);
        if (fault is { Kind: ContentFaultKind.Status })
        {
            context.Response.StatusCode = fault.StatusCode;
            return;
        }
        if (file is null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        byte[] body = await File.ReadAllBytesAsync(file, context.RequestAborted).ConfigureAwait(false);
        if (fault is { Kind: ContentFaultKind.Corrupt } && body.Length > 0)
        {
            body = (byte[])body.Clone();
            // Changes one byte in every 97, starting with the first, and keeps the length: a
            // 200-byte body differs at offsets 0, 97 and 194.
            for (int i = 0; i < body.Length; i += 97)
                body[i] ^= 0x5A;
        }
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = name.EndsWith(".txt", StringComparison.Ordinal) || name.EndsWith(".lua", StringComparison.Ordinal)
            ? "text/plain; charset=utf-8"
            : "application/octet-stream";
        // The full length is declared even for a cut body, which lets the client notice that bytes
        // are missing. A HEAD request gets this length and no body.
        context.Response.ContentLength = body.Length;
        if (HttpMethods.IsHead(context.Request.Method))
            return;
        var token = context.RequestAborted;
        if (fault is { Kind: ContentFaultKind.Cut })
        {
            // Half is rounded down, so 101 bytes send 50. The flush pushes them out before the
            // pause, and the abort then drops the connection instead of ending the response
            // normally.
            await context.Response.Body.WriteAsync(body.AsMemory(0, body.Length / 2), token).ConfigureAwait(false);
            await context.Response.Body.FlushAsync(token).ConfigureAwait(false);
            await Task.Delay(fault.DelayMilliseconds, token).ConfigureAwait(false);
            context.Features.Get<IHttpRequestLifetimeFeature>()?.Abort();
            return;
        }
        if (fault is { Kind: ContentFaultKind.Slow })
        {
            // Pauses before each piece, the first included: 40,000 bytes go out as 16,384, 16,384
            // and 7,232 with three pauses.
            for (int offset = 0; offset < body.Length; offset += PieceSize)
            {
                await Task.Delay(fault.DelayMilliseconds, token).ConfigureAwait(false);
                await context.Response.Body.WriteAsync(body.AsMemory(offset, Math.Min(PieceSize, body.Length - offset)), token).ConfigureAwait(false);
                await context.Response.Body.FlushAsync(token).ConfigureAwait(false);
            }
            return;
        }
        await context.Response.Body.WriteAsync(body, token).ConfigureAwait(false);
    }

    /// <summary>The file for a request: "{name}-{version}" when it exists, else "{name}"; none outside the folder.</summary>
    private string? Resolve(string name, string? version)
    {
        if (name.Length == 0 || name.Contains('\0') || name.Contains('\\'))
            return null;
        // The versioned file wins: "a" with version "12" tries "a-12" and then "a". An empty or
        // absent version tries the plain name alone.
        foreach (var candidate in version is { Length: > 0 } ? new[] { name + "-" + version, name } : [name])
        {
            // GetFullPath resolves ".." before the comparison. The added separator keeps a sibling
            // such as "content2" from passing as "content". A candidate outside ends the whole
            // lookup.
            string full = Path.GetFullPath(Path.Combine(root, candidate));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                return null;
            if (File.Exists(full))
                return full;
        }
        return null;
    }

    private async Task ControlAsync(HttpContext context, string command)
    {
        var query = context.Request.Query;
        string name = query["name"].FirstOrDefault() ?? "";
        string answer;
        switch (command)
        {
            case "arm":
                // A missing or unreadable kind gives 400 and leaves the armed faults as they were.
                if (!Enum.TryParse<ContentFaultKind>(query["kind"].FirstOrDefault() ?? "", ignoreCase: true, out var kind))
                {
                    context.Response.StatusCode = StatusCodes.Status400BadRequest;
                    return;
                }
                // Replaces any fault already armed under this name. Numbers that are missing or
                // unreadable fall back to status 500, one time and 200 ms.
                Faults.Arm(name, new ContentFault
                {
                    Kind = kind,
                    StatusCode = Number(query["code"].FirstOrDefault(), 500),
                    Times = Number(query["times"].FirstOrDefault(), 1),
                    DelayMilliseconds = Number(query["delay"].FirstOrDefault(), 200),
                });
                answer = "ok";
                break;
            case "clear":
                // Resets the request counts as well as the faults.
                Faults.Clear();
                answer = "ok";
                break;
            case "count":
                answer = Faults.RequestCount(name).ToString(CultureInfo.InvariantCulture);
                break;
            default:
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
        }
        context.Response.ContentType = "text/plain";
        await context.Response.WriteAsync(answer).ConfigureAwait(false);
    }

    /// <summary>
    /// The leading sign is allowed so that times=-1, a fault without end, can be given in a query.
    /// </summary>
    private static int Number(string? text, int fallback) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : fallback;

    public async ValueTask DisposeAsync()
    {
        // Nothing to stop when the server was never started or is already disposed; clearing the
        // field below makes a second call harmless.
        if (app is null)
            return;
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        app = null;
    }
}
