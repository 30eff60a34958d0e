/*
 * Stores shader values in one dictionary per kind, keyed by integer property ids such as
 * Shader.PropertyToID gives out. Setters write an entry and raise Version, getters fall back to a
 * default when the id is absent, and the two CopyFrom overloads replace the whole content with
 * another instance's. The kinds are independent, so one id can hold a float and a vector at once.
 * No method here takes a lock.
 */
namespace Engine;

/// <summary>Named shader values by property id: floats, vectors (colours), textures, matrices and arrays.</summary>
internal sealed class MaterialProperties
{
    public readonly Dictionary<int, float> Floats = new();
    public readonly Dictionary<int, Vector4> Vectors = new();
    public readonly Dictionary<int, Texture?> Textures = new();
    public readonly Dictionary<int, Matrix4x4> Matrices = new();
    public readonly Dictionary<int, float[]> FloatArrays = new();
    public readonly Dictionary<int, Vector4[]> VectorArrays = new();
    public readonly Dictionary<int, Matrix4x4[]> MatrixArrays = new();
    /// <summary>
    /// Goes up on every setter call, Clear and CopyFrom, even if the value stays the same, so a
    /// reader can compare it with a remembered number. Writing to the dictionaries directly leaves
    /// it unchanged.
    /// </summary>
    public int Version;

    public bool IsEmpty => Floats.Count == 0 && Vectors.Count == 0 && Textures.Count == 0 && Matrices.Count == 0
        && FloatArrays.Count == 0 && VectorArrays.Count == 0 && MatrixArrays.Count == 0;

    public void SetFloat(int id, float v) { Floats[id] = v; Version++; }
    public void SetVector(int id, Vector4 v) { Vectors[id] = v; Version++; }
    public void SetTexture(int id, Texture? t) { Textures[id] = t; Version++; }
    public void SetMatrix(int id, Matrix4x4 m) { Matrices[id] = m; Version++; }
    /// <summary>
    /// The clone keeps later edits of the caller's array out of the store; a null array throws
    /// before the entry or Version changes.
    /// </summary>
    public void SetFloatArray(int id, float[] a) { FloatArrays[id] = (float[])a.Clone(); Version++; }
    public void SetVectorArray(int id, Vector4[] a) { VectorArrays[id] = (Vector4[])a.Clone(); Version++; }
    public void SetMatrixArray(int id, Matrix4x4[] a) { MatrixArrays[id] = (Matrix4x4[])a.Clone(); Version++; }
    /// <summary>
    /// Hands out the stored array itself, so writing into it changes the store without raising
    /// Version.
    /// </summary>
    public Matrix4x4[]? GetMatrixArray(int id) => MatrixArrays.TryGetValue(id, out var a) ? a : null;

    public float GetFloat(int id) => Floats.TryGetValue(id, out var v) ? v : 0f;
    public Vector4 GetVector(int id) => Vectors.TryGetValue(id, out var v) ? v : default;
    /// <summary>
    /// An entry holding null or a destroyed texture reads like a missing one, though Has and
    /// IsEmpty still count it.
    /// </summary>
    public Texture? GetTexture(int id) => Textures.TryGetValue(id, out var t) && t is not null && !t.IsDestroyed ? t : null;
    /// <summary>
    /// A missing matrix reads as identity, since the all-zero default would collapse whatever is
    /// multiplied by it.
    /// </summary>
    public Matrix4x4 GetMatrix(int id) => Matrices.TryGetValue(id, out var m) ? m : Matrix4x4.identity;
    public float[]? GetFloatArray(int id) => FloatArrays.TryGetValue(id, out var a) ? a : null;
    public Vector4[]? GetVectorArray(int id) => VectorArrays.TryGetValue(id, out var a) ? a : null;

    public bool Has(int id) => Floats.ContainsKey(id) || Vectors.ContainsKey(id) || Textures.ContainsKey(id) || Matrices.ContainsKey(id)
        || FloatArrays.ContainsKey(id) || VectorArrays.ContainsKey(id) || MatrixArrays.ContainsKey(id);

    public void Clear()
    {
        Floats.Clear(); Vectors.Clear(); Textures.Clear(); Matrices.Clear(); FloatArrays.Clear(); VectorArrays.Clear(); MatrixArrays.Clear();
        Version++;
    }

    /// <summary>
    /// Copies <paramref name="o"/> into this, keeping this one's arrays where an id keeps its length, so that copying
    /// the same values again allocates nothing. An array of at least <paramref name="perInstance"/> entries is cut
    /// to its entries <paramref name="start"/> .. + <paramref name="count"/>.
    /// </summary>
    public void CopyFrom(MaterialProperties o, int start, int count, int perInstance)
    {
        // The arrays are not cleared here because CopyArrays reuses the old ones. The source must
        // be another instance, or this line empties it before it is read.
        Floats.Clear(); Vectors.Clear(); Textures.Clear(); Matrices.Clear();
        foreach (var kv in o.Floats) Floats[kv.Key] = kv.Value;
        foreach (var kv in o.Vectors) Vectors[kv.Key] = kv.Value;
        foreach (var kv in o.Textures) Textures[kv.Key] = kv.Value;
        foreach (var kv in o.Matrices) Matrices[kv.Key] = kv.Value;
        CopyArrays(FloatArrays, o.FloatArrays, start, count, perInstance);
        CopyArrays(VectorArrays, o.VectorArrays, start, count, perInstance);
        CopyArrays(MatrixArrays, o.MatrixArrays, start, count, perInstance);
        Version++;
    }

    private static void CopyArrays<T>(Dictionary<int, T[]> to, Dictionary<int, T[]> from, int start, int count, int perInstance)
    {
        // One id the source lacks empties the whole dictionary: with 1 and 2 here and only 1
        // there, both go and 1 is allocated anew below.
        foreach (var kv in to)
            if (!from.ContainsKey(kv.Key)) { to.Clear(); break; }
        foreach (var kv in from)
        {
            var src = kv.Value;
            int first = 0, length = src.Length;
            // With perInstance 100, start 80 and count 50, an array of 100 gives min(50, 20) = 20
            // entries from index 80, while one of 16 is copied whole. A start beyond the array's
            // length would make the length negative and the allocation throw.
            if (src.Length >= perInstance) { first = start; length = Math.Min(count, src.Length - start); }
            // A reused array is overwritten in place, so a reference taken from a getter earlier
            // shows the new values.
            if (!to.TryGetValue(kv.Key, out var dst) || dst.Length != length) { dst = new T[length]; to[kv.Key] = dst; }
            Array.Copy(src, first, dst, 0, length);
        }
    }

    public void CopyFrom(MaterialProperties o)
    {
        // Clear also raises Version, once and before the values arrive. Arrays are then cloned
        // whole, so this overload allocates for each one.
        Clear();
        foreach (var kv in o.Floats) Floats[kv.Key] = kv.Value;
        foreach (var kv in o.Vectors) Vectors[kv.Key] = kv.Value;
        foreach (var kv in o.Textures) Textures[kv.Key] = kv.Value;
        foreach (var kv in o.Matrices) Matrices[kv.Key] = kv.Value;
        foreach (var kv in o.FloatArrays) FloatArrays[kv.Key] = (float[])kv.Value.Clone();
        foreach (var kv in o.VectorArrays) VectorArrays[kv.Key] = (Vector4[])kv.Value.Clone();
        foreach (var kv in o.MatrixArrays) MatrixArrays[kv.Key] = (Matrix4x4[])kv.Value.Clone();
    }
}
