using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The decoders of the rendering module's asset kinds, registered as soon as the engine's assembly loads (before
/// any bundle can be read): textures (PNG, JPEG), sprites, material documents and meshes.</summary>
internal static class RenderingAssetDecoders
{
#pragma warning disable CA2255 // every host must find the decoders before its first load
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        AssetDecoders.Register<Texture2D>(AssetKind.Texture, DecodeTexture);
        // a whole-texture sprite, pivot at the centre
        AssetDecoders.Register<Sprite>(AssetKind.Sprite, p => DecodeTexture(p) is { } texture
            ? NameSprite(Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f)), p)
            : null);
        AssetDecoders.Register<Material>(AssetKind.Material, p => p.Named(MaterialCodec.Parse(p.Utf8Text, p.Name)));
        AssetDecoders.Register<Mesh>(AssetKind.Mesh, MeshCodec.Decode);
    }

    /// <summary>A PNG or JPEG payload as a texture named by its asset name; bytes that are no such image give none.
    /// Content textures carry a mip chain, so that far surfaces sample a smaller level and a texture's mip-map bias
    /// has levels to move between.</summary>
    private static Texture2D? DecodeTexture(AssetPayload payload)
    {
        var texture = new Texture2D(2, 2, TextureFormat.RGBA32, true);
        if (!texture.LoadImage(payload.Bytes)) return null;
        texture.name = payload.FileStem;
        return texture;
    }

    private static Sprite NameSprite(Sprite sprite, AssetPayload payload)
    {
        sprite.name = payload.FileStem;
        return sprite;
    }
}
