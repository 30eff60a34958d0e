/*
 * Forwards the image binds' calls to the shared sprite and texture pools and keeps no state of its
 * own, so the reference counts live in the pools alone.
 */
using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>The sprite and texture pools as the image binds' asset source.</summary>
public sealed class PoolBindAssetSource : IUIBindAssetSource
{
    /// <summary>
    /// Sprite callers get no say in the pool's last argument, fixed at false; the texture calls
    /// pass theirs through.
    /// </summary>
    public void LoadSprite(AssetID id, Action<Sprite?> complete) => SpritePool.Instance.Load(id, complete, false);
    public void FreeSprite(Sprite sprite) => SpritePool.Instance.Free(sprite, false);
    public void SetImageSprite(Image image, Sprite sprite) => SpritePool.Instance.SetImageSprite(image, sprite);
    public void LoadTexture(AssetID id, bool isSync, Action<Texture?> complete) => TexturePool.Instance.Load(id, complete, isSync);
    public void FreeTexture(Texture texture, bool immediate) => TexturePool.Instance.Free(texture, immediate);
}
