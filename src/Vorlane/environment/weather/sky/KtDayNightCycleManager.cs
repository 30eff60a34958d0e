using Engine;

/// <summary>Drives the day/night profile: with <see cref="Auto"/> it sets the time of day to <see cref="hour"/> every
/// frame, so the sun stands where that hour puts it.</summary>
public class KtDayNightCycleManager : MonoBehaviour
{
    private static KtDayNightCycleManager? instance;

    static KtDayNightCycleManager() => HostState.Register(() => instance = null);

    public KtDayNightCycleProfile? DayNightProfile;
    public bool Auto = true;
    /// <summary>The hour the time of day is set to every frame.</summary>
    public float hour = 12;

    public static KtDayNightCycleManager? Instance => KtWeather.FindOrCreateInstance(ref instance, true);

    public float TimeOfDay
    {
        get => DayNightProfile != null ? DayNightProfile.TimeOfDay : 0;
        set { if (DayNightProfile != null) DayNightProfile.TimeOfDay = value; }
    }

    protected override void Start()
    {
        if (Auto && DayNightProfile != null) DayNightProfile.UpdateFromProfile(true);
    }

    protected override void Update()
    {
        if (!Auto || DayNightProfile == null) return;
        DayNightProfile.TimeOfDay = hour * 60 * 60;
        DayNightProfile.UpdateFromProfile(true);
    }
}
