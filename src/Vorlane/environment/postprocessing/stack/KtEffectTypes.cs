using Engine;

namespace KtPostProcessing;

/// <summary>
/// The registered effect types in registration order: a fixed table rather than a search of the loaded code, so the
/// set and its order are the same on every start and adding an effect is one line here.
/// </summary>
internal static class KtEffectTypes
{
    public static readonly IReadOnlyList<KtEffectType> All =
    [
        new(typeof(KtBloom), new KtPostProcessAttribute(typeof(KtBloomRenderer), "Kt/Bloom", true),
            ScriptableObject.CreateInstance<KtBloom>, () => new KtBloomRenderer()),
        new(typeof(KtColorGrading), new KtPostProcessAttribute(typeof(KtColorGradingRenderer), "Kt/Color Grading", true),
            ScriptableObject.CreateInstance<KtColorGrading>, () => new KtColorGradingRenderer()),
        new(typeof(KtDepthOfField), new KtPostProcessAttribute(typeof(KtDepthOfFieldRenderer), "Kt/Depth of Field", false),
            ScriptableObject.CreateInstance<KtDepthOfField>, () => new KtDepthOfFieldRenderer()),
        new(typeof(KtWave), new KtPostProcessAttribute(typeof(KtWaveRenderer), KtPostProcessEvent.AfterStack, "Kt/Wave", true),
            ScriptableObject.CreateInstance<KtWave>, () => new KtWaveRenderer()),
    ];

    /// <summary>The entry of a settings type, or null when the type is not registered.</summary>
    public static KtEffectType? Of(Type settingsType)
    {
        foreach (var e in All) if (e.SettingsType == settingsType) return e;
        return null;
    }

    public static KtPostProcessEffectSettings NewSettings(Type settingsType)
        => (Of(settingsType) ?? throw new ArgumentException($"{settingsType.Name} is not a registered effect", nameof(settingsType))).NewSettings();
}
