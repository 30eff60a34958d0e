/*
 * Covers the state itself: values crossing between .NET and Lua, errors, host functions, the
 * balance of the Lua stack, references, script files and several states side by side. Most tests
 * take a fully set up state from LuaTestState.Create, run a chunk and compare what comes back;
 * numbers come back as double, which is why the expected values are written as 2.0 or 5.0. Handles
 * from GetFunction are disposed before their state because using declarations unwind in reverse
 * order.
 */
using Engine.Lua;

namespace Engine.Lua.Tests.State;

public class LuaStateTests
{
    [Fact]
    public void ValuesCrossBothWays()
    {
        using var s = LuaTestState.Create();
        s["n"] = 2.5;
        s["b"] = true;
        s["t"] = "héllo";
        Assert.Equal(2.5, s.Eval("return n"));
        Assert.Equal(true, s.Eval("return b"));
        Assert.Equal("héllo", s.Eval("return t"));
        // Lua counts bytes: é takes two in UTF-8, so five characters give 6.
        Assert.Equal(6.0, s.Eval("return #t"));
        Assert.Null(s.Eval("return nil"));
    }

    [Fact]
    public void ByteStringsKeepEmbeddedZeros()
    {
        using var s = LuaTestState.Create();
        s["raw"] = new byte[] { 1, 0, 2, 0, 255 };
        Assert.Equal(5.0, s.Eval("return #raw"));
        byte[]? seen = null;
        // The host function returns how many values it pushed, here one. The argument is the five
        // bytes plus one more zero, so six must arrive.
        s.Register("take", st =>
        {
            seen = st.ToBytes(1);
            st.PushBytes(new byte[] { 0, 0, 7 });
            return 1;
        });
        Assert.Equal(3.0, s.Eval("return #take(raw .. '\\0')"));
        Assert.Equal(new byte[] { 1, 0, 2, 0, 255, 0 }, seen);
    }

    [Fact]
    public void DottedPathsReadAndCreate()
    {
        using var s = LuaTestState.Create();
        // Writing creates the tables a and a.b on the way; reading a missing step such as a.x
        // gives null and does not throw.
        s["a.b.c"] = 7.0;
        Assert.Equal(7.0, s.Eval("return a.b.c"));
        Assert.Equal(7.0, s["a.b.c"]);
        Assert.Null(s["a.x.y"]);
        s.DoString("function a.b.f(x) return x * 2 end");
        using var f = s.GetFunction("a.b.f")!;
        Assert.Equal(8.0, f.Invoke<double, double>(4));
        Assert.Null(s.GetFunction("a.b.c"));
        Assert.Null(s.GetFunction("missing"));
    }

    [Fact]
    public void AResultOfTheWrongTypeFailsTheTypedCallAndLeavesTheStackAsItWas()
    {
        using var s = LuaTestState.Create();
        s.DoString("function nothing() end");
        using var f = s.GetFunction("nothing")!;
        var top = s.Top;
        // The last type argument is the result type. The function returns nothing, and that cannot
        // be read as a double.
        Assert.Throws<LuaBindException>(() => f.Invoke<double>());
        Assert.Throws<LuaBindException>(() => f.Invoke<string, double>("count"));
        Assert.Equal(top, s.Top);
    }

    [Fact]
    public void ScriptErrorTracebackNamesScriptAndLine()
    {
        using var s = LuaTestState.Create();
        var e = Assert.Throws<LuaException>(() => s.DoString("local x = 1\nlocal function f()\n  error('boom')\nend\nf()", "@lib/broken.lua"));
        Assert.Contains("lib/broken.lua:3: boom", e.Message);
        Assert.Contains("stack traceback", e.Message);
        Assert.Contains("lib/broken.lua:5", e.Message);
    }

    [Fact]
    public void SyntaxErrorIsReportedWithChunkName()
    {
        using var s = LuaTestState.Create();
        var e = Assert.Throws<LuaException>(() => s.DoString("x = = 1", "@bad.lua"));
        Assert.Contains("bad.lua:1", e.Message);
    }

    [Fact]
    public void HostFunctionsReadArgsAndPushResults()
    {
        using var s = LuaTestState.Create();
        s.Register("host.concat", st =>
        {
            // Top is the argument count only until the first push, so it is read first: 2 here.
            var n = st.Top;
            st.Push(st.ToString(1) + st.ToString(2));
            st.Push(n);
            return 2;
        });
        s.Register("host.fail", _ => throw new InvalidOperationException("host says no"));
        Assert.Equal("ab|2", s.Eval("local a, n = host.concat('a', 'b') return a .. '|' .. n"));
        var e = Assert.Throws<LuaException>(() => s.DoString("host.fail()", "@caller.lua"));
        Assert.Contains("caller.lua:1: host says no", e.Message);
        // Called from script code, the message gets that script's file and line; called straight
        // by pcall, there is no script line to add.
        Assert.Equal("caught: host says no", s.Eval("local ok, err = pcall(host.fail) return 'caught: ' .. err"));
    }

    [Fact]
    public void StackIsBalancedAfterHostCalls()
    {
        using var s = LuaTestState.Create();
        s.DoString("function add(a, b) return a + b end function bad() error('x') end UpdateBeat:Add(function() end)");
        // Taken before the calls, both good and failing, so a slot one of them left behind would
        // show in the last assertion.
        var top = s.Top;
        using var add = s.GetFunction("add")!;
        using var bad = s.GetFunction("bad")!;
        Assert.Equal(3.0, add.Invoke<double, double, double>(1, 2));
        add.Call(1.0, 2.0);
        Assert.Single(add.Call(new object?[] { 1.0, 2.0 }));
        Assert.Throws<LuaException>(() => bad.Call());
        Assert.Throws<LuaException>(() => s.DoString("error('y')"));
        s.Update(0.1f, 0.1f);
        s.LateUpdate();
        s.FixedUpdate(0.02f);
        s["g"] = 1.0;
        _ = s["g"];
        _ = s.GetTable("UpdateBeat");
        s.Require("cjson");
        Assert.Equal(top, s.Top);
    }

    [Fact]
    public void DroppedReferencesAreReleasedOnlyByCollectOnTheMainThread()
    {
        using var s = LuaTestState.Create();
        // The keys of tbl are weak, so an entry lasts only while something else holds its table,
        // here the .NET references. count therefore shows whether they have been released.
        s.DoString("tbl = setmetatable({}, { __mode = 'k' }) function make() local t = {} tbl[t] = true return t end function count() local n = 0 for _ in pairs(tbl) do n = n + 1 end return n end");
        using var make = s.GetFunction("make")!;
        using var count = s.GetFunction("count")!;
        DropReferences(make);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Finalizers only queue the references; other dropped ones may be queued too, hence at
        // least 3.
        Assert.True(s.PendingReleaseCount >= 3);
        var fromWorker = -1;
        // Off the main thread Collect releases nothing and returns 0. The start value -1 shows
        // that the worker ran.
        var worker = new Thread(() => fromWorker = s.Collect());
        worker.Start();
        worker.Join();
        Assert.Equal(0, fromWorker);
        s.DoString("collectgarbage('collect')");
        // Still 3: a Lua collection alone cannot free tables the queued references hold.
        Assert.Equal(3.0, count.Invoke<double>());
        Assert.True(s.Collect() >= 3);
        s.DoString("collectgarbage('collect')");
        Assert.Equal(0.0, count.Invoke<double>());
    }

    /// <summary>
    /// Kept out of line so that no local of the caller holds the wrappers alive when the garbage
    /// collector runs.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void DropReferences(LuaFunction make)
    {
        for (var i = 0; i < 3; i++) Assert.IsType<LuaTable>(make.Call(Array.Empty<object?>())[0]);
    }

    [Fact]
    public void RequireDofileAndLoadfileReadThroughTheFileReader()
    {
        using var s = LuaTestState.Create();
        var reader = new MapReader(new()
        {
            ["game/util.lua"] = "return { twice = function(x) return x * 2 end }",
            ["main.lua"] = "loaded_main = (loaded_main or 0) + 1 return 'main'",
        });
        s.FileUtils = reader;
        // Dots in a module name become slashes; a second require returns the same table, not a
        // fresh one.
        Assert.Equal(10.0, s.Eval("return require('game.util').twice(5)"));
        Assert.Equal(true, s.Eval("return require('game.util') == require('game.util')"));
        Assert.Equal("main", s.Eval("return dofile('main.lua')"));
        Assert.Equal("main", s.DoFile("main.lua")[0]);
        // dofile and DoFile each run the chunk again, so the counter is 2.
        Assert.Equal(2.0, s["loaded_main"]);
        Assert.Equal("function", s.Eval("return type(loadfile('main.lua'))"));
        var e = Assert.Throws<LuaException>(() => s.DoString("require('nope.mod')"));
        Assert.Contains("nope/mod.lua", e.Message);
        Assert.Contains("game/util.lua", string.Join(",", reader.Asked));
    }

    private sealed class MapReader : LuaFileUtils
    {
        private readonly Dictionary<string, string> files;

        public MapReader(Dictionary<string, string> files) => this.files = files;

        public List<string> Asked { get; } = new();

        /// <summary>
        /// null tells the caller the file was not found; the name is logged either way so the test
        /// can see what was tried.
        /// </summary>
        public override byte[]? ReadFile(string fileName)
        {
            Asked.Add(fileName);
            return files.TryGetValue(fileName, out var text) ? System.Text.Encoding.UTF8.GetBytes(text) : null;
        }
    }

    [Fact]
    public void LocalFileSearchFindsScriptsInSearchFolders()
    {
        var dir = Directory.CreateTempSubdirectory("lua-search").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "lib"));
            File.WriteAllText(Path.Combine(dir, "lib", "startup.lua"), "started = true");
            // Declared inside the try, so both the state and the reader are disposed before the
            // folder is deleted.
            using var reader = new LuaFileUtils();
            reader.AddSearchPath(dir);
            using var s = LuaTestState.Create();
            s.FileUtils = reader;
            s.DoFile("lib/startup.lua");
            Assert.Equal(true, s["started"]);
            Assert.NotNull(reader.ReadFile("lib/startup"));
            Assert.Null(reader.ReadFile("lib/none"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void StatesSideBySideKeepTheirOwnObjects()
    {
        using var a = LuaTestState.Create();
        var b = LuaTestState.Create();
        a["c"] = new Fixtures.Calculator(1);
        b["c"] = new Fixtures.Calculator(2);
        // The throwaway objects crowd both states, so an object mixed up between them would change
        // a c.Value.
        for (var i = 0; i < 50; i++) b.DoString("local t = Fixtures.Calculator(" + i + ")");
        Assert.Equal(2.0, b.Eval("return c.Value"));
        b.Dispose();
        a.DoString("for i = 1, 50 do local t = Fixtures.Calculator(i) end collectgarbage('collect')");
        Assert.Equal(1.0, a.Eval("return c.Value"));
        Assert.Throws<ObjectDisposedException>(() => b.DoString("return 1"));
    }

    [Fact]
    public void StatesMadeAndClosedOnManyThreadsAtOnceEachReachTheirOwnHostFunctions()
    {
        // a closed state's allocator memory may come back as the next state's, so a state closing on one thread
        // and one opening on another can share a key for a moment
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var threads = new Thread[8];
        for (var t = 0; t < threads.Length; t++)
        {
            // Copied per pass, as the loop variable is shared by the lambdas and will have moved
            // on.
            var id = t;
            threads[t] = new Thread(() =>
            {
                for (var i = 0; i < 500 && failures.IsEmpty; i++)
                {
                    // An exception that escaped a thread would end the process, so it is turned
                    // into a failure.
                    try
                    {
                        using var s = new LuaState();
                        s.Register("who", st => { st.Push((double)id); return 1; });
                        var seen = s.DoString("return who()")[0];
                        if (!Equals(seen, (double)id)) failures.Enqueue($"thread {id} reached {seen}");
                    }
                    catch (Exception e)
                    {
                        failures.Enqueue($"thread {id}: {e.Message}");
                    }
                }
            });
        }
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Empty(failures);
    }

    [Fact]
    public void MissingRuntimeMessageIsOneLineNamingThePackage()
    {
        Assert.DoesNotContain('\n', LuaLibraryLoader.MissingMessage);
        Assert.Contains("libluajit-5.1-2", LuaLibraryLoader.MissingMessage);
        // A path that cannot be loaded gives zero, not an exception, and the library already in
        // use stays available.
        Assert.Equal(IntPtr.Zero, LuaLibraryLoader.TryLoad(new[] { "/nonexistent/libluajit-5.1.so.2" }));
        Assert.True(LuaLibraryLoader.IsAvailable);
    }
}
