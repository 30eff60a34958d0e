using Engine;
using Engine.UI;
namespace Vorlane;

/// <summary>The process-wide, reference-counted cache of fonts, on the real-time clock.</summary>
public sealed class FontPool : RealTimeAssetPool<FontPool, Font, WaitLoadFont>
{
    internal static readonly PoolKind<Font> Kind = RealTimeKind("Font", "Font", "font");

    public FontPool()
        : base(Kind, (id, map) => new FontCache(id, map), c => new WaitLoadFont(c))
    {
    }
}
