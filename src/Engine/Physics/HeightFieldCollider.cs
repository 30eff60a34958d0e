using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Ground given as a grid of heights: <see cref="resolution"/> samples a side, row by row along z, each row along x,
/// spread over <see cref="size"/> (x and z) from the object's origin, a sample of 1 standing <see cref="size"/>.y high.
/// It is static geometry.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    [SerializeField] private int resolutionValue;
    [SerializeField] private float[] heightsValue = [];
    [SerializeField] private Vector3 sizeValue = new(10f, 1f, 10f);

    /// <summary>Samples along each side (at least 2 for any shape).</summary>
    public int resolution => resolutionValue;

    /// <summary>The extent along x and z and the height of a sample of 1.</summary>
    public Vector3 size { get => sizeValue; set { sizeValue = value; MarkShapeDirty(); } }

    /// <summary>Sets the grid: <paramref name="samples"/> × <paramref name="samples"/> heights, row by row along z.</summary>
    public void SetHeights(int samples, float[] heights)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (samples < 2) throw new ArgumentOutOfRangeException(nameof(samples), "A height field has at least 2 samples a side");
        if (heights.Length != samples * samples)
            throw new ArgumentException($"A height field of {samples} samples a side needs {samples * samples} heights, not {heights.Length}", nameof(heights));
        resolutionValue = samples;
        heightsValue = (float[])heights.Clone();
        MarkShapeDirty();
    }

    /// <summary>The stored height of one sample (0..1 times <see cref="size"/>.y).</summary>
    public float GetHeight(int x, int z) => heightsValue[z * resolutionValue + x];

    internal override bool StaticOnly => true;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        int n = resolutionValue;
        if (n < 2 || heightsValue.Length != n * n) return;
        var points = new JVector[n * n];
        float dx = sizeValue.x / (n - 1), dz = sizeValue.z / (n - 1);
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                var local = new Vector3(x * dx, heightsValue[z * n + x] * sizeValue.y, z * dz);
                points[z * n + x] = (offset + rotation * Vector3.Scale(local, scale)).ToJ();
            }
        var indices = new int[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                // Counter-clockwise seen from above, so the faces look up.
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        MeshCollider.AddTriangles(into, points, indices);
    }
}
