/*
 * Checks which files BundleContentServer hands out, and that paths leading out of its folder give
 * 404. Each test gets a fresh temporary folder and its own server on a free port, both removed in
 * DisposeAsync.
 */
using System.Net;
using global::DemoServer.Content;

namespace Tools.Tests.DemoServer.Content;

public sealed class ContentServerTests : IAsyncLifetime
{
    private readonly string folder = Directory.CreateTempSubdirectory("content-server-").FullName;
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(10) };
    private BundleContentServer server = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(folder, "lua"));
        File.WriteAllText(Path.Combine(folder, "file_info.txt"), "ui-0a1b 120\n");
        File.WriteAllBytes(Path.Combine(folder, "ui-0a1b"), [1, 2, 3, 0, 255]);
        File.WriteAllBytes(Path.Combine(folder, "lua", "abclua_lib-77"), [9]);
        // Lies next to the served folder, not in it, as the target for the paths that climb out.
        // Its name ends with the folder's unique name, which keeps parallel runs apart, and it
        // needs its own delete in DisposeAsync.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(folder)!, "outside-" + Path.GetFileName(folder)), "secret");
        server = new BundleContentServer(0, folder);
        await server.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        http.Dispose();
        Directory.Delete(folder, recursive: true);
        File.Delete(Path.Combine(Path.GetDirectoryName(folder)!, "outside-" + Path.GetFileName(folder)));
    }

    private string Url(string path) => $"http://127.0.0.1:{server.Port}/{path}";

    [Fact]
    public async Task ServesFilesByNameWhateverTheVersionQuery()
    {
        // The path already holds the full file name including its version, and the query does not
        // alter which file is returned.
        Assert.Equal(new byte[] { 1, 2, 3, 0, 255 }, await http.GetByteArrayAsync(Url("ui-0a1b?v=0a1b")));
        Assert.Equal(new byte[] { 9 }, await http.GetByteArrayAsync(Url("lua/abclua_lib-77?v=77")));
        Assert.Equal("ui-0a1b 120\n", await http.GetStringAsync(Url("file_info.txt")));
    }

    [Theory]
    [InlineData("missing-00")]
    [InlineData("..%2Foutside-")]
    [InlineData("%2E%2E/outside-")]
    public async Task NothingElseIsFound(string path)
    {
        // Attribute arguments must be constants, so the random folder name is added here. The
        // climbing paths then name a file that exists, and a 404 means it was refused, not merely
        // absent.
        string name = path.EndsWith("outside-", StringComparison.Ordinal) ? path + Path.GetFileName(folder) : path;
        using var response = await http.GetAsync(Url(name));
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
