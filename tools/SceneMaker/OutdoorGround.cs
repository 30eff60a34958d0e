using Engine;

namespace SceneMaker;

/// <summary>The ground of the outdoor field as square tiles of one height grid each, smooth-shaded, the grass texture
/// repeating every few metres; the second texture coordinates span the tile once, for its part of the lightmap.</summary>
public static class OutdoorGround
{
    public const int Tiles = 4, Cells = 25;
    public const float TextureRepeat = 6;

    public static float TileSize => OutdoorField.HalfSize * 2 / Tiles;

    /// <summary>The tile at column <paramref name="i"/>, row <paramref name="j"/> (from the field's -x, -z corner), in
    /// the area's own coordinates.</summary>
    public static Mesh Tile(int i, int j)
    {
        float size = TileSize, step = size / Cells;
        float x0 = -OutdoorField.HalfSize + i * size, z0 = -OutdoorField.HalfSize + j * size;
        int row = Cells + 1;
        var vertices = new Vector3[row * row];
        var normals = new Vector3[row * row];
        var uv = new Vector2[row * row];
        var uv2 = new Vector2[row * row];
        for (int b = 0; b < row; b++)
            for (int a = 0; a < row; a++)
            {
                float x = x0 + a * step, z = z0 + b * step;
                int k = b * row + a;
                vertices[k] = new Vector3(x, OutdoorField.GroundHeight(x, z), z);
                float dx = OutdoorField.GroundHeight(x + 0.5f, z) - OutdoorField.GroundHeight(x - 0.5f, z);
                float dz = OutdoorField.GroundHeight(x, z + 0.5f) - OutdoorField.GroundHeight(x, z - 0.5f);
                normals[k] = new Vector3(-dx, 1, -dz).normalized;
                uv[k] = new Vector2(x / TextureRepeat, z / TextureRepeat);
                uv2[k] = new Vector2((float)a / Cells, (float)b / Cells);
            }
        var triangles = new List<int>(Cells * Cells * 6);
        for (int b = 0; b < Cells; b++)
            for (int a = 0; a < Cells; a++)
            {
                int k = b * row + a;
                triangles.AddRange([k, k + row, k + 1, k + 1, k + row, k + row + 1]);
            }
        var mesh = new Mesh { name = $"ground_{i}_{j}" };
        mesh.vertices = vertices;
        mesh.normals = normals;
        mesh.uv = uv;
        mesh.uv2 = uv2;
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
