using Engine;

namespace Vorlane;

/// <summary>The process-wide, reference-counted cache of materials, on the real-time clock.</summary>
public sealed class MaterialPool : RealTimeAssetPool<MaterialPool, Material, WaitLoadMaterial>
{
    internal static readonly PoolKind<Material> Kind = RealTimeKind("Material", "Material", "material");

    public MaterialPool()
        : base(Kind, (id, map) => new MaterialCache(id, map), c => new WaitLoadMaterial(c))
    {
    }
}
