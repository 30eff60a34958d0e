/*
 * Drives bundle downloads end to end over loopback HTTP. A BundleStack builds bundles and
 * publishes them to its server folder, a ContentPeer serves that folder, and AssetManager fetches
 * them into the cache folder while the stack runs frames. The tests run once per server kind and
 * begin with StartAsync; faults are armed on the peer before the load that should meet them.
 * Outcomes are read from three places: the wait object, the files in the cache, and the peer's
 * request count, which shows how many attempts were made. AssetManager is static, so a test that
 * plays a second run calls Rebuild first.
 */
using Engine;
using Vorlane;

namespace Tools.Tests.DemoServer.Content;

/// <summary>The bundle stack against a content server on 127.0.0.1: the demo's own and an independent one.</summary>
public sealed class BundleDownloadTests : IAsyncLifetime
{
    private readonly BundleStack stack = new();
    /// <summary>
    /// Stays null until StartAsync has run, because the server kind is a theory argument that
    /// InitializeAsync cannot see. DisposeAsync therefore checks for null, which covers a test that
    /// fails before its server is up.
    /// </summary>
    private ContentPeer peer = null!;
    private string kind = "";

    public Task InitializeAsync() => Task.CompletedTask;

    /// <summary>
    /// Has to come first in a test: stack.SetUp and the expected error texts need the peer's
    /// address. The kind is kept only to label a load that does not finish.
    /// </summary>
    private async Task StartAsync(string serverKind)
    {
        kind = serverKind;
        peer = await ContentPeer.StartAsync(serverKind, stack.Server);
    }

    public async Task DisposeAsync()
    {
        stack.Dispose();
        if (peer is not null) await peer.DisposeAsync();
    }

    /// <summary>
    /// A cached file is named after the bundle, a hyphen and its hash. A bundle name with a slash
    /// puts the file in a subfolder, so "remote/ui" becomes "ui-" plus the hash inside "remote".
    /// </summary>
    private string CachedFile(string name) => Path.Combine(stack.CacheFolder, name + "-" + stack.HashOf(name));

    /// <summary>
    /// Runs frames until the wait object is finished and hands it back whether the load succeeded
    /// or failed. Only a load that never ends fails here; callers check Error themselves.
    /// </summary>
    private WaitLoadObject LoadText(string bundle, string asset)
    {
        var wait = AssetManager.LoadObject(bundle, asset, typeof(TextAsset));
        Assert.True(stack.RunUntil(() => !wait.KeepWaiting), $"{kind}: the load did not finish");
        return wait;
    }

    [Theory]
    [MemberData(nameof(ContentPeer.Kinds), MemberType = typeof(ContentPeer))]
    public void AMissingBundleIsDownloadedIntoTheCacheAndOpened(string serverKind) => HostThread.Run(async () =>
    {
        await StartAsync(serverKind);
        stack.Add("remote/ui", [], ("hello.txt", "from the server"));
        stack.Publish();
        stack.SetUp(peer.BaseUrl);
        // Establishes that the cache starts without this version, so the later true result must
        // come from the download.
        Assert.False(AssetManager.IsVersionCached("remote/ui"));

        var wait = LoadText("remote/ui", "hello.txt");
        Assert.Null(wait.Error);
        Assert.Equal("from the server", wait.GetObject<TextAsset>()!.text);
        Assert.Equal(stack.BytesOf("remote/ui"), File.ReadAllBytes(CachedFile("remote/ui")));
        Assert.True(AssetManager.IsVersionCached("remote/ui"));
        Assert.Equal(1, await peer.CountAsync("remote/ui"));
        // The search is recursive because this bundle is cached in a subfolder, where a leftover
        // temporary file would also lie.
        Assert.Empty(Directory.GetFiles(stack.CacheFolder, "*.tmp", SearchOption.AllDirectories));
    });

    [Theory]
    [MemberData(nameof(ContentPeer.Kinds), MemberType = typeof(ContentPeer))]
    public void SixFailuresAreRetriedAndTheSeventhIsFinal(string serverKind) => HostThread.Run(async () =>
    {
        await StartAsync(serverKind);
        stack.Add("six", [], ("t", "six"));
        stack.Add("seven", [], ("t", "seven"));
        stack.Publish();
        stack.SetUp(peer.BaseUrl);
        // A load makes at most seven requests, the first and six retries. With six failures armed
        // the seventh request succeeds; with seven armed the last permitted attempt fails too.
        // Both bundles therefore end with a count of 7, and only the outcome differs.
        await peer.ArmAsync("six", "status", code: 404, times: 6);
        await peer.ArmAsync("seven", "status", code: 404, times: 7);

        var six = LoadText("six", "t");
        Assert.Null(six.Error);
        Assert.Equal("six", six.GetObject<TextAsset>()!.text);
        Assert.Equal(7, await peer.CountAsync("six"));

        var seven = LoadText("seven", "t");
        Assert.Equal($"http load error: {peer.BaseUrl}/seven?v={stack.HashOf("seven")} 404", seven.Error);
        // The condition is never true, so this simply runs ten more frames. The count checked next
        // would rise to 8 if the loader still retried after reporting its final error.
        stack.RunUntil(() => false, frames: 10);
        Assert.Equal(7, await peer.CountAsync("seven"));
        Assert.False(File.Exists(CachedFile("seven")));
    });

    [Theory]
    [MemberData(nameof(ContentPeer.Kinds), MemberType = typeof(ContentPeer))]
    public void ABundleWhoseDownloadFailedIsDownloadedAgainByTheNextLoad(string serverKind) => HostThread.Run(async () =>
    {
        await StartAsync(serverKind);
        stack.Add("flaky", [], ("t", "flaky"));
        stack.Publish();
        stack.SetUp(peer.BaseUrl);
        // Seven failures use up the whole first load. The second load starts with a fresh set of
        // attempts and succeeds on its first, giving 7 + 1 = 8 requests.
        await peer.ArmAsync("flaky", "status", code: 503, times: 7);

        Assert.EndsWith(" 503", LoadText("flaky", "t").Error);
        var again = LoadText("flaky", "t");
        Assert.Null(again.Error);
        Assert.Equal("flaky", again.GetObject<TextAsset>()!.text);
        Assert.Equal(8, await peer.CountAsync("flaky"));
    });

    [Theory]
    [MemberData(nameof(ContentPeer.Kinds), MemberType = typeof(ContentPeer))]
    public void ADamagedCachedBundleIsCheckedDeletedAndDownloadedAgain(string serverKind) => HostThread.Run(async () =>
    {
        await StartAsync(serverKind);
        // Joins 0, 919, 838, 757 and so on into several hundred varied digits, so the stored entry
        // is long enough to have a middle that can be damaged without touching the zip headers.
        string text = string.Concat(Enumerable.Range(0, 200).Select(i => (i * 7919 % 1000).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        stack.Add("worn", [], ("t", text));
        stack.Publish();
        stack.SetUp(peer.BaseUrl);
        Assert.Equal(text, LoadText("worn", "t").GetObject<TextAsset>()!.text);

        // The next run: the cached copy's payload has been damaged on the device, its zip structure left intact.
        AssetManager.Rebuild();
        DamagePayload(CachedFile("worn"), "payload/text/t");
        // The damaged file still passes as a bundle, so a check of its structure alone would
        // accept it. Only comparing its hash with the manifest can reveal the change.
        Assert.True(AssetBundle.IsBundleFile(CachedFile("worn")));
        stack.SetUp(peer.BaseUrl);
        var errors = new List<string>();
        void OnLog(string message, string stackTrace, LogType type)
        {
            // The list is locked so that messages logged from different threads cannot corrupt it.
            if (type == LogType.Error) lock (errors) errors.Add(message);
        }
        Debug.logMessageReceived += OnLog;
        WaitLoadObject wait;
        // The event is static, so the handler is removed even when LoadText throws on its
        // assertion; otherwise it would go on collecting messages from later tests.
        try { wait = LoadText("worn", "t"); }
        finally { Debug.logMessageReceived -= OnLog; }
        Assert.Null(wait.Error);
        Assert.Equal(text, wait.GetObject<TextAsset>()!.text);
        // One request filled the cache in the first run and one replaced the damaged copy in the
        // second.
        Assert.Equal(2, await peer.CountAsync("worn"));
        Assert.Equal(stack.HashOf("worn"), Hash128.ComputeFile(CachedFile("worn")));
        Assert.Contains(errors, t => t.Contains("does not match its manifest hash", StringComparison.Ordinal));
    });

    [Theory]
    [MemberData(nameof(ContentPeer.Kinds), MemberType = typeof(ContentPeer))]
    public void AFolderWhereTheCacheFileBelongsIsReplacedByTheDownload(string serverKind) => HostThread.Run(async () =>
    {
        await StartAsync(serverKind);
        stack.Add("blocked", [], ("t", "blocked"));
        stack.Publish();
        stack.SetUp(peer.BaseUrl);
        // Puts a directory at the exact path the download must end up at. The file inside matters:
        // a directory that is not empty cannot be removed by a plain, non-recursive delete.
        Directory.CreateDirectory(CachedFile("blocked"));
        File.WriteAllText(Path.Combine(CachedFile("blocked"), "junk"), "junk");

        var wait = LoadText("blocked", "t");
        Assert.Null(wait.Error);
        Assert.Equal("blocked", wait.GetObject<TextAsset>()!.text);
        Assert.Equal(stack.HashOf("blocked"), Hash128.ComputeFile(CachedFile("blocked")));
    });

    /// <summary>Changes one byte in the middle of an entry's stored data (found after its local header).</summary>
    private static void DamagePayload(string path, string entryName)
    {
        var bytes = File.ReadAllBytes(path);
        var name = System.Text.Encoding.UTF8.GetBytes(entryName);
        // Zip files hold local headers ahead of the central directory, which repeats the names, so
        // the first match is taken as the local header's name.
        int at = bytes.AsSpan().IndexOf(name);
        Assert.True(at >= 30, "the entry's local header was not found");
        // The two bytes just before the name are the length of the extra field, low byte first.
        // The shift binds tighter than the OR, so bytes 28 and 0 give 28.
        int extra = bytes[at - 2] | bytes[at - 1] << 8;
        // The compressed size sits 18 bytes into the 30-byte fixed header. It must be recorded
        // there; an entry that leaves it to a trailing data descriptor has zero in this place.
        int size = BitConverter.ToInt32(bytes, at - 30 + 18);
        int data = at + name.Length + extra;
        // XOR with a non-zero value is certain to change the byte, and the file keeps its length.
        // With the 14-byte name at 30, no extra field and a size of 100, data starts at 44 and
        // byte 94 changes.
        bytes[data + size / 2] ^= 0x5a;
        File.WriteAllBytes(path, bytes);
    }

    [Theory]
    [MemberData(nameof(ContentPeer.Kinds), MemberType = typeof(ContentPeer))]
    public void ACorruptedDownloadIsRetriedAndNeverCached(string serverKind) => HostThread.Run(async () =>
    {
        await StartAsync(serverKind);
        stack.Add("once", [], ("t", "once"));
        stack.Add("always", [], ("t", "always"));
        stack.Publish();
        stack.SetUp(peer.BaseUrl);
        await peer.ArmAsync("once", "corrupt", times: 1);
        // A count of -1 keeps the fault armed for all the attempts, so this bundle uses up its
        // seven requests, while "once" recovers on its second.
        await peer.ArmAsync("always", "corrupt", times: -1);

        var once = LoadText("once", "t");
        Assert.Null(once.Error);
        Assert.Equal(2, await peer.CountAsync("once"));
        Assert.Equal(stack.HashOf("once"), Hash128.ComputeFile(CachedFile("once")));

        var always = LoadText("always", "t");
        // Only the start of the message is compared, which leaves the reason after the address
        // open.
        Assert.StartsWith($"http load error: {peer.BaseUrl}/always?v={stack.HashOf("always")}", always.Error);
        Assert.Equal(7, await peer.CountAsync("always"));
        Assert.False(File.Exists(CachedFile("always")));
        Assert.Empty(Directory.GetFiles(stack.CacheFolder, "*.tmp", SearchOption.AllDirectories));
    });

    [Theory]
    [MemberData(nameof(ContentPeer.Kinds), MemberType = typeof(ContentPeer))]
    public void ACutOffBodyIsRetriedAndTheBundleStillArrives(string serverKind) => HostThread.Run(async () =>
    {
        await StartAsync(serverKind);
        // A large body leaves room for the connection to be cut part way through. Two cut replies
        // and one complete one make the three requests counted below.
        stack.AddSized("cut", 200_000);
        stack.Publish();
        stack.SetUp(peer.BaseUrl);
        await peer.ArmAsync("cut", "cut", times: 2, delay: 50);
        var wait = AssetManager.UpdateBundle("cut");
        Assert.True(stack.RunUntil(() => !wait.KeepWaiting));
        Assert.Null(wait.Error);
        Assert.Equal(3, await peer.CountAsync("cut"));
        Assert.Equal(stack.HashOf("cut"), Hash128.ComputeFile(CachedFile("cut")));
    });

    [Theory]
    [MemberData(nameof(ContentPeer.Kinds), MemberType = typeof(ContentPeer))]
    public void FiveFinishedDownloadsAreWrittenInOneStepAndTheSixthInTheNext(string serverKind) => HostThread.Run(async () =>
    {
        await StartAsync(serverKind);
        var names = Enumerable.Range(1, 6).Select(i => "w" + i).ToArray();
        foreach (var name in names) stack.Add(name, [], ("t", name));
        stack.Publish();
        AssetManager.DownloadingURL = peer.BaseUrl;
        var cache = AssetManager.BundleCache;
        // This test builds its own loader so that it can call Update by hand and look at the cache
        // between steps. Six workers let the six downloads run side by side, and they all end
        // before the first Update.
        var downloader = new AssetBundleDownloader { WorkerCount = 6 };
        var loader = new AssetBundleLoader(cache, downloader) { DownloadingURL = peer.BaseUrl };
        var waits = names.Select(n => loader.UpdateBundle(n, stack.HashOf(n))).ToList();
        var deadline = DateTime.UtcNow.AddSeconds(15);
        // Without frames, the requests are handed what their workers received by hand, as the frame would.
        while (!loader.Tasks.All(t => t.DownloadEnded) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            WebRequest.UpdateAll();
        }
        // Tells a finished set of downloads from a loop that stopped at its deadline, which would
        // make the counts below meaningless.
        Assert.True(loader.Tasks.All(t => t.DownloadEnded));

        // One Update writes at most five finished downloads. Of six, five files appear and one
        // wait stays open; the second call writes the last file and empties the task list.
        loader.Update();
        Assert.Equal(5, names.Count(n => File.Exists(CachedFile(n))));
        Assert.Equal(1, waits.Count(w => w.KeepWaiting));
        loader.Update();
        Assert.All(names, n => Assert.True(File.Exists(CachedFile(n))));
        Assert.All(waits, w => Assert.False(w.KeepWaiting));
        Assert.Equal(0, loader.TaskCount);
    });

    [Theory]
    [MemberData(nameof(ContentPeer.Kinds), MemberType = typeof(ContentPeer))]
    public void UpdateBundleAndLoadOfTheSameBundleShareOneTask(string serverKind) => HostThread.Run(async () =>
    {
        await StartAsync(serverKind);
        stack.Add("shared", [], ("t", "shared"));
        stack.Publish();
        stack.SetUp(peer.BaseUrl);
        // The slow reply keeps the update's download open, so the load that follows joins it
        // instead of finding a cached file. A single request proves the sharing.
        await peer.ArmAsync("shared", "slow", times: 1, delay: 100);
        // The callback passes null on success, so a distinct starting text is needed to tell "not
        // called yet" from "no error".
        string? updated = "unset";
        AssetManager.UpdateBundle("shared", null, e => updated = e);
        var wait = AssetManager.LoadObject("shared", "t", typeof(TextAsset));
        Assert.True(stack.RunUntil(() => !wait.KeepWaiting && updated != "unset"));
        Assert.Null(updated);
        Assert.Null(wait.Error);
        Assert.Equal("shared", wait.GetObject<TextAsset>()!.text);
        Assert.Equal(1, await peer.CountAsync("shared"));
    });

    [Theory]
    [MemberData(nameof(ContentPeer.Kinds), MemberType = typeof(ContentPeer))]
    public void FileInfoLoadsAndAnOddTokenCountFailsToParse(string serverKind) => HostThread.Run(async () =>
    {
        await StartAsync(serverKind);
        stack.Add("x", [], ("t", "x"));
        stack.Publish();
        stack.SetUp(peer.BaseUrl);
        var good = AssetManager.LoadFileInfo();
        Assert.True(stack.RunUntil(() => !good.KeepWaiting));
        Assert.Null(good.Error);
        Assert.Equal(stack.BytesOf("x").Length, good.FileInfo.GetSize("x"));

        // Drops the listing already loaded, along with the other state, so the second LoadFileInfo
        // has to fetch the changed file. The address is then set again.
        AssetManager.Rebuild();
        AssetManager.DownloadingURL = peer.BaseUrl;
        // Splits into three tokens, "x", "12" and "y". Names and sizes come in pairs, so "y" has
        // no size and parsing fails.
        File.WriteAllText(Path.Combine(stack.Server, "file_info.txt"), "x 12\ny");
        string? error = "unset";
        AssetManager.LoadFileInfo((e, _) => error = e);
        Assert.True(stack.RunUntil(() => error != "unset"));
        Assert.Equal("Parse file info file failed.", error);
    });

    [Theory]
    [MemberData(nameof(ContentPeer.Kinds), MemberType = typeof(ContentPeer))]
    public void ADisposalLetsARunningDownloadFinishIntoTheCache(string serverKind) => HostThread.Run(async () =>
    {
        await StartAsync(serverKind);
        stack.Add("late", [], ("t", "late"));
        stack.Publish();
        stack.SetUp(peer.BaseUrl);
        await peer.ArmAsync("late", "slow", times: 1, delay: 200);
        var wait = AssetManager.LoadObject("late", "t", typeof(TextAsset));
        // Waits until a task is really updating, so that the disposal meets a running download and
        // not one still queued.
        Assert.True(stack.RunUntil(() => AssetManager.BundleLoader.Tasks.Any(t => t.Updating)));
        var disposal = AssetManager.Dispose();
        // Disposal takes several frames, since the running download has to finish first; frames
        // must go on until its wait object ends. Afterwards the file is cached, yet no bundle
        // stays registered or loaded.
        Assert.True(stack.RunUntil(() => !disposal.keepWaiting));
        Assert.True(File.Exists(CachedFile("late")));
        Assert.Equal(0, AssetManager.BundleManager.RegisteredCount);
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), b => b.name == "late");
    });
}
