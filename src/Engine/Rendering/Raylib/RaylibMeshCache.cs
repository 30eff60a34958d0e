using Raylib_cs;

namespace Engine;

/// <summary>The uploaded copy of a mesh: one library mesh per sub-mesh, written again in place when the mesh changes
/// without changing its counts, and rebuilt when they change.</summary>
internal sealed unsafe class RaylibMeshCache : IDisposable
{
    private readonly Raylib_cs.Mesh[] parts;
    private bool disposed;

    public int Version { get; private set; }

    private RaylibMeshCache(Raylib_cs.Mesh[] parts, int version)
    {
        this.parts = parts;
        Version = version;
    }

    /// <summary>Whether the uploaded parts carry bone indices and weights for a skinning program.</summary>
    public bool HasBones { get; private set; }

    /// <summary>Whether a mesh's bones go to the card: weights on every vertex, bone indices within what a
    /// skinning program holds, and indices that the library's 16-bit index buffers reach.</summary>
    private static bool Skinnable(Mesh mesh)
    {
        var w = mesh.RawBoneWeights;
        if (w.Length == 0 || w.Length != mesh.RawVertices.Length || mesh.RawVertices.Length > ushort.MaxValue) return false;
        return mesh.RawBindposes.Length is > 0 and <= BuiltInShaders.MaxBones;
    }

    public Raylib_cs.Mesh? Part(int sub) => (uint)sub < (uint)this.parts.Length && this.parts[sub].VertexCount > 0 ? this.parts[sub] : null;

    public static RaylibMeshCache For(Mesh mesh)
    {
        if (mesh.NativeHandle is RaylibMeshCache c && !c.disposed)
        {
            if (c.Version == mesh.Version) return c;
            // A mesh changed in place (same vertex and index counts, as a mesh rewritten each frame is) keeps its buffers.
            if (c.TryUpdate(mesh)) return c;
        }
        (mesh.NativeHandle as IDisposable)?.Dispose();
        var made = Build(mesh);
        mesh.NativeHandle = made;
        return made;
    }

    private bool TryUpdate(Mesh mesh)
    {
        var verts = mesh.RawVertices;
        if (this.parts.Length != mesh.subMeshCount || verts.Length > ushort.MaxValue) return false;
        bool colours = mesh.RawColors.Length == verts.Length;
        if (Skinnable(mesh) != HasBones) return false;
        for (int s = 0; s < this.parts.Length; s++)
        {
            var idx = mesh.RawTriangles(s);
            var p = this.parts[s];
            int count = idx.Length - idx.Length % 3;
            bool had = p.VertexCount > 0;
            if (had != (idx.Length >= 3)) return false;
            if (!had) continue;
            if (p.VertexCount != verts.Length || p.TriangleCount != count / 3 || (p.Colors != null) != colours) return false;
        }
        for (int s = 0; s < this.parts.Length; s++)
        {
            ref var p = ref this.parts[s];
            if (p.VertexCount == 0) continue;
            Fill(ref p, mesh, mesh.RawTriangles(s), indexed: true);
            int n = p.VertexCount;
            Raylib.UpdateMeshBuffer(p, 0, p.Vertices, n * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(p, 1, p.TexCoords, n * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(p, 5, p.TexCoords2, n * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(p, 2, p.Normals, n * 3 * sizeof(float), 0);
            if (p.Colors != null) Raylib.UpdateMeshBuffer(p, 3, p.Colors, n * 4, 0);
            if (p.BoneIds != null)
            {
                Raylib.UpdateMeshBuffer(p, 7, p.BoneIds, n * 4, 0);
                Raylib.UpdateMeshBuffer(p, 8, p.BoneWeights, n * 4 * sizeof(float), 0);
            }
            Raylib.UpdateMeshBuffer(p, 6, p.Indices, p.TriangleCount * 3 * sizeof(ushort), 0);
        }
        Version = mesh.Version;
        return true;
    }

    private static RaylibMeshCache Build(Mesh mesh)
    {
        var verts = mesh.RawVertices;
        var colors = mesh.RawColors;
        var parts = new Raylib_cs.Mesh[mesh.subMeshCount];
        bool indexed = verts.Length <= ushort.MaxValue;
        bool bones = Skinnable(mesh);
        for (int s = 0; s < parts.Length; s++)
        {
            var idx = mesh.RawTriangles(s);
            if (idx.Length < 3) continue;
            int count = idx.Length - idx.Length % 3;
            // The library's meshes hold 16-bit indices: larger meshes are drawn unindexed.
            int vcount = indexed ? verts.Length : count;
            var rm = new Raylib_cs.Mesh { VertexCount = vcount, TriangleCount = count / 3 };
            rm.Vertices = (float*)Raylib.MemAlloc((uint)(vcount * 3 * sizeof(float)));
            rm.TexCoords = (float*)Raylib.MemAlloc((uint)(vcount * 2 * sizeof(float)));
            rm.TexCoords2 = (float*)Raylib.MemAlloc((uint)(vcount * 2 * sizeof(float)));
            rm.Normals = (float*)Raylib.MemAlloc((uint)(vcount * 3 * sizeof(float)));
            if (colors.Length == verts.Length) rm.Colors = (byte*)Raylib.MemAlloc((uint)(vcount * 4));
            if (indexed) rm.Indices = (ushort*)Raylib.MemAlloc((uint)(count * sizeof(ushort)));
            if (bones)
            {
                rm.BoneIds = (byte*)Raylib.MemAlloc((uint)(vcount * 4));
                rm.BoneWeights = (float*)Raylib.MemAlloc((uint)(vcount * 4 * sizeof(float)));
            }
            Fill(ref rm, mesh, idx, indexed);
            Raylib.UploadMesh(ref rm, false);
            parts[s] = rm;
        }
        return new RaylibMeshCache(parts, mesh.Version) { HasBones = bones };
    }

    /// <summary>Writes a sub-mesh's vertices (all of them, or one per index when unindexed) into the library mesh's arrays.</summary>
    private static void Fill(ref Raylib_cs.Mesh rm, Mesh mesh, int[] idx, bool indexed)
    {
        var verts = mesh.RawVertices;
        var normals = mesh.RawNormals;
        var uv = mesh.RawUV;
        // Lightmaps read the second coordinates; a mesh without them uses its first.
        var uv2 = mesh.RawUV2.Length == verts.Length ? mesh.RawUV2 : uv;
        var colors = mesh.RawColors;
        int vcount = rm.VertexCount;
        for (int i = 0; i < vcount; i++)
        {
            int v = indexed ? i : idx[i];
            var p = verts[v];
            rm.Vertices[i * 3] = p.x; rm.Vertices[i * 3 + 1] = p.y; rm.Vertices[i * 3 + 2] = p.z;
            var n = v < normals.Length ? normals[v] : Vector3.up;
            rm.Normals[i * 3] = n.x; rm.Normals[i * 3 + 1] = n.y; rm.Normals[i * 3 + 2] = n.z;
            var t = v < uv.Length ? uv[v] : Vector2.zero;
            rm.TexCoords[i * 2] = t.x; rm.TexCoords[i * 2 + 1] = t.y;
            var t2 = v < uv2.Length ? uv2[v] : Vector2.zero;
            rm.TexCoords2[i * 2] = t2.x; rm.TexCoords2[i * 2 + 1] = t2.y;
            if (rm.Colors != null)
            {
                var c = colors[v];
                rm.Colors[i * 4] = c.r; rm.Colors[i * 4 + 1] = c.g; rm.Colors[i * 4 + 2] = c.b; rm.Colors[i * 4 + 3] = c.a;
            }
        }
        if (rm.BoneIds != null)
        {
            var weights = mesh.RawBoneWeights;
            int bonesHeld = mesh.RawBindposes.Length;
            for (int i = 0; i < vcount; i++)
            {
                var w = weights[i];
                Bone(ref rm, i * 4, w.boneIndex0, w.weight0, bonesHeld);
                Bone(ref rm, i * 4 + 1, w.boneIndex1, w.weight1, bonesHeld);
                Bone(ref rm, i * 4 + 2, w.boneIndex2, w.weight2, bonesHeld);
                Bone(ref rm, i * 4 + 3, w.boneIndex3, w.weight3, bonesHeld);
            }
        }
        if (indexed)
            for (int i = 0; i < rm.TriangleCount * 3; i++) rm.Indices[i] = (ushort)idx[i];
    }

    /// <summary>One bone slot of a vertex; a bone outside the bind poses weighs nothing, as on the processor path.</summary>
    private static void Bone(ref Raylib_cs.Mesh rm, int at, int bone, float weight, int bonesHeld)
    {
        bool held = (uint)bone < (uint)bonesHeld;
        rm.BoneIds[at] = held ? (byte)bone : (byte)0;
        rm.BoneWeights[at] = held ? weight : 0f;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var p in this.parts)
            if (p.VertexCount > 0) Raylib.UnloadMesh(p);
    }
}
