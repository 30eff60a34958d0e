/*
 * Creates the single manager on first access to instance and loads one default settings object per
 * registered effect type. KtManagerSetting uses those defaults to reset a layer before blending
 * volumes, and UpdateSettings simply forwards to it. The callback given to HostState drops the
 * current manager, after which the next access builds a new one with an empty volume registry.
 */
using Engine;

namespace KtPostProcessing;

/// <summary>The process's one manager: the registered effect types with their defaults, and the volume registry.</summary>
public sealed class KtPostProcessManager
{
    private static KtPostProcessManager? current;

    private readonly List<KtPostProcessEffectSettings> baseSettings = new();

    static KtPostProcessManager() => HostState.Register(() => current = null);

    private KtPostProcessManager()
    {
        // The registry only stores this reference in its constructor, so it can be created before
        // the defaults are loaded.
        managerSetting = new KtManagerSetting(this);
        ReloadBaseTypes();
    }

    public static KtPostProcessManager instance => current ??= new KtPostProcessManager();

    public Dictionary<Type, KtPostProcessAttribute> settingsTypes { get; } = new();

    public KtManagerSetting managerSetting { get; }

    public KtManagerSetting GetKtManagerSetting() => managerSetting;

    /// <summary>One default instance per registered type, in registration order.</summary>
    public IReadOnlyList<KtPostProcessEffectSettings> GetBaseSettings() => baseSettings;

    public void UpdateSettings(KtPostProcessLayer postProcessLayer, Camera camera) => managerSetting.UpdateSettings(postProcessLayer, camera);

    public void CleanBaseTypes()
    {
        settingsTypes.Clear();
        // Destroyed before the list is cleared, because the list is what holds the references to
        // them.
        foreach (var s in baseSettings) KtRuntimeUtilities.Destroy(s);
        baseSettings.Clear();
    }

    public void ReloadBaseTypes()
    {
        // Cleaning first makes a reload replace the defaults; otherwise baseSettings would hold a
        // second instance of each type.
        CleanBaseTypes();
        foreach (var type in KtEffectTypes.All)
        {
            settingsTypes[type.SettingsType] = type.Attribute;
            var defaults = type.NewSettings();
            defaults.SetAllOverridesTo(true, false);
            baseSettings.Add(defaults);
        }
    }
}
