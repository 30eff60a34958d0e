using Raylib_cs;

namespace Engine;

/// <summary>Image files (PNG, JPEG, QOI, BMP) to texels through the window library's image loader (CPU only, no window
/// needed). Texel rows run bottom up. <see cref="ImageDecoder"/> chooses it.</summary>
internal static class RaylibImageDecoder
{
    /// <summary>The picture in a file of the given kind (".png", ".jpg", ".qoi" or ".bmp"), or null for bytes that do
    /// not decode. Throws <see cref="DllNotFoundException"/> when the native library is not there.</summary>
    public static (int width, int height, Color32[] pixels)? Decode(byte[] data, string extension)
    {
        unsafe
        {
            Image img = Raylib.LoadImageFromMemory(extension, data);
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
