using Engine;
using Vorlane.Tests.Scene;

namespace Vorlane.Tests.Scene.Instancing;

/// <summary>A headless scene with the main camera at z = -10 looking along +z, an empty "Main/Models" and helpers
/// that fill it with boxes and regroup them.</summary>
public sealed class InstancingSceneRig : IDisposable
{
    public readonly SceneRig Rig = new();
    public readonly GameObject Main = new("Main");
    public readonly GameObject Models = new("Models");

    public InstancingSceneRig()
    {
        Rig.Camera.gameObject.tag = "MainCamera";
        Models.transform.SetParent(Main.transform, false);
    }

    public void Dispose() => Rig.Dispose();

    public static Mesh Box(string name, float size = 1)
    {
        var cube = (Mesh)BuiltinAssets.Get("Cube")!;
        var mesh = new Mesh { name = name };
        mesh.vertices = cube.vertices.Select(v => v * size).ToArray();
        mesh.triangles = cube.triangles;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Adds renderers of one mesh and material under "Main/Models", at x = <paramref name="x"/>, spread upwards.</summary>
    public List<MeshRenderer> Add(int count, Mesh mesh, Material material, float x = 0, int lightmapIndex = -1)
    {
        var made = new List<MeshRenderer>();
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(mesh.name + i);
            go.transform.SetParent(Models.transform, false);
            go.transform.position = new Vector3(x, i * 0.1f, 0);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = material;
            r.lightmapIndex = lightmapIndex;
            r.lightmapScaleOffset = new Vector4(1, 1, i, 0);
            made.Add(r);
        }
        return made;
    }

    public Transform? GroupRoot => Main.transform.Find("GInstancing");

    public Transform? Group(string name) => GroupRoot?.Find(name);

    public SceneOpt Regroup() => Main.AddComponent<SceneOpt>();

    /// <summary>The instanced draws the main camera made in the last frame.</summary>
    public DrawItem[] InstancedDraws()
        => Rig.Backend.LastCameras.Single(f => f.Camera == Rig.Camera).Items.Where(i => i.IsInstanced).ToArray();
}
