/*
 * Gives the tests one interface to two content servers, so the same expectations are checked
 * against both. StartAsync picks a nested peer by kind; the peer owns its server and stops it in
 * DisposeAsync. Arming faults and counting requests go over HTTP to control paths under BaseUrl,
 * so those methods are shared by both kinds.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using DemoServer.Content;

namespace Tools.Tests.DemoServer.Content;

/// <summary>A content server serving one folder on 127.0.0.1, with the shared fault control paths: the demo's own
/// ("kestrel") or an independent one written with python's http.server ("python").</summary>
public abstract class ContentPeer : IAsyncDisposable
{
    private static readonly HttpClient control = new() { Timeout = TimeSpan.FromSeconds(10) };

    public abstract string BaseUrl { get; }

    public static async Task<ContentPeer> StartAsync(string kind, string folder) => kind switch
    {
        "kestrel" => await KestrelPeer.StartAsync(folder),
        "python" => await PythonPeer.StartAsync(folder),
        _ => throw new ArgumentException(kind),
    };

    public static TheoryData<string> Kinds => new() { "kestrel", "python" };

    /// <summary>
    /// The name is escaped because bundle names can contain slashes. Numbers are formatted with the
    /// invariant culture, so a times value of -1 keeps a plain minus sign.
    /// </summary>
    public Task ArmAsync(string name, string kind, int code = 500, int times = 1, int delay = 200) =>
        control.GetStringAsync(string.Create(CultureInfo.InvariantCulture,
            $"{BaseUrl}/_faults/arm?name={Uri.EscapeDataString(name)}&kind={kind}&code={code}&times={times}&delay={delay}"));

    public async Task<int> CountAsync(string name) =>
        int.Parse(await control.GetStringAsync($"{BaseUrl}/_faults/count?name={Uri.EscapeDataString(name)}"), CultureInfo.InvariantCulture);

    public abstract ValueTask DisposeAsync();

    private sealed class KestrelPeer(BundleContentServer server) : ContentPeer
    {
        public override string BaseUrl => server.BaseUrl;

        public static async Task<ContentPeer> StartAsync(string folder)
        {
            // Port 0 lets the system pick a free port, so tests running side by side do not
            // collide; BaseUrl is read from the started server.
            var server = new BundleContentServer(0, folder, enableFaultControl: true);
            await server.StartAsync();
            return new KestrelPeer(server);
        }

        public override ValueTask DisposeAsync() => server.DisposeAsync();
    }

    private sealed class PythonPeer(Process process, int port) : ContentPeer
    {
        public override string BaseUrl => "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);

        public static async Task<ContentPeer> StartAsync(string folder)
        {
            // Standard output is redirected because the script reports its chosen port as its
            // first line.
            var info = new ProcessStartInfo("python3") { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add(Path.Combine(SourceFolder(), "peer_server.py"));
            info.ArgumentList.Add(folder);
            var process = Process.Start(info) ?? throw new InvalidOperationException("python3 did not start");
            var line = process.StandardOutput.ReadLineAsync();
            // Gives up after ten seconds, or at once if the output closes without a line, which
            // ReadLineAsync reports as null. The process is killed first so that it does not
            // outlive the failed start.
            if (await Task.WhenAny(line, Task.Delay(TimeSpan.FromSeconds(10))) != line || line.Result is null)
            {
                process.Kill(true);
                throw new InvalidOperationException("the python content server did not report its port");
            }
            return new PythonPeer(process, int.Parse(line.Result, CultureInfo.InvariantCulture));
        }

        public override async ValueTask DisposeAsync()
        {
            if (!process.HasExited) process.Kill(true);
            await process.WaitForExitAsync();
            process.Dispose();
        }
    }

    /// <summary>
    /// The compiler fills in the path of this source file, so the script is found beside it without
    /// being copied to the build output. The sources must still be at that path when the tests run.
    /// </summary>
    private static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
