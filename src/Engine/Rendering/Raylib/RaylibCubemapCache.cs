/*
 * Uploads a cube map's six faces as one texture and keeps it in the cube map's NativeHandle. For
 * returns that texture while the version matches, and otherwise disposes the old handle before
 * uploading again. The cache owns the texture id and unloads it in Dispose.
 */
using Raylib_cs;

namespace Engine;

/// <summary>The uploaded copy of a cube map, made again when its pixels change.</summary>
internal sealed unsafe class RaylibCubemapCache : IDisposable
{
    private bool disposed;

    private RaylibCubemapCache(Raylib_cs.Texture2D texture, int version)
    {
        Texture = texture;
        Version = version;
    }

    public Raylib_cs.Texture2D Texture { get; }
    public int Version { get; }

    public static Raylib_cs.Texture2D For(Cubemap cube)
    {
        if (cube.NativeHandle is RaylibCubemapCache c && !c.disposed && c.Version == cube.Version) return c.Texture;
        (cube.NativeHandle as IDisposable)?.Dispose();
        int size = cube.width;
        var data = new Color32[6 * size * size];
        var faces = cube.RawFaces;
        // Lays the faces end to end in one buffer: at size 4 each takes 16 texels, so face 2
        // starts at 32.
        for (int f = 0; f < 6; f++) faces[f].CopyTo(data, f * size * size);
        uint id;
        fixed (Color32* p = data) id = Rlgl.LoadTextureCubemap(p, size, PixelFormat.UncompressedR8G8B8A8, 1);
        var linear = cube.filterMode == FilterMode.Point ? 0x2600 : 0x2601;
        Rlgl.CubemapParameters(id, 0x2801, linear);
        Rlgl.CubemapParameters(id, 0x2800, linear);
        var made = new Raylib_cs.Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        cube.NativeHandle = new RaylibCubemapCache(made, cube.Version);
        return made;
    }

    public void Dispose()
    {
        // Keeps a second call from unloading the same id twice.
        if (disposed) return;
        disposed = true;
        Rlgl.UnloadTexture(Texture.Id);
    }
}
