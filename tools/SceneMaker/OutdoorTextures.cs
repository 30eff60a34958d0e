/*
 * Makes each texture by name, for OutdoorScene to encode as PNG. Make picks a colour recipe, and
 * Paint runs it for every pixel with a coarse and a fine Noise sample; the palette skips Paint and
 * comes from PropPalette. Fixed seeds make a run repeat the same pixels.
 */
using Engine;

namespace SceneMaker;

/// <summary>The outdoor area's textures: grass for the ground and rippled water, drawn from value noise as seamless
/// squares that tile, and the props' colour palette.</summary>
public static class OutdoorTextures
{
    public const int Size = 128;

    /// <summary>
    /// Each entry is both a file name and an argument to Make, so a new one needs its own case
    /// there.
    /// </summary>
    public static readonly string[] Names = ["grass", "water", "palette"];

    public static Texture2D Make(string name) => name switch
    {
        "grass" => Paint(name, 11, (n, fine, x, y) => Mix(new Color(0.28f, 0.48f, 0.18f, 1), new Color(0.5f, 0.62f, 0.25f, 1), n * 0.7f + fine * 0.3f)),
        "water" => Paint(name, 14, (n, fine, x, y) => Mix(new Color(0.12f, 0.3f, 0.45f, 0.8f), new Color(0.3f, 0.55f, 0.7f, 0.8f), 0.5f + 0.5f * MathF.Sin((x + n * 20) * 0.2f))),
        "palette" => PropPalette.Texture(),
        _ => throw new ArgumentException($"there is no outdoor texture '{name}'", nameof(name)),
    };

    private static Texture2D Paint(string name, int seed, Func<float, float, int, int, Color> colour)
    {
        // At 128 pixels a coarse cell spans 16 pixels and a fine one 4; the shifted seed gives the
        // two unrelated lattices.
        var coarse = new Noise(seed, 8);
        var fine = new Noise(seed + 100, 32);
        var pixels = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                pixels[y * Size + x] = colour(coarse.At(x, y, Size), fine.At(x, y, Size), x, y);
        var t = new Texture2D(Size, Size) { name = name };
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }

    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0, 1));

    /// <summary>Smooth value noise on a wrapping lattice of <c>cells</c> × <c>cells</c>.</summary>
    private sealed class Noise
    {
        private readonly float[] lattice;
        private readonly int cells;

        public Noise(int seed, int cells)
        {
            this.cells = cells;
            var random = new System.Random(seed);
            lattice = new float[cells * cells];
            for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)random.NextDouble();
        }

        /// <summary>
        /// Blends the four lattice values around the pixel. With 8 cells and size 128, x = 20 gives
        /// fx = 1.25: column 1, blended towards column 2 by Smooth(0.25), about 0.156.
        /// </summary>
        public float At(int x, int y, int size)
        {
            float fx = (float)x * cells / size, fy = (float)y * cells / size;
            int x0 = (int)fx, y0 = (int)fy;
            float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
            // The remainder joins the edges: at x = 127 the right-hand neighbour, column 8, is
            // column 0 again.
            float V(int i, int j) => lattice[(j % cells) * cells + i % cells];
            float top = V(x0, y0) + (V(x0 + 1, y0) - V(x0, y0)) * tx;
            float bottom = V(x0, y0 + 1) + (V(x0 + 1, y0 + 1) - V(x0, y0 + 1)) * tx;
            return top + (bottom - top) * ty;
        }

        /// <summary>
        /// Flat at 0 and 1, so no creases show along the lattice lines.
        /// </summary>
        private static float Smooth(float t) => t * t * (3 - 2 * t);
    }
}
