using Engine;

namespace KtPostProcessing;

/// <summary>A list of effect settings that a volume asks for, with a quality switch that takes effects out of blending.</summary>
[ScriptBound]
public sealed class KtPostProcessProfile : ScriptableObject
{
    [ScriptBound] public List<KtPostProcessEffectSettings> settings = new();
    [ScriptBound] public bool isDirty = true;

    [ScriptBound]
    public KtPostProcessProfile() { }

    // Entries whose assets were destroyed are dropped when the profile is loaded.
    protected override void OnEnable() => settings.RemoveAll(s => s == null);

    [ScriptBound]
    public bool HasSettings(Type type)
    {
        foreach (var s in settings) if (s != null && s.GetType() == type) return true;
        return false;
    }

    public T? GetSetting<T>() where T : KtPostProcessEffectSettings
    {
        foreach (var s in settings) if (s is T t && t != null) return t;
        return null;
    }

    private T? Exactly<T>() where T : KtPostProcessEffectSettings
    {
        foreach (var s in settings) if (s != null && s.GetType() == typeof(T)) return (T)s;
        return null;
    }

    [ScriptBound] public KtWave? GetWaveSetting() => Exactly<KtWave>();
    [ScriptBound] public KtDepthOfField? GetDepthOfField() => Exactly<KtDepthOfField>();
    [ScriptBound] public KtBloom? GetKtBloom() => Exactly<KtBloom>();
    [ScriptBound] public KtColorGrading? GetClorGrading() => Exactly<KtColorGrading>();

    /// <summary>Adds a new entry of a registered effect type and returns it (profiles made by scripts rather than
    /// loaded as assets start empty).</summary>
    [ScriptBound]
    public KtPostProcessEffectSettings AddSettings(Type type)
    {
        var entry = KtEffectTypes.NewSettings(type);
        settings.Add(entry);
        return entry;
    }

    /// <summary>Smaller numbers mean higher quality: colour grading stays only at level 0, bloom at levels 0 and 1.</summary>
    [ScriptBound]
    public void SetQualityChange(int quality)
    {
        if (Exactly<KtBloom>() is { } bloom) bloom.active = quality < 2;
        if (Exactly<KtColorGrading>() is { } grading) grading.active = quality < 1;
    }
}
