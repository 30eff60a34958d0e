using Engine;

namespace Vorlane;

/// <summary>The reference that one image widget holds on the sprite it shows: one count in the sprite pool.</summary>
public sealed class SpriteReference
{
    private Sprite? sprite;
    private bool isRetained;

    public Sprite? Sprite => sprite;

    public bool IsRetained => isRetained;

    public void SetSprite(Sprite? value)
    {
        if (ReferenceEquals(sprite, value))
            return;
        if (sprite is not null)
            TryRelease(false);
        sprite = value;
        TryRetain();
    }

    public void TryRetain()
    {
        if (sprite is not null && !isRetained)
            isRetained = SpritePool.Instance.Retain(sprite);
    }

    /// <summary>Gives the count back: at once, or, when finalising, through the reference dictionary's release step.
    /// A finaliser may run on any thread, where whether the asset still lives cannot be asked; the release step on the
    /// main thread leaves an asset destroyed meanwhile alone, as the direct release does.</summary>
    public void TryRelease(bool finalising)
    {
        var held = sprite;
        if (!isRetained || held is null || (!finalising && held == null))
            return;
        isRetained = false;
        if (finalising)
            ReferenceDict.ReleaseSprite(held);
        else
            SpritePool.Instance.Free(held, false);
        sprite = null;
    }

    ~SpriteReference()
    {
        try
        {
            TryRelease(true);
        }
        catch
        {
            // A finaliser must not fail; the count then stays taken.
        }
    }
}
