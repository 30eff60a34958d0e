using Engine;

namespace Vorlane;

/// <summary>
/// A ring of footprint quads of one material: each new print takes the next slot, the oldest is overwritten. The
/// second texture channel holds each print's end time and fade length, from which the shader fades it out.
/// </summary>
[RequireComponent(typeof(MeshFilter), typeof(MeshRenderer))]
[ScriptBound]
public sealed class FootprintMesh : MonoBehaviour
{
    private Mesh? mesh;
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private Vector2[] times = [];
    private int[] triangles = [];
    private int footprintIndex;
    private int maxFootprints = 64;
    private int laid;
    private Vector3 newest;

    /// <summary>The next slot to write.</summary>
    public int FootprintIndex => footprintIndex;

    public int MaxFootprints => maxFootprints;

    /// <summary>How many prints the ring has been given, the overwritten ones included.</summary>
    [ScriptBound]
    public int Laid => laid;

    /// <summary>The middle of the newest print, lifted off the ground as drawn; zero before the first.</summary>
    [ScriptBound]
    public Vector3 Newest => newest;

    public Mesh? Mesh => mesh;

    public void Initialize(int maxCount, Material? material)
    {
        maxFootprints = maxCount;
        var meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer != null)
        {
            meshRenderer.sharedMaterial = material;
            meshRenderer.shadowCastingMode = ShadowCastingMode.Off;
        }
        vertices = new Vector3[4 * maxCount];
        normals = new Vector3[4 * maxCount];
        uvs = new Vector2[4 * maxCount];
        times = new Vector2[4 * maxCount];
        triangles = new int[6 * maxCount];
        if (mesh != null)
            return;
        mesh = GroundQuads.TakeMesh(GetComponent<MeshFilter>()!, "Footprints Mesh");
    }

    // The shader fades each print against this clock.
    protected override void Update() => Shader.SetGlobalFloat(GroundShaders.SceneTime, Time.timeSinceLevelLoad);

    public void AddFootprint(Vector3 pos, Vector3 fwd, Vector3 rht, Footprint footprint)
    {
        int i = footprintIndex, v = 4 * i;
        var f = fwd * (footprint.Size.y / 2);
        var r = rht * (footprint.Size.x / 2);
        var up = Vector3.up * footprint.GroundOffset;
        vertices[v] = pos + f - r + up;
        vertices[v + 1] = pos + f + r + up;
        vertices[v + 2] = pos - f - r + up;
        vertices[v + 3] = pos - f + r + up;
        uvs[v] = footprint.UV1;
        uvs[v + 1] = footprint.UV2;
        uvs[v + 2] = footprint.UV3;
        uvs[v + 3] = footprint.UV4;
        var time = new Vector2(Time.timeSinceLevelLoad + footprint.Duration, footprint.Fadeout);
        for (int k = 0; k < 4; k++)
        {
            normals[v + k] = Vector3.up;
            times[v + k] = time;
        }
        GroundQuads.WriteTriangles(triangles, i);
        footprintIndex = i + 1 == maxFootprints ? 0 : i + 1;
        laid++;
        newest = pos + up;
        mesh!.vertices = vertices;
        mesh.normals = normals;
        mesh.uv = uvs;
        mesh.uv2 = times;
        mesh.triangles = triangles;
        mesh.RecalculateBounds();
    }
}
