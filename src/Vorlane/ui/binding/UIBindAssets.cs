using Engine;

namespace Vorlane;

/// <summary>The asset source the image binds use; the sprite and texture pools unless a test replaces them.</summary>
[ProcessWide("the source is the program's choice (a test sets its own); the pools it reads forget their host themselves")]
public static class UIBindAssets
{
    private static IUIBindAssetSource source = new PoolBindAssetSource();

    public static IUIBindAssetSource Source
    {
        get => source;
        set => source = value ?? new PoolBindAssetSource();
    }
}
