/*
 * Compares drawing a grid of coloured cubes through the engine's camera with drawing it by direct
 * raylib calls. Each benchmark has its own setup, which opens the window and fills only the fields
 * its case uses; the cleanup is shared and tells the cases apart by whether a host exists. Shader
 * source, colours, positions and eye point come from the same constants and helpers or are
 * repeated with equal values, so a change to one side must be made on the other to keep the
 * comparison fair.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Raylib_cs;

namespace Bench;

/// <summary>
/// One windowed frame of 2,000 mesh renderers with 20 materials through the camera pipeline (cull, sort, record,
/// draw, present) against a plain loop of the window library drawing the same 2,000 cubes with the same program and
/// 20 colours, cleared and presented the same way. Goal: the pipeline costs at most 2× the loop and allocates nothing
/// per frame. Needs a display (run under xvfb-run).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, iterationCount: 15, warmupCount: 5)]
public class CameraPipelineBenchmark
{
    public const int Count = 2000, Materials = 20;

    /// <summary>
    /// raylib finds the vertex attributes, mvp and colDiffuse by these names, so renaming one would
    /// leave the plain loop without that input.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    private RaylibRenderBackend backend = null!;
    private EngineHost? host;
    private ManualClock clock = null!;
    private Raylib_cs.Mesh cube;
    private Raylib_cs.Shader shader;
    private Raylib_cs.Material[] materials = null!;
    private System.Numerics.Matrix4x4[] placements = null!;
    private System.Numerics.Matrix4x4 view, projection;

    /// <summary>
    /// Red rises as green falls: m = 5 of 20 gives (0.25, 0.75, 0.5).
    /// </summary>
    private static Engine.Color ColourOf(int m) => new(m / (float)Materials, 1f - m / (float)Materials, 0.5f, 1f);

    /// <summary>
    /// A grid of 50 columns by 40 rows, 1.5 apart. Index 0 sits at (-37, -29) and index 1999 at
    /// (36.5, 29.5); the integer division i / 2000 keeps z at 0 for all of them.
    /// </summary>
    private static Vector3 PlaceOf(int i) => new(i % 50 * 1.5f - 37f, i / 50 % 40 * 1.5f - 29f, i / 2000 * 2f);

    private void OpenWindow()
    {
        backend = new RaylibRenderBackend(1280, 720, "camera pipeline benchmark");
        // A target of 0 lifts raylib's frame cap, which would otherwise put waiting time into the
        // figures.
        Raylib.SetTargetFPS(0);
    }

    [GlobalSetup(Target = nameof(PlainLoop))]
    public void SetupPlain()
    {
        OpenWindow();
        // The window must be open first, because meshes and shaders are uploaded to its graphics
        // context.
        cube = Raylib.GenMeshCube(1, 1, 1);
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        materials = new Raylib_cs.Material[Materials];
        for (int m = 0; m < Materials; m++)
        {
            materials[m] = Raylib.LoadMaterialDefault();
            materials[m].Shader = shader;
            var c = ColourOf(m);
            // Maps is a raw pointer, hence the unsafe block. The cast truncates, so 0.25 becomes
            // 63.
            unsafe { materials[m].Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)255); }
        }
        placements = new System.Numerics.Matrix4x4[Count];
        for (int i = 0; i < Count; i++)
        {
            var p = PlaceOf(i);
            // System.Numerics keeps the translation in the fourth row and raylib in the fourth
            // column, so without the transpose the cubes would not be moved to their places.
            placements[i] = System.Numerics.Matrix4x4.Transpose(System.Numerics.Matrix4x4.CreateTranslation(p.x, p.y, p.z));
        }
        var eye = new System.Numerics.Vector3(0, 0, -60);
        view = Raymath.MatrixLookAt(eye, System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY);
        // The angle is in radians. At distance 60 this view reaches about 34.6 up and down and
        // 61.6 to each side, so the whole grid is visible.
        projection = Raymath.MatrixPerspective(60 * Math.PI / 180, 1280.0 / 720.0, 0.3, 1000);
    }

    [GlobalSetup(Target = nameof(PipelineFrame))]
    public void SetupPipeline()
    {
        OpenWindow();
        clock = new ManualClock();
        // The host draws into the window opened above, so the backend has to exist before it.
        host = new EngineHost(new EngineHostOptions { Renderer = backend, Clock = clock, Input = new NullInputBackend() });
        var program = Engine.Shader.Register("Bench/Flat", Vertex, Fragment);
        var mats = new Engine.Material[Materials];
        for (int m = 0; m < Materials; m++) mats[m] = new Engine.Material(program) { color = ColourOf(m) };
        var camGo = new GameObject("Camera");
        camGo.transform.position = new Vector3(0, 0, -60);
        camGo.AddComponent<Camera>();
        for (int i = 0; i < Count; i++)
        {
            var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
            go.transform.position = PlaceOf(i);
            // Neighbouring cubes get different materials, in the same i % Materials order as the
            // plain loop; each material ends up on 100 cubes.
            go.GetComponent<MeshRenderer>()!.sharedMaterial = mats[i % Materials];
        }
        // Ten whole frames run before measuring, so that first-frame work is not counted.
        for (int i = 0; i < 10; i++) PipelineFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Only the pipeline setup makes a host, and cleanup then goes through it; in the plain
        // case the backend is disposed directly.
        if (host != null) host.Dispose();
        else backend.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(48, 77, 120, 255));
        // Flushes whatever raylib has batched, so that it is drawn with the old matrices before
        // they are replaced.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        // DrawMesh builds mvp from the matrices set above and issues one draw call per cube.
        for (int i = 0; i < Count; i++) Raylib.DrawMesh(cube, materials[i % Materials], placements[i]);
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void PipelineFrame()
    {
        // The clock moves only when told to, so it is advanced before the step to give the frame a
        // sixtieth of a second.
        clock.Advance(1.0 / 60.0);
        host!.Step();
    }
}
