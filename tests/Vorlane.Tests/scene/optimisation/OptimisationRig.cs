using Engine;
using TestSupport;

namespace Vorlane.Tests.Scene.Optimisation;

/// <summary>
/// A headless host whose draws are recorded, with the game's layers (among them "Invisible" and "ImportantCulling2",
/// named for the whole test run), a scene "Test_Main" holding "Main" with "Models", "Animations" and "Waters", a plain
/// main camera at the origin, and helpers for props. The component goes on "Main" with <see cref="Optimise"/>, once the
/// props are in place.
/// </summary>
public sealed class OptimisationRig : IDisposable
{
    public const int InvisibleLayer = ProjectLayers.Invisible;
    public const int ImportantLayer = ProjectLayers.ImportantCulling2;

    public readonly NullRenderBackend Renderer = new(320, 240);
    public readonly FrameLoop Loop;
    public readonly GameObject Main;
    public readonly GameObject Models;
    public readonly GameObject Animations;
    public readonly GameObject Waters;
    public readonly Camera Camera;

    public OptimisationRig(string sceneName = "Test_Main")
    {
        Loop = new FrameLoop(new EngineHostOptions { Renderer = Renderer });
        SceneManager.SetActiveScene(SceneManager.CreateScene(sceneName));
        Main = new GameObject("Main");
        Models = Child(Main, "Models");
        Animations = Child(Main, "Animations");
        Waters = Child(Main, "Waters");
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera = cam.AddComponent<Camera>();
    }

    public void Dispose() => Loop.Dispose();

    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>A cube of the given size (its scale) under the parent (default "Main/Models").</summary>
    public GameObject Prop(string name, Vector3 size, Vector3 at = default, GameObject? parent = null, Material? material = null)
    {
        var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
        go.name = name;
        go.transform.SetParent((parent ?? Models).transform, false);
        go.transform.position = at;
        go.transform.localScale = size;
        if (material != null) go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return go;
    }

    public SceneOptimize Optimise() => Main.AddComponent<SceneOptimize>();

    /// <summary>A mesh of the given name with that many vertices (one triangle uses the first three).</summary>
    public static Mesh MeshOf(string name, int vertices)
    {
        var mesh = new Mesh { name = name, vertices = Enumerable.Range(0, vertices).Select(i => new Vector3(i % 7, i % 5, i % 3)).ToArray() };
        mesh.triangles = [0, 1, 2];
        return mesh;
    }

    /// <summary>An object under the parent drawing the mesh with a mesh renderer.</summary>
    public static GameObject Drawing(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = Child(parent, name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
