using Engine;
using Vorlane.Tests.Assets.Pools;

namespace Vorlane.Tests.Actors;

/// <summary>
/// Pooled templates for combat tests, in memory: a short effect, an object with no effect, and a quick projectile.
/// Templates stay inactive so only the instances the pool hands out run.
/// </summary>
internal static class CombatRig
{
    public static readonly AssetID Spark = new("fx", "spark");
    public static readonly AssetID Bare = new("fx", "bare");
    public static readonly AssetID Arrow = new("fx", "arrow");

    public static EffectControl MakeEffect(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var effect = go.AddComponent<EffectControl>();
        effect.Duration = 0.2f;
        effect.Fadeout = 0.1f;
        return effect;
    }

    public static void AddTemplates(FakePoolSource source)
    {
        source.Add("fx", "spark.prefab", MakeEffect("spark").gameObject);
        var bare = new GameObject("bare");
        bare.SetActive(false);
        source.Add("fx", "bare.prefab", bare);
        var arrow = new GameObject("arrow");
        arrow.SetActive(false);
        var single = arrow.AddComponent<ProjectileSingle>();
        single.Speed = 10f;
        single.Acceleration = 0f;
        source.Add("fx", "arrow.prefab", arrow);
    }
}
