using Engine;
using Engine.Lua;

namespace Vorlane.Tests.Host;

/// <summary>
/// A headless engine with a root object whose start script is given as text, run on a manual clock. Each test gets
/// fresh folders for scripts and persistent data, and a new host, which starts the root object's process-wide
/// switches clean.
/// </summary>
public sealed class HostRun : IDisposable
{
    public readonly ManualClock Clock = new();
    private readonly TempFolder folder = new("vorlane-host");
    private FrameLoop loop;
    public readonly string DataFolder;
    public readonly string ScriptFolder;
    public readonly LogCapture Log = new();

    public HostRun(string? startScript)
    {
        DataFolder = Path.Combine(Root, "data");
        ScriptFolder = Path.Combine(Root, "scripts");
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(Path.Combine(ScriptFolder, "lib"));
        if (startScript != null)
            File.WriteAllText(Path.Combine(ScriptFolder, "lib", "startup.lua"), startScript);
        ScenePackage.WriteLooseScriptManifest(ScriptFolder);
        HostSettings.ScriptFolder = ScriptFolder;
        // The hot-fix query of a started game goes nowhere unless a test points it at its own server.
        HostSettings.FixQueryUrl = "";

        loop = NewHost();
    }

    public string Root => folder.Path;

    public EngineHost Host => loop.Host;

    private FrameLoop NewHost() =>
        new(new EngineHostOptions { PersistentDataPath = DataFolder, PackagePath = ScriptFolder }, Clock);

    /// <summary>Ends this host and starts another over the same folders, as the program's next run would.</summary>
    public void NewProcess()
    {
        var state = GameRoot.Instance?.LuaState;
        loop.Dispose();
        state?.Dispose();
        loop = NewHost();
    }

    /// <summary>The live root object.</summary>
    public GameRoot RootObject => GameRoot.Instance ?? throw new InvalidOperationException("no root object");

    public LuaState State => RootObject.LuaState ?? throw new InvalidOperationException("no Lua state");

    /// <summary>Creates the first scene's root object: the dispatcher, then the root component.</summary>
    public GameRoot CreateRoot()
    {
        var go = new GameObject("GameRoot");
        go.AddComponent<EventDispatcher>();
        return go.AddComponent<GameRoot>();
    }

    /// <summary>The first scene of the tests: the root object with the dispatcher and the root component.</summary>
    public const string FirstSceneJson = """
        { "objects": [ { "name": "GameRoot", "components": [ { "type": "EventDispatcher" }, { "type": "GameRoot" } ] } ] }
        """;

    /// <summary>Makes the first scene (build index 0) one that holds a fresh root object.</summary>
    public void DefineFirstScene()
    {
        SceneManager.RegisterScene(SceneDocument.Parse(FirstSceneJson, "First.scene.json", "First"));
        SceneManager.SetBuildScenes(new[] { "First" });
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Frames(int count = 1) => loop.Frames(count);

    /// <summary>Runs frames of 1/60 s until the condition holds (see <see cref="FrameLoop.Until"/>).</summary>
    public void Until(Func<bool> done, string what) => loop.Until(done, what);

    /// <summary>A global of the running state.</summary>
    public object? Global(string path) => State.GetGlobal(path);

    public void Dispose()
    {
        var state = GameRoot.Instance?.LuaState;
        try
        {
            loop.Dispose();
            state?.Dispose();
        }
        finally
        {
            Log.Dispose();
            HostSettings.ScriptFolder = "";
            HostSettings.FixQueryUrl = "";
            folder.Dispose();
        }
    }
}
