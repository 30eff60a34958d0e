/*
 * Exercises bundles from writing to unloading: name lookup, typed loads, scenes, asynchronous
 * operations, damaged files and asset lifetime. A typical test writes a bundle through
 * BundleFiles, opens it with AssetBundle and loads from it. Open throws on a bad file, while
 * LoadFromFile and its asynchronous form log the error and give null. Open bundles sit in a static
 * registry and decoders in another, so tests count within their own folder and put changed
 * decoders back.
 */
using System.IO.Compression;
using System.Text;

namespace Engine.Tests.Bundles;

public sealed class AssetBundleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cases do not share this
    /// folder.
    /// </summary>
    private readonly BundleFiles files = new();

    public void Dispose() => files.Dispose();

    /// <summary>
    /// The registry is shared by the process, so the folder prefix keeps bundles opened elsewhere
    /// out of the count.
    /// </summary>
    private static int OpenCount(string folder) =>
        AssetBundle.GetAllLoadedAssetBundles().Count(b => b.path.StartsWith(folder, StringComparison.Ordinal));

    [Fact]
    public void OpensAndLoadsAssetsByFullNameFileNameAndStem()
    {
        string path = files.Write("ui/common", w =>
        {
            w.AddDependency("fonts");
            w.AddAsset("assets/ui/readme.txt", AssetKind.Text, Encoding.UTF8.GetBytes("hello"));
            w.AddAsset("assets/ui/empty.txt", AssetKind.Text, []);
        });
        var bundle = AssetBundle.Open(path);

        Assert.Equal("ui/common", bundle.name);
        Assert.Equal(["fonts"], bundle.dependencies);
        // The names come back sorted, although readme.txt was added first.
        Assert.Equal(["assets/ui/empty.txt", "assets/ui/readme.txt"], bundle.GetAllAssetNames());
        Assert.Equal("hello", bundle.LoadAsset<TextAsset>("assets/ui/readme.txt")!.text);
        // Lookup ignores case, and the full name and the file name must lead to the same cached
        // object rather than two decoded copies.
        Assert.Same(bundle.LoadAsset("ASSETS/UI/README.TXT"), bundle.LoadAsset<TextAsset>("readme.txt"));
        Assert.Same(bundle.LoadAsset("readme"), bundle.LoadAsset("readme.txt", AssetKind.Text));
        Assert.Equal(0, bundle.LoadAsset<TextAsset>("empty.txt")!.length);
        Assert.Null(bundle.LoadAsset("missing.txt"));
        // A name that exists still gives null when the kind, or the type on the next line, does
        // not match.
        Assert.Null(bundle.LoadAsset("readme.txt", AssetKind.Texture));
        Assert.Null(bundle.LoadAsset<AssetBundleManifest>("readme.txt"));
        Assert.Contains(bundle, AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void AFullNameIsNeverShadowedByAnotherAssetsFileName()
    {
        // The name x.lua fits both assets: one by file name, the other by full name. The nested
        // one comes first, so a lookup that took the first file name match would return the wrong
        // text.
        var bundle = AssetBundle.Open(files.WriteText("shadow", ("lib/x.lua", "nested"), ("x.lua", "top")));
        Assert.Equal("top", bundle.LoadAsset<TextAsset>("x.lua")!.text);
        Assert.Equal("nested", bundle.LoadAsset<TextAsset>("LIB/X.LUA")!.text);
    }

    [Fact]
    public void ImagesLoadAsTexturesAndSprites()
    {
        var image = new Texture2D(3, 2);
        image.SetPixel(1, 1, Color.red);
        image.Apply();
        var png = image.EncodeToPNG();
        var bundle = AssetBundle.Open(files.Write("images", w =>
        {
            w.AddAsset("ui/icon.png", AssetKind.Texture, png, compress: false);
            // The same name is stored under two kinds, and the type asked for decides which is
            // decoded.
            w.AddAsset("ui/icon.png", AssetKind.Sprite, png, compress: false);
            w.AddAsset("ui/broken.png", AssetKind.Texture, [1, 2, 3]);
        }));

        var texture = bundle.LoadAsset<Texture2D>("ui/icon.png")!;
        Assert.Equal((3, 2), (texture.width, texture.height));
        Assert.Equal("icon", texture.name);
        Assert.Equal(Color.red, texture.GetPixel(1, 1));
        // A content texture has levels for distance and for its mip-map bias to pick from.
        Assert.Equal(2, texture.mipmapCount);
        var sprite = bundle.LoadAsset<Sprite>("icon")!;
        Assert.Equal(new Rect(0, 0, 3, 2), sprite.rect);
        Assert.Null(bundle.LoadAsset("broken.png"));
    }

    [Fact]
    public void ScenesAreFoundByNameInEveryOpenBundle()
    {
        var document = Encoding.UTF8.GetBytes("{\"objects\":[]}");
        string path = files.Write("scenes", w => w.AddAsset("scenes/demo_main.scene", AssetKind.Scene, document));
        Assert.Null(AssetBundle.FindSceneDocument("Demo_Main", out _));
        var bundle = AssetBundle.Open(path);

        // Scenes are listed apart from assets, and LoadAsset does not reach them; their document
        // is read as raw bytes.
        Assert.Empty(bundle.GetAllAssetNames());
        Assert.Equal(["scenes/demo_main.scene"], bundle.GetAllScenePaths());
        Assert.Null(bundle.LoadAsset("demo_main"));
        Assert.Equal(document, AssetBundle.FindSceneDocument("Demo_Main", out var owner));
        Assert.Same(bundle, owner);
        Assert.Equal(document, bundle.ReadScene("scenes/demo_main.scene"));
        bundle.Unload(false);
        Assert.Null(AssetBundle.FindSceneDocument("Demo_Main", out _));
    }

    [Fact]
    public void AsynchronousOpenAndLoadGiveTheSameAssets()
    {
        string path = files.WriteText("text", ("a.txt", "first"), ("b.txt", "second"));
        var open = AssetBundle.LoadFromFileAsync(path);
        open.WaitForCompletion();
        Assert.True(open.isDone);
        var bundle = open.assetBundle!;
        Assert.Null(open.error);

        // The handler is attached after the request is made and must still be called, with the
        // request itself as its argument.
        var load = bundle.LoadAssetAsync<TextAsset>("b.txt");
        BundleOperation? completed = null;
        load.completed += op => completed = op;
        load.WaitForCompletion();
        Assert.Same(load, completed);
        Assert.Equal("second", ((TextAsset)load.asset!).text);
        Assert.Same(load.asset, bundle.LoadAsset("b.txt"));

        var all = bundle.LoadAllAssetsAsync(typeof(TextAsset));
        all.WaitForCompletion();
        Assert.Equal(["first", "second"], all.allAssets.Cast<TextAsset>().Select(t => t.text));
    }

    [Fact]
    public void AnOperationIsTakenOverByTheFrameAfterItsWorkEndedAndNeverByReadingIt()
    {
        using var host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        // Completing this source by hand lets the test choose the moment the background work ends.
        var work = new TaskCompletionSource();
        int taken = 0, raised = 0;
        var load = new AssetBundleRequest(work.Task, _ => { taken++; return (["payload"], null); });
        load.completed += _ => raised++;
        host.Step();
        work.SetResult();

        // The work has ended, but reading these properties must not run the take-over delegate;
        // that waits for the next step.
        Assert.False(load.isDone);
        Assert.Null(load.asset);
        Assert.Equal(0f, load.progress);
        Assert.Equal((0, 0), (taken, raised));

        host.Step();
        Assert.True(load.isDone);
        Assert.Equal("payload", load.asset);
        // Waiting on a finished operation must not take it over or raise the event again, so both
        // counts stay at 1.
        load.WaitForCompletion();
        Assert.Equal((1, 1), (taken, raised));

        // Work already over when the operation is made is taken over at once.
        var cached = new AssetBundleRequest(Task.CompletedTask, _ => (["cached"], null));
        Assert.True(cached.isDone);
        Assert.Equal("cached", cached.asset);
    }

    /// <summary>
    /// Each row turns the bytes of a good bundle into a broken file. The zip rows ignore their
    /// input and build an archive that is readable but has a missing, malformed or inconsistent
    /// index.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BrokenFiles => new()
    {
        { "empty", _ => [] },
        { "not a bundle", _ => Encoding.ASCII.GetBytes("just some text that is long enough to look like a file") },
        { "truncated", good => good[..(good.Length / 2)] },
        { "last byte cut", good => good[..^1] },
        { "zip without index", _ => Zip(("payload/text/a.txt", "x")) },
        { "index outside the file", _ => Zip(("index.json", """{"format":1,"name":"x","assets":[{"name":"a.txt","kind":"text","entry":"payload/text/a.txt"}]}""")) },
        { "index not json", _ => Zip(("index.json", "{ nope")) },
        { "index of unknown kind", _ => Zip(("index.json", """{"format":1,"name":"x","assets":[{"name":"a","kind":"movie","entry":"index.json"}]}""")) },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileFailsNamingItAndStaysUnregistered(string what, Func<byte[], byte[]> damage)
    {
        // The good bundle is written but not opened, so the folder's count of open bundles must
        // stay at 0.
        string good = files.WriteText("good", ("a.txt", new string('a', 300)));
        string path = files.WriteBytes(what.Replace(' ', '_'), damage(File.ReadAllBytes(good)));

        var e = Assert.Throws<BundleFormatException>(() => AssetBundle.Open(path));
        Assert.Equal(path, e.FilePath);
        Assert.Contains(path, e.Message);
        Assert.Equal(0, OpenCount(files.Folder));
        Assert.False(AssetBundle.IsBundleFile(path));

        using var log = new ConsoleLog();
        Assert.Null(AssetBundle.LoadFromFile(path));
        var open = AssetBundle.LoadFromFileAsync(path);
        open.WaitForCompletion();
        Assert.Null(open.assetBundle);
        Assert.Contains(path, open.error);
        // One error comes from LoadFromFile and one from the asynchronous open; the throwing Open
        // ran before the log was attached.
        Assert.Equal(2, log.Errors.Count(m => m.Contains(path)));
        Assert.Equal(0, OpenCount(files.Folder));
    }

    [Fact]
    public void AMissingFileFailsNamingIt()
    {
        string path = Path.Combine(files.Folder, "nothing-here");
        var e = Assert.Throws<BundleFormatException>(() => AssetBundle.Open(path));
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void ADamagedPayloadIsReportedAndGivesNoAsset()
    {
        // Stored uncompressed, the 64 letters appear as they are in the file and can be searched
        // for.
        string path = files.Write("damaged", w => w.AddAsset("a.txt", AssetKind.Text, Encoding.ASCII.GetBytes(new string('q', 64)), compress: false));
        var bytes = File.ReadAllBytes(path);
        // ASCII decoding gives one character per byte, so the string index is also the byte
        // offset.
        int at = Encoding.ASCII.GetString(bytes).IndexOf(new string('q', 64), StringComparison.Ordinal);
        bytes[at + 10] = (byte)'z';
        File.WriteAllBytes(path, bytes);

        using var log = new ConsoleLog();
        // Opening succeeds because the index is intact; the changed byte shows up when the payload
        // is loaded and its checksum compared.
        var bundle = AssetBundle.Open(path);
        Assert.Null(bundle.LoadAsset("a.txt"));
        Assert.Contains(log.Errors, m => m.Contains("checksum") && m.Contains(path));
    }

    [Theory]
    [InlineData(0x7FFF_FFC7u)]
    [InlineData(0x4000_0000u)]
    [InlineData(299u)]
    public void ADeflatedPayloadWhoseDirectorySizeLiesIsDamagedAndCostsNoMemoryForTheLie(uint size)
    {
        // Found by fuzzing: the reader set the directory's size aside before inflating a byte.
        string path = files.WriteText("liar", ("a.txt", new string('a', 300)));
        // The payload really inflates to 300 bytes. The rows claim about 2 GB, 1 GB and 299, so
        // both a huge overstatement and a shortfall of one must be refused.
        var bytes = File.ReadAllBytes(path);
        int entry = CentralEntry(bytes, "payload/text/a.txt");
        // Offset 24 of a zip central directory record holds the uncompressed size.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(entry + 24), size);
        File.WriteAllBytes(path, bytes);

        using var log = new ConsoleLog();
        var bundle = AssetBundle.Open(path);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(bundle.LoadAsset("a.txt"));
        // The bound is 1 MiB, far below the large claims, so setting aside the claimed size would
        // fail here. The counter covers this thread's allocations.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.Contains(log.Errors, m => m.Contains("damaged") && m.Contains(path));
    }

    /// <summary>Where the zip directory's record of the entry starts.</summary>
    private static int CentralEntry(byte[] zip, string name)
    {
        // A central directory record has 46 fixed bytes before its name, so the scan stops where a
        // record with this name no longer fits.
        for (int at = 0; at + 46 + name.Length <= zip.Length; at++)
        {
            // The signature alone would match the record of another entry, such as the index, so
            // the name is compared too.
            if (System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(at)) == 0x02014b50
                && Encoding.UTF8.GetString(zip, at + 46, name.Length) == name)
                return at;
        }
        throw new InvalidOperationException($"no directory record of {name}");
    }

    [Fact]
    public void UnloadKeepsOrDestroysTheLoadedAssets()
    {
        // Decoders are registered for the whole process, so the previous one, or null if there was
        // none, is restored even when an assertion fails.
        var previous = AssetDecoders.TryGet(AssetKind.Data, out var r) ? r : null;
        AssetDecoders.Register(AssetKind.Data, p => new DisposableAsset(p.Name));
        try
        {
            UnloadKeepsOrDestroys();
        }
        finally
        {
            AssetDecoders.Restore(AssetKind.Data, previous);
        }
    }

    private void UnloadKeepsOrDestroys()
    {
        string path = files.Write("data", w => w.AddAsset("thing.asset", AssetKind.Data, [1]));

        var keep = AssetBundle.Open(path);
        var kept = keep.LoadAsset<DisposableAsset>("thing.asset")!;
        keep.Unload(false);
        Assert.False(keep.isValid);
        Assert.False(kept.Disposed);
        Assert.DoesNotContain(keep, AssetBundle.GetAllLoadedAssetBundles());

        using var log = new ConsoleLog();
        // A closed bundle gives null and logs an error, even for an asset it had loaded before.
        Assert.Null(keep.LoadAsset("thing.asset"));
        Assert.Single(log.Errors);

        var drop = AssetBundle.Open(path);
        var dropped = drop.LoadAsset<DisposableAsset>("thing.asset")!;
        // Reopening the file decodes a new object; the one kept from the first bundle is not
        // reused.
        Assert.NotSame(kept, dropped);
        drop.Unload(true);
        Assert.True(dropped.Disposed);
    }

    [Fact]
    public void UnloadAllClosesEveryBundle()
    {
        var a = AssetBundle.Open(files.WriteText("a", ("a.txt", "a")));
        var b = AssetBundle.Open(files.WriteText("b", ("b.txt", "b")));
        Assert.Same(a, AssetBundle.FindLoaded("a"));
        AssetBundle.UnloadAllAssetBundles(false);
        Assert.False(a.isValid);
        Assert.False(b.isValid);
        Assert.Null(AssetBundle.FindLoaded("a"));
    }

    [Fact]
    public void UnloadUnusedAssetsKeepsAssetsInUse()
    {
        var bundle = AssetBundle.Open(files.WriteText("t", ("held.txt", "held"), ("dropped.txt", "dropped")));
        var held = bundle.LoadAsset("held.txt");
        // The load happens in a separate method that is not inlined, so no local or temporary in
        // this frame keeps the dropped asset reachable.
        LoadAndDrop(bundle);
        Assert.True(AssetBundle.UnloadUnusedAssets() >= 1);
        Assert.Same(held, bundle.LoadAsset("held.txt"));
        // Without this the JIT could treat held as dead after its last use, and the collector
        // could take it early.
        GC.KeepAlive(held);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void LoadAndDrop(AssetBundle bundle) => Assert.NotNull(bundle.LoadAsset("dropped.txt"));

    [Fact]
    public void TheSameContentWritesTheSameBytes()
    {
        byte[] Build(bool reversed)
        {
            var w = new BundleWriter("same");
            var assets = new[] { ("b.txt", "2"), ("a.txt", "1") };
            // The asset order alone differs between the two builds, so equal bytes show that the
            // writer does not depend on it.
            foreach (var (n, t) in reversed ? assets.Reverse() : assets) w.AddAsset(n, AssetKind.Text, Encoding.UTF8.GetBytes(t));
            w.AddDependency("z");
            w.AddDependency("y");
            return w.ToArray();
        }
        Assert.Equal(Build(false), Build(true));
        Assert.Equal(Hash128.Compute(Build(false)), Hash128.Compute(Build(true)));
    }

    [Fact]
    public void AnAssetNameIsUsedOncePerKind()
    {
        var w = new BundleWriter("x");
        w.AddAsset("a", AssetKind.Text, []);
        w.AddAsset("a", AssetKind.Data, []);
        // The same name was accepted under another kind just above; repeating the pair of name and
        // kind is what throws.
        Assert.Throws<ArgumentException>(() => w.AddAsset("a", AssetKind.Text, []));
    }

    private static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var buffer = new MemoryStream();
        // The archive writes its directory when disposed, so this block must end before the buffer
        // is copied. Passing true leaves the buffer open for that.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, true))
        {
            foreach (var (name, text) in entries)
            {
                using var s = zip.CreateEntry(name).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Stands in for a decoded asset and records its disposal, which shows whether Unload destroyed
    /// it.
    /// </summary>
    private sealed class DisposableAsset(string name) : IDisposable
    {
        public string Name { get; } = name;
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }
}
