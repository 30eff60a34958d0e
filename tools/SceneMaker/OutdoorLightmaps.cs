using Engine;

namespace SceneMaker;

/// <summary>
/// The outdoor area's baked sky light, which the lit shaders take in place of the ambient light. Lightmap 0 holds the
/// ground tiles side by side, <see cref="TileTexels"/> square each: open sky light, darkened softly under and around
/// every prop's footprint (its contact shadow). Lightmap 1 holds the props' occlusion gradients: one column for each
/// of <see cref="Crowding"/> levels, dark at the foot and open at the top; a prop reads its column by how crowded its
/// place is. Everything is computed from the field's fixed layout, so each run bakes the same pixels.
/// </summary>
public static class OutdoorLightmaps
{
    public const int Ground = 0, Props = 1;
    public const int TileTexels = 128, Crowding = 16, GradientTexels = 32;

    public static readonly string[] Names = ["lightmap_ground", "lightmap_props"];

    /// <summary>The sky light on the open ground, a little blue; the sun's light comes on top of it. The shade keeps at
    /// least <see cref="Deepest"/> of it.</summary>
    private static readonly Color sky = new(0.48f, 0.5f, 0.54f, 1);
    private const float Deepest = 0.55f;
    // How far past its footprint a prop still shades the ground, in footprint radii, and the props' gradient (of the
    // open sky light): darker at the foot the more crowded, and a little less open at the top.
    private const float Reach = 1.7f, FootShade = 0.5f, CrowdedFootShade = 0.35f, TopShade = 0.9f, CrowdedTopShade = 0.75f;

    /// <summary>The kinds whose material takes light: an unlit one takes no lightmap.</summary>
    public static bool IsLit(PropKind kind) => !OutdoorField.MaterialOf(kind).Shader.StartsWith("Unlit/", StringComparison.Ordinal);

    /// <summary>Where ground tile (<paramref name="i"/>, <paramref name="j"/>) lies in lightmap 0: its texels'
    /// centres from edge to edge, so that filtering never reaches the next tile.</summary>
    public static Vector4 TileScaleOffset(int i, int j)
    {
        float size = TileTexels * OutdoorGround.Tiles;
        float scale = (TileTexels - 1) / size;
        return new Vector4(scale, scale, (i * TileTexels + 0.5f) / size, (j * TileTexels + 0.5f) / size);
    }

    /// <summary>Where a prop of the given crowding level reads lightmap 1: its column's centre across, the gradient's
    /// first to last texel centre up its height.</summary>
    public static Vector4 PropScaleOffset(int crowding)
        => new(0, (GradientTexels - 1f) / GradientTexels, (crowding + 0.5f) / Crowding, 0.5f / GradientTexels);

    /// <summary>How crowded each placed prop stands (0 open .. <see cref="Crowding"/> - 1), by the footprints of the
    /// others near it.</summary>
    public static int[] CrowdingOf(IReadOnlyList<PropPlacement> props, IReadOnlyList<Bounds> bounds)
    {
        var feet = Footprints(props, bounds);
        var grid = new Dictionary<(int, int), List<int>>();
        const float Cell = 8;
        (int, int) CellOf(Vector3 p) => ((int)MathF.Floor(p.x / Cell), (int)MathF.Floor(p.z / Cell));
        for (int k = 0; k < props.Count; k++)
        {
            var c = CellOf(props[k].Position);
            if (!grid.TryGetValue(c, out var list)) grid[c] = list = new List<int>();
            list.Add(k);
        }
        var levels = new int[props.Count];
        for (int k = 0; k < props.Count; k++)
        {
            var (cx, cz) = CellOf(props[k].Position);
            float shade = 0;
            for (int a = cx - 2; a <= cx + 2; a++)
                for (int b = cz - 2; b <= cz + 2; b++)
                {
                    if (!grid.TryGetValue((a, b), out var list)) continue;
                    foreach (var o in list)
                        if (o != k) shade += feet[o].strength * Falloff(Distance(props[k].Position, props[o].Position), feet[o].radius);
                }
            levels[k] = Math.Clamp((int)MathF.Round(shade * (Crowding - 1) / 1.5f), 0, Crowding - 1);
        }
        return levels;
    }

    /// <summary>Lightmap 0: the ground tiles' sky light under the props.</summary>
    public static Texture2D GroundTexture(IReadOnlyList<PropPlacement> props, IReadOnlyList<Bounds> bounds)
    {
        int size = TileTexels * OutdoorGround.Tiles;
        var light = new float[size * size];
        Array.Fill(light, 1f);
        var feet = Footprints(props, bounds);
        float tile = OutdoorGround.TileSize, step = tile / (TileTexels - 1);
        for (int i = 0; i < OutdoorGround.Tiles; i++)
            for (int j = 0; j < OutdoorGround.Tiles; j++)
            {
                float x0 = -OutdoorField.HalfSize + i * tile, z0 = -OutdoorField.HalfSize + j * tile;
                for (int k = 0; k < props.Count; k++)
                {
                    var (radius, strength) = feet[k];
                    if (strength <= 0) continue;
                    var at = props[k].Position;
                    float reach = radius * Reach;
                    int p0 = Math.Max(0, (int)MathF.Floor((at.x - reach - x0) / step)), p1 = Math.Min(TileTexels - 1, (int)MathF.Ceiling((at.x + reach - x0) / step));
                    int q0 = Math.Max(0, (int)MathF.Floor((at.z - reach - z0) / step)), q1 = Math.Min(TileTexels - 1, (int)MathF.Ceiling((at.z + reach - z0) / step));
                    for (int q = q0; q <= q1; q++)
                        for (int p = p0; p <= p1; p++)
                        {
                            float d = Distance(at, new Vector3(x0 + p * step, 0, z0 + q * step));
                            float f = Falloff(d, radius);
                            if (f > 0) light[(j * TileTexels + q) * size + i * TileTexels + p] *= 1 - strength * f;
                        }
                }
            }
        var pixels = new Color32[size * size];
        for (int n = 0; n < pixels.Length; n++) pixels[n] = sky * (Deepest + (1 - Deepest) * light[n]);
        return Made(Names[Ground], size, size, pixels);
    }

    /// <summary>Lightmap 1: a column of foot-to-top sky light for each crowding level.</summary>
    public static Texture2D PropTexture()
    {
        var pixels = new Color32[Crowding * GradientTexels];
        for (int c = 0; c < Crowding; c++)
        {
            float crowded = (float)c / (Crowding - 1);
            float foot = FootShade + (CrowdedFootShade - FootShade) * crowded, top = TopShade + (CrowdedTopShade - TopShade) * crowded;
            for (int y = 0; y < GradientTexels; y++)
                pixels[y * Crowding + c] = sky * (foot + (top - foot) * MathF.Sqrt(y / (GradientTexels - 1f)));
        }
        return Made(Names[Props], Crowding, GradientTexels, pixels);
    }

    /// <summary>Each placed prop's footprint radius on the ground and how much it darkens right under itself: lit
    /// props by their size, lanterns not at all.</summary>
    private static (float radius, float strength)[] Footprints(IReadOnlyList<PropPlacement> props, IReadOnlyList<Bounds> bounds)
    {
        var feet = new (float, float)[props.Count];
        for (int k = 0; k < props.Count; k++)
        {
            var p = props[k];
            var b = bounds[p.Kind];
            float radius = MathF.Max(0.3f, MathF.Max(b.extents.x, b.extents.z) * p.Scale);
            float height = b.size.y * p.Scale;
            float strength = IsLit(OutdoorField.Kinds[p.Kind]) ? Math.Clamp(0.25f + 0.06f * height, 0.25f, 0.6f) : 0;
            feet[k] = (radius, strength);
        }
        return feet;
    }

    /// <summary>Full under the inner part of a footprint, fading out smoothly to nothing at <see cref="Reach"/> radii.</summary>
    private static float Falloff(float distance, float radius)
    {
        float t = Math.Clamp((distance / radius - 0.5f) / (Reach - 0.5f), 0, 1);
        return 1 - t * t * (3 - 2 * t);
    }

    private static float Distance(Vector3 a, Vector3 b) => MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.z - b.z) * (a.z - b.z));

    private static Texture2D Made(string name, int width, int height, Color32[] pixels)
    {
        var t = new Texture2D(width, height) { name = name, wrapMode = TextureWrapMode.Clamp };
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }
}
