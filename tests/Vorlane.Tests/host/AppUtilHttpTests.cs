/*
 * Exercises the request, upload and download calls from Lua and from C#, looking at both the
 * callback's result and what the server received. Each test gets a new server and a new host run
 * from the constructor. Answers are delivered while frames run, so a test starts a call and then
 * pumps frames with run.Until until its callback has reported. Refused paths and missing files are
 * decided inside the call itself, with no frame needed.
 */
using Engine;

namespace Vorlane.Tests.Host;

/// <summary>The scripts' HTTP calls against a loopback server that records the requests.</summary>
public sealed class AppUtilHttpTests : IDisposable
{
    private readonly RecordingServer server = new();
    private readonly HostRun run;

    public AppUtilHttpTests()
    {
        // An empty GameUpdate gives the host a script that does nothing by itself, so the Lua each
        // test runs is what causes the requests.
        run = new HostRun("function GameUpdate() end");
        run.CreateRoot();
        run.Frames(1);
    }

    public void Dispose()
    {
        // The time-out is a static setting that outlives the test; without this the half second of
        // the stalled request would carry over into later tests.
        HostSettings.RequestTimeoutSeconds = 30;
        run.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Runs a chunk in the current state and gives its first result, or null when it returns
    /// nothing.
    /// </summary>
    private object? Lua(string code) => run.State.DoString(code) is { Length: > 0 } r ? r[0] : null;

    [Fact]
    public void Get_and_post_report_the_body_or_the_error_status_from_a_script()
    {
        server.Answer("/ok", 200, "hello");
        server.Answer("/bad", 503, "down");
        // The doubled dollar sign makes {{ }} the interpolation marks, so the single braces of the
        // Lua table stay literal.
        Lua($$"""
            got = {}
            AppUtil.RequestGet('{{server.BaseUrl}}/ok', function(ok, text) got.get = tostring(ok) .. ' ' .. text end)
            AppUtil.RequestPost('{{server.BaseUrl}}/bad', 'a=1', function(ok, text) got.post = tostring(ok) .. ' ' .. text end)
            AppUtil.RequestGet('{{server.BaseUrl}}/ok')
            """);
        // The third request has no callback to wait for, so the running count must also fall to
        // zero before the requests are counted.
        run.Until(() => Lua("return got.get and got.post and 1") is not null && AppUtil.RunningRequestCount == 0, "both answers");
        Assert.Equal("true hello", Lua("return got.get"));
        // On an error status the callback gets the status line, not the body "down".
        Assert.StartsWith("false HTTP/1.1 503", (string)Lua("return got.post")!);
        Assert.Contains(server.Requests, r => r.Method == "POST" && System.Text.Encoding.UTF8.GetString(r.Body) == "a=1");
        Assert.Equal(3, server.Requests.Count);
    }

    [Fact]
    public void An_upload_answered_with_500_is_a_failure()
    {
        File.WriteAllText(Path.Combine(run.DataFolder, "report.txt"), "payload");
        server.Answer("/up", 500, "broken");
        (bool ok, string text)? result = null;
        // True means only that the upload has begun; whether it succeeded comes later through the
        // callback.
        Assert.True(AppUtil.Upload(server.BaseUrl + "/up", "report.txt", (ok, text) => result = (ok, text)));
        run.Until(() => result is not null, "the upload's answer");
        Assert.False(result!.Value.ok);
        Assert.StartsWith("HTTP/1.1 500", result.Value.text);
        var request = Assert.Single(server.Requests);
        Assert.Equal("PUT", request.Method);
        Assert.Equal("payload", System.Text.Encoding.UTF8.GetString(request.Body));
    }

    [Fact]
    public void An_upload_of_a_missing_file_returns_false_and_never_calls_back()
    {
        bool called = false;
        Assert.False(AppUtil.Upload(server.BaseUrl + "/up", "none.txt", (_, _) => called = true));
        // A few frames give a wrongly queued callback the chance to show itself.
        run.Frames(3);
        Assert.False(called);
        Assert.Empty(server.Requests);
        Assert.Contains(run.Log.Errors, e => e.Contains("Upload Exception:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stalled_get_ends_in_the_failure_callback_after_the_time_out()
    {
        // Set before the request is made, and short so that the stalled answer ends the wait
        // quickly.
        HostSettings.RequestTimeoutSeconds = 0.5;
        server.Stall("/slow");
        (bool ok, string text)? result = null;
        AppUtil.RequestGet(server.BaseUrl + "/slow", (ok, text) => result = (ok, text));
        run.Until(() => result is not null, "the time-out");
        Assert.False(result!.Value.ok);
        Assert.Contains("timed out", result.Value.text);
    }

    [Fact]
    public void A_download_writes_the_file_and_calls_back_once_even_when_the_callback_fails()
    {
        server.Answer("/f.bin", 200, "content");
        int calls = 0;
        AppUtil.Download(server.BaseUrl + "/f.bin", "new/folder/f.bin", (ok, _) =>
        {
            // Counted before the throw, so that a repeated call after the failure would show up as
            // 2.
            calls++;
            throw new InvalidOperationException("the script's own fault");
        });
        run.Until(() => calls > 0 && AppUtil.RunningRequestCount == 0, "the download");
        // Further frames after the request has finished, in which a second call could still
        // arrive.
        run.Frames(2);
        Assert.Equal(1, calls);
        // Neither folder existed beforehand, so the download has to create both.
        Assert.Equal("content", File.ReadAllText(Path.Combine(run.DataFolder, "new", "folder", "f.bin")));
    }

    [Fact]
    public void A_download_answered_404_leaves_no_file()
    {
        (bool ok, string text)? result = null;
        AppUtil.Download(server.BaseUrl + "/missing", "m.bin", (ok, text) => result = (ok, text));
        run.Until(() => result is not null, "the download's failure");
        Assert.False(result!.Value.ok);
        Assert.False(File.Exists(Path.Combine(run.DataFolder, "m.bin")));
    }

    /// <summary>
    /// One path climbs out of the data folder and the other is absolute; both must be stopped
    /// before anything touches the disk or the network.
    /// </summary>
    [Theory]
    [InlineData("../outside.bin")]
    [InlineData("/etc/outside.bin")]
    public void Script_paths_outside_the_data_folder_are_refused_naming_the_path(string path)
    {
        (bool ok, string text)? download = null, upload = null;
        AppUtil.Download(server.BaseUrl + "/f.bin", path, (ok, text) => download = (ok, text));
        Assert.False(AppUtil.Upload(server.BaseUrl + "/up", path, (ok, text) => upload = (ok, text)));
        // Read without running a frame: the refusal reaches the callback before Download returns.
        Assert.False(download!.Value.ok);
        Assert.Contains(path, download.Value.text);
        Assert.False(upload!.Value.ok);
        Assert.Contains(path, upload.Value.text);
        Assert.Empty(server.Requests);

        // DeleteFile raises an error where the transfers report through a callback, so pcall turns
        // it into false and a message that can be compared.
        var outcome = (string)Lua($"local ok, err = pcall(AppUtil.DeleteFile, '{path}') return tostring(ok) .. ' ' .. tostring(err)")!;
        Assert.StartsWith("false", outcome);
        Assert.Contains(path, outcome);
        var shot = (string)Lua($"local ok, err = pcall(AppUtil.Screenshot, '{path}', function() end, 1) return tostring(ok) .. ' ' .. tostring(err)")!;
        Assert.StartsWith("false", shot);
        Assert.Contains(path, shot);
    }

    [Fact]
    public void After_a_restart_nothing_calls_into_the_old_state()
    {
        run.DefineFirstScene();
        server.Answer("/late", 200, "late");
        // The function and the table belong to the Lua state and must go with it, while the number
        // is a plain value that survives the restart.
        Lua($$"""
            AppUtil.CacheData('fn', function() end)
            AppUtil.CacheData('tbl', { 1 })
            AppUtil.CacheData('n', 5)
            AppUtil.RequestGet('{{server.BaseUrl}}/late', function() LATE = true end)
            """);
        // Old state and root are held here because the restart replaces both, and the wait below
        // has to compare against them.
        var oldState = run.State;
        var cachedFunction = (Engine.Lua.LuaRef)AppUtil.GetCacheData("fn")!;
        var oldRoot = run.RootObject;
        oldRoot.Restart();
        Assert.Null(AppUtil.GetCacheData("fn"));
        Assert.Null(AppUtil.GetCacheData("tbl"));
        Assert.Equal(5.0, AppUtil.GetCacheData("n"));
        Assert.False(cachedFunction.IsAlive);
        // The pending request is dropped during Restart itself, before its answer could reach a
        // callback in the old state.
        Assert.Equal(0, AppUtil.RunningRequestCount);
        run.Until(() => GameRoot.Instance != null && !ReferenceEquals(GameRoot.Instance, oldRoot) && oldState.IsDisposed, "the restart");
        run.Frames(5);
        Assert.Null(run.Global("LATE"));
    }
}
