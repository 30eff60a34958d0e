using Engine;

namespace SceneMaker;

/// <summary>
/// The props' colours as one small texture of plain cells: each triangle's texture coordinates point at the cell of
/// the colour nearest its own, so a shader that reads the texture and not the vertex colours shows the same props.
/// </summary>
public static class PropPalette
{
    public const int CellsAcross = 4, CellSize = 8;

    public static readonly Color[] Colors =
    [
        new(0.45f, 0.3f, 0.18f, 1),   // bark
        new(0.16f, 0.42f, 0.2f, 1),   // pine needles
        new(0.3f, 0.58f, 0.22f, 1),   // leaves
        new(0.55f, 0.54f, 0.52f, 1),  // rock
        new(0.42f, 0.5f, 0.36f, 1),   // moss
        new(0.86f, 0.8f, 0.66f, 1),   // walls
        new(0.55f, 0.2f, 0.16f, 1),   // roofs
        new(0.6f, 0.45f, 0.28f, 1),   // planks
        new(0.25f, 0.2f, 0.15f, 1),   // dark wood
        new(1f, 0.85f, 0.5f, 1),      // lantern light
        new(0.7f, 0.68f, 0.64f, 1),   // carved stone
    ];

    /// <summary>The centre of the cell whose colour is nearest.</summary>
    public static Vector2 UvOf(Color color)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Colors.Length; i++)
        {
            float dr = Colors[i].r - color.r, dg = Colors[i].g - color.g, db = Colors[i].b - color.b;
            float d = dr * dr + dg * dg + db * db;
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return new Vector2((best % CellsAcross + 0.5f) / CellsAcross, (best / CellsAcross + 0.5f) / CellsAcross);
    }

    public static Texture2D Texture()
    {
        int size = CellsAcross * CellSize;
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int cell = y / CellSize * CellsAcross + x / CellSize;
                pixels[y * size + x] = cell < Colors.Length ? Colors[cell] : Color.white;
            }
        var t = new Texture2D(size, size) { name = "palette", filterMode = FilterMode.Point };
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }
}
