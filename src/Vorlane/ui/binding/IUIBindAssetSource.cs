using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Where the image binds get their pooled sprites and textures. Every load hands the caller one pool reference
/// (on a non-null result); the binds give it back with the matching free.
/// </summary>
public interface IUIBindAssetSource
{
    /// <summary>Loads a sprite; the callback gets the sprite or null, on the main thread.</summary>
    void LoadSprite(AssetID id, Action<Sprite?> complete);

    /// <summary>Hands one reference of a sprite back.</summary>
    void FreeSprite(Sprite sprite);

    /// <summary>Puts the sprite on the image and records the image's own reference on it.</summary>
    void SetImageSprite(Image image, Sprite sprite);

    /// <summary>Loads a texture (synchronously when asked); the callback gets the texture or null.</summary>
    void LoadTexture(AssetID id, bool isSync, Action<Texture?> complete);

    /// <summary>Hands one reference of a texture back; immediate releases its bundle at once at count zero.</summary>
    void FreeTexture(Texture texture, bool immediate);
}
