using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The developer GUI's log console while it is open, in a 1280×720 window where it draws: the debug window expanded on
/// its "日志" tab, listing a full list (99 entries of each kind), each frame a GUI pass and a frame step. One side
/// draws the still console; the other also logs 10,000 messages a second (167 a frame at 60 frames a second: 80%
/// info, 15% warnings, 5% errors with their stack traces), which the console captures, evicts and, every 15 seconds
/// of the clock, writes. Goal: the logging frame within 1.2× of the still one; the console's memory bounded (the list
/// stays at 297 entries, printed at the end of each run). The engine's console writer is silenced on both sides, so the
/// figures are the capture's and the drawing's, not the terminal's.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, iterationCount: 15, warmupCount: 5)]
public class DebugConsoleBenchmark
{
    public const int MessagesPerFrame = 167;

    private sealed class Silent : ILogHandler
    {
        public void Write(LogType logType, string message, string stackTrace, Engine.Object? context) { }
    }

    private sealed class Drawer : MonoBehaviour
    {
        public DebugRuntimeGUI? frame;

        protected override void Update() => frame?.Update();

        protected override void OnGUI() => frame?.OnGUI();
    }

    private readonly string[] infos = new string[MessagesPerFrame];
    private readonly string[] warnings = new string[MessagesPerFrame];
    private readonly string[] errors = new string[MessagesPerFrame];
    private string folder = "";
    private ILogHandler previous = null!;
    private EngineHost host = null!;
    private ManualClock clock = null!;
    private DebugRuntimeGUI frame = null!;
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "vorlane-console-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        previous = Debug.logHandler;
        Debug.logHandler = new Silent();
        clock = new ManualClock();
        var backend = new RaylibRenderBackend(1280, 720, "console benchmark");
        Raylib.SetTargetFPS(0);
        host = new EngineHost(new EngineHostOptions { Clock = clock, Renderer = backend, Input = new NullInputBackend(), PersistentDataPath = folder });
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        for (int i = 0; i < MessagesPerFrame; i++)
        {
            infos[i] = "[Net] frame " + i.ToString(inv) + ": 12 packets in, 3 out, 4.2 KB";
            warnings[i] = "[Assets] bundle ui/icons_" + i.ToString(inv) + " was asked for again before its load finished";
            errors[i] = "[Lua] lib/battle.lua:" + i.ToString(inv) + ": attempt to index a nil value (field 'target')\nstack traceback:\n\tlib/battle.lua:" + i.ToString(inv) + ": in function 'Hit'";
        }

        frame = new DebugRuntimeGUI(() => true);
        frame.Init();
        frame.ShowFullWindow = true;
        new GameObject("debug window").AddComponent<Drawer>().frame = frame;
        for (int i = 0; i < 99; i++)
        {
            Debug.Log(infos[i]);
            Debug.LogWarning(warnings[i]);
            Debug.LogError(errors[i]);
        }
        for (int i = 0; i < 30; i++) { Still(); Logging(); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var console = frame.LogWindow!;
        Console.WriteLine($"// console list: {console.Logs.Count} entries ({console.InfoCount} info, {console.WarningCount} warnings, {console.ErrorCount} errors), Lua console {LuaConsole.szContent.Length} chars");
        frame.Destroy();
        host.Dispose();
        Debug.logHandler = previous;
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { /* a temporary folder left behind is harmless */ }
    }

    [Benchmark(Baseline = true, Description = "console open, no messages")]
    public void Still() => Step();

    [Benchmark(Description = "console open, 10,000 messages a second")]
    public void Logging()
    {
        for (int i = 0; i < MessagesPerFrame; i++)
        {
            int k = (round + i) % 20;
            if (k == 0) Debug.LogError(errors[i]);
            else if (k < 4) Debug.LogWarning(warnings[i]);
            else Debug.Log(infos[i]);
        }
        round++;
        Step();
    }

    private void Step()
    {
        clock.Advance(1.0 / 60.0);
        host.Step();
    }
}
