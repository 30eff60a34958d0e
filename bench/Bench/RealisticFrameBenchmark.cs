using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Lua;
using Engine.UI;

namespace Bench;

/// <summary>
/// One whole headless frame of a busy screen, as a player's frame pays it: 500 scene objects moved by their
/// behaviours, a screen of 2,000 widgets (100 rows of 10 images and 10 texts under layout groups) of which 20 texts
/// change, and a script frame beat making 200 host calls; time and garbage per frame. Beside it the same frame with
/// nothing changing on the screen, so that the texts' share can be read off.
/// Run: dotnet run -c Release --project bench/Bench -- --filter '*RealisticFrameBenchmark*' --job short
/// </summary>
[MemoryDiagnoser]
public class RealisticFrameBenchmark
{
    private const int Movers = 500;
    private const int Rows = 100;
    private const int ChangingTexts = 20;

    private EngineHost host = null!;
    private readonly ManualClock clock = new();
    private LuaState? state;
    private readonly List<Text> texts = new();
    private string[] words = [];
    private int frame;

    /// <summary>Drifts its object a little every frame, as game objects with their own step do.</summary>
    public sealed class Mover : MonoBehaviour
    {
        protected override void Update() => transform.localPosition += new Vector3(0.01f, 0f, 0.005f);
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineHostOptions { Clock = clock });
        var world = new GameObject("world").transform;
        for (int i = 0; i < Movers; i++)
        {
            var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
            cube.transform.SetParent(world, false);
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
        state.DoString("""
            local clamp = Mathf.Clamp
            UpdateBeat:Add(function()
                local s = 0
                for i = 1, 200 do s = s + clamp(i, 2, 3) end
                return s
            end)
            function GameUpdate() end
            """, "=bench");
        var driver = new GameObject("GameRoot").AddComponent<LuaBeatDriver>();
        driver.SetLuaState(state);
        driver.LookUpBeats();
        for (int i = 0; i < 10; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        state?.Dispose();
        host.Dispose();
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
