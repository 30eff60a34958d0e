namespace KtPostProcessing;

/// <summary>One registered effect: its settings type with its registration record, and how to make its settings and
/// its renderer.</summary>
internal sealed class KtEffectType
{
    public KtEffectType(Type settingsType, KtPostProcessAttribute attribute, Func<KtPostProcessEffectSettings> newSettings, Func<KtPostProcessEffectRenderer> newRenderer)
    {
        SettingsType = settingsType;
        Attribute = attribute;
        NewSettings = newSettings;
        NewRenderer = newRenderer;
    }

    public Type SettingsType { get; }
    public KtPostProcessAttribute Attribute { get; }
    public Func<KtPostProcessEffectSettings> NewSettings { get; }
    public Func<KtPostProcessEffectRenderer> NewRenderer { get; }
}
