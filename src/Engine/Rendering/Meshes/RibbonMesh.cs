namespace Engine;

/// <summary>
/// A strip of quads through a run of points, turned to face the viewer, rebuilt whenever asked into buffers that
/// only grow: what trails and lines draw. Each point has its width and colour; the texture runs along the strip
/// from 0 at the first point to 1 at the last.
/// </summary>
internal sealed class RibbonMesh
{
    private Vector3[] vertices = [];
    private Color32[] colors = [];
    private Vector2[] uv = [];
    private int[] triangles = [];
    private float[] along = [];

    public RibbonMesh(string name) => Mesh = new Mesh { name = name };

    public Mesh Mesh { get; }

    /// <summary>
    /// Rebuilds the strip through the first <paramref name="count"/> points. <paramref name="eye"/> is the viewer's
    /// place and <paramref name="forward"/> its looking direction, both in the points' space; a viewer far away or
    /// orthographic gives <paramref name="eye"/> as null and the strip faces along <paramref name="forward"/>.
    /// </summary>
    public void Build(Vector3[] points, float[] widths, Color[] pointColors, int count, Vector3? eye, Vector3 forward)
    {
        if (count < 2) count = 0;
        Ensure(count);
        float total = 0f;
        for (int i = 0; i < count; i++)
        {
            if (i > 0) total += (points[i] - points[i - 1]).magnitude;
            along[i] = total;
        }
        var lastSide = Vector3.up;
        var min = count > 0 ? points[0] : Vector3.zero;
        var max = min;
        for (int i = 0; i < count; i++)
        {
            var p = points[i];
            var tangent = points[Math.Min(i + 1, count - 1)] - points[Math.Max(i - 1, 0)];
            var toEye = eye is { } e ? e - p : -forward;
            var side = Vector3.Cross(tangent, toEye);
            float len = side.magnitude;
            // Points on top of each other (or a line pointing at the viewer) keep the previous point's side.
            side = len > 1e-6f ? side / len : lastSide;
            lastSide = side;
            var half = side * (widths[i] * 0.5f);
            vertices[2 * i] = p - half;
            vertices[2 * i + 1] = p + half;
            min = Vector3.Min(min, Vector3.Min(p - half, p + half));
            max = Vector3.Max(max, Vector3.Max(p - half, p + half));
            Color32 c = pointColors[i];
            colors[2 * i] = c;
            colors[2 * i + 1] = c;
            float u = total > 0f ? along[i] / total : 0f;
            uv[2 * i] = new Vector2(u, 0f);
            uv[2 * i + 1] = new Vector2(u, 1f);
        }
        // Unused room keeps collapsed vertices: their quads have no area.
        for (int i = 2 * count; i < vertices.Length; i++) vertices[i] = count > 0 ? points[count - 1] : Vector3.zero;
        int quads = Math.Max(0, count - 1);
        for (int q = 0; q < triangles.Length / 6; q++)
        {
            int t = q * 6;
            if (q < quads)
            {
                int v = q * 2;
                triangles[t] = v; triangles[t + 1] = v + 2; triangles[t + 2] = v + 1;
                triangles[t + 3] = v + 1; triangles[t + 4] = v + 2; triangles[t + 5] = v + 3;
            }
            else triangles[t] = triangles[t + 1] = triangles[t + 2] = triangles[t + 3] = triangles[t + 4] = triangles[t + 5] = 0;
        }
        Mesh.SetBuffers(vertices, colors, uv, triangles, new Bounds((min + max) * 0.5f, max - min));
    }

    private void Ensure(int points)
    {
        if (2 * points <= vertices.Length && along.Length >= points) return;
        int cap = Math.Max(8, vertices.Length / 2);
        while (cap < points) cap *= 2;
        vertices = new Vector3[2 * cap];
        colors = new Color32[2 * cap];
        uv = new Vector2[2 * cap];
        triangles = new int[6 * (cap - 1)];
        along = new float[cap];
    }
}
