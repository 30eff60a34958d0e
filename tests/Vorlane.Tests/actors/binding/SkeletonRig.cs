/*
 * Gives the binding tests a running host, builders for bones, skinned meshes and plain textures,
 * and a record of what the binder logs. The fixture registers itself as a log appender on
 * construction and must be disposed to be removed again. Meshes are built so that each bone owns
 * one quad, which lets a test trace any vertex back to its bone and piece.
 */
using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Binding;

/// <summary>A headless host, named transforms and skinned meshes of their own skeleton, and the binder's log.</summary>
public abstract class SkeletonRig : FrameFixture, ILogAppender
{
    protected readonly List<LogItem> BinderLog = new();

    protected SkeletonRig() => LogSystem.AddAppender(this);

    public void AppendLog(LogItem item)
    {
        // Messages of other modules are dropped, so tests can search the list for binder output
        // alone.
        if (item.ModuleName == "SkinnedMeshBinder")
        {
            lock (BinderLog)
                BinderLog.Add(item);
        }
    }

    public override void Dispose()
    {
        // Removed before the base tears down, so the log system does not keep a finished fixture
        // as an appender.
        LogSystem.RemoveAppender(this);
        base.Dispose();
    }

    protected static Transform Node(Transform? parent, string name, Vector3 at = default)
    {
        var t = new GameObject(name).transform;
        // Parented without keeping the world position, so the position set next is relative to the
        // parent.
        if (parent != null)
            t.SetParent(parent, false);
        t.localPosition = at;
        return t;
    }

    /// <summary>A skinned renderer on its own object under <paramref name="parent"/>, one quad per bone, each quad's
    /// four vertices weighed fully to its bone, texture coordinates the unit square.</summary>
    protected static SkinnedMeshRenderer Skinned(Transform parent, string name, Transform?[] bones, Texture2D? texture)
    {
        var r = Node(parent, name).gameObject.AddComponent<SkinnedMeshRenderer>();
        var verts = new List<Vector3>();
        var uv = new List<Vector2>();
        var weights = new List<BoneWeight>();
        var tris = new List<int>();
        for (int b = 0; b < bones.Length; b++)
        {
            int at = verts.Count;
            // Bone b covers x from b to b + 1: bone 1 has vertices 4 to 7 and triangles 4, 5, 6
            // and 4, 6, 7. A null bone still gets its quad.
            verts.AddRange([new(b, 0, 0), new(b + 1, 0, 0), new(b + 1, 1, 0), new(b, 1, 0)]);
            uv.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            for (int k = 0; k < 4; k++)
                weights.Add(new BoneWeight { boneIndex0 = b, weight0 = 1 });
            tris.AddRange([at, at + 1, at + 2, at, at + 2, at + 3]);
        }
        var mesh = new Mesh { name = name + ".mesh", vertices = verts.ToArray(), uv = uv.ToArray(), boneWeights = weights.ToArray() };
        mesh.SetTriangles(tris.ToArray(), 0);
        r.sharedMesh = mesh;
        r.bones = bones;
        var material = new Material("Unlit/Texture") { name = name + ".mat" };
        if (texture != null)
            material.mainTexture = texture;
        r.sharedMaterial = material;
        return r;
    }

    protected static Texture2D Tex(string name, int width, int height, Color32 colour)
    {
        var t = new Texture2D(width, height) { name = name };
        var pixels = new Color32[width * height];
        // One flat colour, so a sample from anywhere inside the texture identifies it.
        Array.Fill(pixels, colour);
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }
}
