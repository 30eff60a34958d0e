using Raylib_cs;

namespace Engine;

/// <summary>Image files (PNG, JPEG, QOI, BMP) to texels through the window library's image loader (CPU only, no window
/// needed). Texel rows run bottom up.</summary>
internal static class RaylibImageDecoder
{
    public static (int width, int height, Color32[] pixels)? Decode(byte[] data)
    {
        if (data is null || data.Length < 8) return null;
        string? ext = data[0] == 0x89 && data[1] == 0x50 && data[2] == 0x4E && data[3] == 0x47 ? ".png"
            : data[0] == 0xFF && data[1] == 0xD8 ? ".jpg"
            : data[0] == (byte)'q' && data[1] == (byte)'o' && data[2] == (byte)'i' && data[3] == (byte)'f' ? ".qoi"
            : data[0] == (byte)'B' && data[1] == (byte)'M' ? ".bmp"
            : null;
        if (ext is null) return null;
        unsafe
        {
            Image img;
            try { img = Raylib.LoadImageFromMemory(ext, data); }
            catch (DllNotFoundException) { return null; }
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) return null;
            try
            {
                Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                int w = img.Width, h = img.Height;
                var pixels = new Color32[w * h];
                var src = (byte*)img.Data;
                for (int y = 0; y < h; y++)
                {
                    int srcRow = (h - 1 - y) * w * 4;
                    for (int x = 0; x < w; x++)
                    {
                        int s = srcRow + x * 4;
                        pixels[y * w + x] = new Color32(src[s], src[s + 1], src[s + 2], src[s + 3]);
                    }
                }
                return (w, h, pixels);
            }
            finally
            {
                Raylib.UnloadImage(img);
            }
        }
    }
}
