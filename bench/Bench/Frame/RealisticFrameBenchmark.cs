using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Lua;
using Engine.UI;

namespace Bench;

/// <summary>
/// One whole headless frame of a busy screen, as a player's frame pays it: 500 scene objects moved by their
/// behaviours in front of a camera (culled, sorted and drawn through the null back end every frame), a screen of
/// 2,000 widgets (100 rows of 10 images and 10 texts under layout groups) of which 20 texts change, and a script frame
/// beat making 200 host calls (50 of the objects moved by the script, a position read and a position write each, among
/// 100 calls of a bound static); time and garbage per frame. Beside it the same frame with
/// nothing changing on the screen, so that the texts' share can be read off.
/// Run: dotnet run -c Release --project bench/Bench -- --filter '*RealisticFrameBenchmark*' --job short
/// </summary>
[MemoryDiagnoser]
public class RealisticFrameBenchmark
{
    private const int Movers = 500;
    private const int Rows = 100;
    private const int ChangingTexts = 20;
    private const int ScriptMoved = 50;

    private EngineHost host = null!;
    private readonly ManualClock clock = new();
    private readonly NullRenderBackend backend = new();
    private LuaState? state;
    private readonly List<Text> texts = new();
    private string[] words = [];
    private int frame;

    /// <summary>Drifts its object a little every frame, as game objects with their own step do, and brings it back
    /// every 1,000 frames so that it stays in the camera's view however long the run.</summary>
    public sealed class Mover : MonoBehaviour
    {
        private static readonly Vector3 drift = new(0.01f, 0f, 0.005f);
        private int frames;

        protected override void Update()
        {
            if (++frames == 1000)
            {
                frames = 0;
                transform.localPosition -= drift * 999;
            }
            else transform.localPosition += drift;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineHostOptions { Clock = clock, Renderer = backend });
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -40);
        var world = new GameObject("world").transform;
        for (int i = 0; i < Movers; i++)
        {
            // 25 columns by 20 rows, all in view.
            var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
            cube.name = "Mover" + i;
            cube.transform.SetParent(world, false);
            cube.transform.localPosition = new Vector3(i % 25 * 1.5f - 18f, i / 25 * 1.5f - 14f, 0f);
            cube.AddComponent<Mover>();
        }

        var font = Font.GetDefault();
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        var column = new GameObject("Column", typeof(RectTransform));
        var columnRect = (RectTransform)column.transform;
        columnRect.SetParent(canvasGo.transform, false);
        columnRect.sizeDelta = new Vector2(1200, 700);
        column.AddComponent<VerticalLayoutGroup>().spacing = 1;
        for (int r = 0; r < Rows; r++)
        {
            var row = new GameObject("Row" + r, typeof(RectTransform));
            row.transform.SetParent(columnRect, false);
            row.AddComponent<HorizontalLayoutGroup>().spacing = 2;
            for (int c = 0; c < 10; c++)
            {
                var cell = new GameObject("Icon", typeof(RectTransform));
                cell.transform.SetParent(row.transform, false);
                cell.AddComponent<Image>();
                var label = new GameObject("Label", typeof(RectTransform));
                label.transform.SetParent(row.transform, false);
                var text = label.AddComponent<Text>();
                text.font = font;
                text.text = "第" + c + "关";
                texts.Add(text);
            }
        }
        // The changing texts are made up front, so that the frame's garbage is the system's alone.
        words = Enumerable.Range(0, 64).Select(i => "金币 " + i).ToArray();

        state = new LuaState();
        LuaBinder.Bind(state);
        state.Start();
        state.DoString($$"""
            local clamp = Mathf.Clamp
            local moved = {}
            for i = 1, {{ScriptMoved}} do moved[i] = GameObject.Find("Mover" .. (i - 1)).transform end
            -- Up for 300 frames, down for 300, so that the objects stay in view.
            local up, down = Vector3(0, 0.002, 0), Vector3(0, -0.002, 0)
            local frame = 0
            UpdateBeat:Add(function()
                frame = frame + 1
                local d = (math.floor(frame / 300) % 2 == 0) and up or down
                local s = 0
                for i = 1, {{ScriptMoved}} do
                    local t = moved[i]
                    t.position = t.position + d
                    s = s + clamp(i, 2, 3) + clamp(i, 4, 5)
                end
                return s
            end)
            function GameUpdate() end
            """, "=bench");
        var driver = new GameObject("GameRoot").AddComponent<LuaBeatDriver>();
        driver.SetLuaState(state);
        driver.LookUpBeats();
        for (int i = 0; i < 10; i++) Step();
        CheckAllDrawn();
    }

    /// <summary>Fails the run when the last frame did not draw every object (one had left the camera's view).</summary>
    private void CheckAllDrawn()
    {
        int drawn = backend.LastCameras.Sum(c => c.Items.Count);
        if (drawn < Movers) throw new InvalidOperationException($"the camera drew {drawn} of the {Movers} objects");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            CheckAllDrawn();
        }
        finally
        {
            state?.Dispose();
            host.Dispose();
        }
    }

    private void Step()
    {
        clock.Advance(1.0 / 60);
        host.Step();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithTwentyTextsChanging()
    {
        int f = frame++;
        for (int i = 0; i < ChangingTexts; i++) texts[i * (texts.Count / ChangingTexts)].text = words[(f + i) & 63];
        Step();
    }

    [Benchmark]
    public void FrameWithTheScreenStill() => Step();
}
