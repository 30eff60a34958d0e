using Engine;

namespace Vorlane;

/// <summary>The reference that one image widget holds on the sprite it shows: one count in the sprite pool.</summary>
public sealed class SpriteReference : AssetReference<Sprite>
{
    public Sprite? Sprite => Asset;

    public void SetSprite(Sprite? value) => SetAsset(value);

    protected override bool Retain(Sprite held) => SpritePool.Instance.Retain(held);

    protected override void Free(Sprite held) => SpritePool.Instance.Free(held, false);

    protected override void QueueRelease(Sprite held) => ReferenceDict.ReleaseSprite(held);
}
