namespace Engine;

/// <summary>
/// Baseline JPEG encoding (8-bit, YCbCr without subsampling, the standard Huffman tables) of RGBA texels stored rows
/// bottom up; alpha is dropped. Quality runs from 1 to 100 and scales the standard quantisation tables.
/// </summary>
public static class JpgEncoder
{
    /// <summary>The quality used when none is asked for.</summary>
    public const int DefaultQuality = 75;

    private static readonly byte[] zigzag =
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5, 12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21, 28,
        35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51, 58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61, 54, 47, 55, 62, 63,
    ];

    private static readonly byte[] lumaQuant =
    [
        16, 11, 10, 16, 24, 40, 51, 61, 12, 12, 14, 19, 26, 58, 60, 55, 14, 13, 16, 24, 40, 57, 69, 56, 14, 17, 22, 29, 51, 87, 80, 62,
        18, 22, 37, 56, 68, 109, 103, 77, 24, 35, 55, 64, 81, 104, 113, 92, 49, 64, 78, 87, 103, 121, 120, 101, 72, 92, 95, 98, 112, 100, 103, 99,
    ];

    private static readonly byte[] chromaQuant =
    [
        17, 18, 24, 47, 99, 99, 99, 99, 18, 21, 26, 66, 99, 99, 99, 99, 24, 26, 56, 99, 99, 99, 99, 99, 47, 66, 99, 99, 99, 99, 99, 99,
        99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99,
    ];

    private static readonly byte[] dcLumaBits = [0, 1, 5, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0];
    private static readonly byte[] dcChromaBits = [0, 3, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0];
    private static readonly byte[] dcValues = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11];
    private static readonly byte[] acLumaBits = [0, 2, 1, 3, 3, 2, 4, 3, 5, 5, 4, 4, 0, 0, 1, 0x7d];
    private static readonly byte[] acLumaValues =
    [
        0x01, 0x02, 0x03, 0x00, 0x04, 0x11, 0x05, 0x12, 0x21, 0x31, 0x41, 0x06, 0x13, 0x51, 0x61, 0x07, 0x22, 0x71, 0x14, 0x32, 0x81, 0x91, 0xa1, 0x08,
        0x23, 0x42, 0xb1, 0xc1, 0x15, 0x52, 0xd1, 0xf0, 0x24, 0x33, 0x62, 0x72, 0x82, 0x09, 0x0a, 0x16, 0x17, 0x18, 0x19, 0x1a, 0x25, 0x26, 0x27, 0x28,
        0x29, 0x2a, 0x34, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58, 0x59,
        0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x83, 0x84, 0x85, 0x86, 0x87, 0x88, 0x89,
        0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4, 0xb5, 0xb6,
        0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda, 0xe1, 0xe2,
        0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf1, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    ];
    private static readonly byte[] acChromaBits = [0, 2, 1, 2, 4, 4, 3, 4, 7, 5, 4, 4, 0, 1, 2, 0x77];
    private static readonly byte[] acChromaValues =
    [
        0x00, 0x01, 0x02, 0x03, 0x11, 0x04, 0x05, 0x21, 0x31, 0x06, 0x12, 0x41, 0x51, 0x07, 0x61, 0x71, 0x13, 0x22, 0x32, 0x81, 0x08, 0x14, 0x42, 0x91,
        0xa1, 0xb1, 0xc1, 0x09, 0x23, 0x33, 0x52, 0xf0, 0x15, 0x62, 0x72, 0xd1, 0x0a, 0x16, 0x24, 0x34, 0xe1, 0x25, 0xf1, 0x17, 0x18, 0x19, 0x1a, 0x26,
        0x27, 0x28, 0x29, 0x2a, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58,
        0x59, 0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x82, 0x83, 0x84, 0x85, 0x86, 0x87,
        0x88, 0x89, 0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4,
        0xb5, 0xb6, 0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda,
        0xe2, 0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    ];

    /// <summary>The JPEG bytes of a width × height picture whose texels are stored rows bottom up.</summary>
    public static byte[] Encode(int width, int height, Color32[] pixels, int quality = DefaultQuality)
    {
        if (width <= 0 || height <= 0 || pixels.Length < width * height)
            throw new ArgumentException($"a {width}x{height} picture needs {width * height} texels");
        quality = Math.Clamp(quality, 1, 100);
        int scale = quality < 50 ? 5000 / quality : 200 - quality * 2;
        var qy = Scaled(lumaQuant, scale);
        var qc = Scaled(chromaQuant, scale);

        using var output = new MemoryStream();
        var w = new BitWriter(output);
        w.Bytes(0xFF, 0xD8);
        w.Bytes(0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0);
        WriteQuant(w, 0, qy);
        WriteQuant(w, 1, qc);
        w.Bytes(0xFF, 0xC0, 0, 17, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3,
            1, 0x11, 0, 2, 0x11, 1, 3, 0x11, 1);
        WriteHuffman(w, 0x00, dcLumaBits, dcValues);
        WriteHuffman(w, 0x10, acLumaBits, acLumaValues);
        WriteHuffman(w, 0x01, dcChromaBits, dcValues);
        WriteHuffman(w, 0x11, acChromaBits, acChromaValues);
        w.Bytes(0xFF, 0xDA, 0, 12, 3, 1, 0x00, 2, 0x11, 3, 0x11, 0, 63, 0);

        var dcY = Codes(dcLumaBits, dcValues);
        var acY = Codes(acLumaBits, acLumaValues);
        var dcC = Codes(dcChromaBits, dcValues);
        var acC = Codes(acChromaBits, acChromaValues);
        var y = new float[64];
        var cb = new float[64];
        var cr = new float[64];
        int predY = 0, predCb = 0, predCr = 0;
        for (int by = 0; by < height; by += 8)
        {
            for (int bx = 0; bx < width; bx += 8)
            {
                for (int j = 0; j < 8; j++)
                {
                    // JPEG rows run top down; the texels are stored bottom up.
                    int row = height - 1 - Math.Min(by + j, height - 1);
                    for (int i = 0; i < 8; i++)
                    {
                        var p = pixels[row * width + Math.Min(bx + i, width - 1)];
                        int k = j * 8 + i;
                        y[k] = 0.299f * p.r + 0.587f * p.g + 0.114f * p.b - 128f;
                        cb[k] = -0.168736f * p.r - 0.331264f * p.g + 0.5f * p.b;
                        cr[k] = 0.5f * p.r - 0.418688f * p.g - 0.081312f * p.b;
                    }
                }
                predY = Block(w, y, qy, predY, dcY, acY);
                predCb = Block(w, cb, qc, predCb, dcC, acC);
                predCr = Block(w, cr, qc, predCr, dcC, acC);
            }
        }
        w.Flush();
        w.Bytes(0xFF, 0xD9);
        return output.ToArray();
    }

    private static int[] Scaled(byte[] table, int scale)
    {
        var q = new int[64];
        for (int i = 0; i < 64; i++) q[i] = Math.Clamp((table[i] * scale + 50) / 100, 1, 255);
        return q;
    }

    private static void WriteQuant(BitWriter w, byte id, int[] q)
    {
        w.Bytes(0xFF, 0xDB, 0, 67, id);
        for (int i = 0; i < 64; i++) w.Bytes((byte)q[zigzag[i]]);
    }

    private static void WriteHuffman(BitWriter w, byte id, byte[] bits, byte[] values)
    {
        int length = 2 + 1 + 16 + values.Length;
        w.Bytes(0xFF, 0xC4, (byte)(length >> 8), (byte)length, id);
        w.Bytes(bits);
        w.Bytes(values);
    }

    // Canonical codes: for each symbol its (code, length).
    private static (int code, int length)[] Codes(byte[] bits, byte[] values)
    {
        var table = new (int, int)[256];
        int code = 0, k = 0;
        for (int length = 1; length <= 16; length++)
        {
            for (int i = 0; i < bits[length - 1]; i++) table[values[k++]] = (code++, length);
            code <<= 1;
        }
        return table;
    }

    private static int Block(BitWriter w, float[] data, int[] q, int pred, (int code, int length)[] dc, (int code, int length)[] ac)
    {
        var coefficients = new int[64];
        for (int v = 0; v < 8; v++)
        {
            for (int u = 0; u < 8; u++)
            {
                double sum = 0;
                for (int y = 0; y < 8; y++)
                    for (int x = 0; x < 8; x++)
                        sum += data[y * 8 + x] * Cos[x, u] * Cos[y, v];
                double cu = u == 0 ? 1 / Math.Sqrt(2) : 1, cv = v == 0 ? 1 / Math.Sqrt(2) : 1;
                int index = v * 8 + u;
                coefficients[index] = (int)Math.Round(0.25 * cu * cv * sum / q[index]);
            }
        }
        int diff = coefficients[0] - pred;
        Emit(w, dc, Category(diff), diff);
        int zeros = 0;
        for (int i = 1; i < 64; i++)
        {
            int c = coefficients[zigzag[i]];
            if (c == 0)
            {
                zeros++;
                continue;
            }
            while (zeros > 15)
            {
                w.Bits(ac[0xF0].code, ac[0xF0].length);
                zeros -= 16;
            }
            int size = Category(c);
            Emit(w, ac, (zeros << 4) | size, c, size);
            zeros = 0;
        }
        if (zeros > 0) w.Bits(ac[0].code, ac[0].length);
        return coefficients[0];
    }

    private static void Emit(BitWriter w, (int code, int length)[] table, int size, int value) => Emit(w, table, size, value, size);

    private static void Emit(BitWriter w, (int code, int length)[] table, int symbol, int value, int size)
    {
        w.Bits(table[symbol].code, table[symbol].length);
        if (size > 0) w.Bits(value < 0 ? value + (1 << size) - 1 : value, size);
    }

    private static int Category(int value)
    {
        int v = Math.Abs(value), n = 0;
        while (v > 0) { n++; v >>= 1; }
        return n;
    }

    private static readonly double[,] Cos = MakeCos();

    private static double[,] MakeCos()
    {
        var c = new double[8, 8];
        for (int x = 0; x < 8; x++)
            for (int u = 0; u < 8; u++)
                c[x, u] = Math.Cos((2 * x + 1) * u * Math.PI / 16);
        return c;
    }

    private sealed class BitWriter(Stream stream)
    {
        private int buffer;
        private int count;

        public void Bytes(params byte[] bytes) => stream.Write(bytes);

        public void Bits(int value, int length)
        {
            for (int i = length - 1; i >= 0; i--)
            {
                buffer = (buffer << 1) | ((value >> i) & 1);
                if (++count == 8) Put();
            }
        }

        public void Flush()
        {
            while (count != 0) Bits(1, 1);
        }

        private void Put()
        {
            stream.WriteByte((byte)buffer);
            if (buffer == 0xFF) stream.WriteByte(0);
            buffer = 0;
            count = 0;
        }
    }
}
