/*
 * Advances a simulated clock from frame time and turns the light manager's suns to match it.
 * UpdateFromProfile is the entry point: it adds up Time.deltaTime and, once the total passes
 * UpdateInterval, runs UpdateTimeOfDay, then UpdateSuns, then clears the total. That order
 * matters, because the clock step is multiplied by the total and the suns read the date and time
 * just written. Year, Month, Day and TimeOfDay (seconds since local midnight) hold the clock;
 * DateTime is a view of them.
 */
using Engine;

/// <summary>
/// The clock, calendar and place on the earth that put the sun where it stands; at a throttled interval it advances the
/// time of day and points every registered sun along the computed direction.
/// </summary>
public class KtDayNightCycleProfile : ScriptableObject
{
    public const float SecondsPerDay = 86400;
    /// <summary>Asks for the zone that the longitude falls in.</summary>
    public const int ZoneFromLongitude = -1111;

    public DateTime prevDt;
    public TimeSpan TimeOfDayTimespan { get; private set; }
    public float NightMultiplier { get; set; }
    public float Speed = 10;
    public float NightSpeed = 10;
    public float UpdateInterval = 0.03f;
    /// <summary>
    /// Seconds gathered since the last update; starting above the default UpdateInterval lets the
    /// first call update at once.
    /// </summary>
    public float accumulatedTime = 10;
    public float TimeOfDay = 43200;
    public int Year = 2000, Month = 9, Day = 21;
    public bool AdjustDateWhenDayEnds = true;
    public int TimeZoneOffsetSeconds = -21600;
    public double Latitude = 40.7608;
    public double Longitude = -111.891;
    public float AxisTilt = 23.439f;
    public SunInfo SunData = new();

    public DateTime DateTime
    {
        get => new DateTime(Year, Month, Day, 0, 0, 0, DateTimeKind.Local).AddMilliseconds(Math.Floor(TimeOfDay * 1000.0));
        set
        {
            // A UTC value is shifted by the machine's zone, not by TimeZoneOffsetSeconds; other
            // kinds are taken as they stand.
            var local = value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : value;
            Year = local.Year;
            Month = local.Month;
            Day = local.Day;
            TimeOfDay = (float)local.TimeOfDay.TotalSeconds;
        }
    }

    public TimeSpan TimeOfDayTimeSpan { get => TimeSpan.FromSeconds(TimeOfDay); set => TimeOfDay = (float)value.TotalSeconds; }

    public void UpdateTimeZone()
    {
        // The cast truncates toward zero to whole hours: -111.891 gives -7.46, hence -7 and -25200
        // seconds. The result replaces the marker, so a later change of Longitude is not followed.
        if (TimeZoneOffsetSeconds == ZoneFromLongitude) TimeZoneOffsetSeconds = (int)(Longitude * 24.0 / 360.0) * 3600;
    }

    public void UpdateFromProfile(bool updateTimeOfDay)
    {
        if (KtWeather.Instance == null) return;
        if (KtLightManager.Instance is not { } manager || manager.SunPerspective == null)
        {
            Debug.Log("UpdateFromProfile fail");
            return;
        }
        accumulatedTime += Time.deltaTime;
        if (!(accumulatedTime > UpdateInterval)) return;
        UpdateTimeOfDay(updateTimeOfDay);
        UpdateSuns(CameraMode.Auto, manager.Suns);
        accumulatedTime = 0;
    }

    public void UpdateTimeOfDay(bool updateTimeOfDay)
    {
        UpdateTimeZone();
        prevDt = DateTime;
        if (!updateTimeOfDay || !Application.isPlaying) return;
        // Only a multiplier of exactly 1 selects NightSpeed; partial night still runs at Speed.
        float speed = NightMultiplier == 1f ? NightSpeed : Speed;
        if (speed != 0) TimeOfDay += speed * accumulatedTime;
        WrapDay();
        TimeOfDayTimespan = TimeOfDayTimeSpan;
    }

    /// <summary>One wrap of the time of day into the day, stepping the date with it when asked to.</summary>
    public void WrapDay()
    {
        int step = 0;
        if (TimeOfDay < 0) { TimeOfDay += SecondsPerDay; step = -1; }
        else if (TimeOfDay >= SecondsPerDay) { TimeOfDay -= SecondsPerDay; step = 1; }
        if (step == 0 || !AdjustDateWhenDayEnds) return;
        // AddDays carries month and year ends: 86410 on 30 September becomes 10 on 1 October.
        var date = new DateTime(Year, Month, Day).AddDays(step);
        Year = date.Year;
        Month = date.Month;
        Day = date.Day;
    }

    public void UpdateSuns(CameraMode mode, List<KtCelestialObject> suns)
    {
        foreach (var sun in suns)
        {
            if (sun == null)
            {
                Debug.Log("UpdateSuns erro");
                return;
            }
            // Local time minus the zone offset is UTC: noon at -21600 gives 43200 + 21600 = 64800,
            // or 18:00. AddSeconds rolls the date when the result leaves the day.
            SunData.DateTime = new DateTime(Year, Month, Day, 0, 0, 0, DateTimeKind.Utc).AddSeconds((double)TimeOfDay - TimeZoneOffsetSeconds);
            SunData.Latitude = Latitude;
            SunData.Longitude = Longitude;
            SunData.AxisTilt = AxisTilt;
            // The suns share SunData, so each calculation overwrites the results of the one
            // before.
            if (sun.OrbitType == WeatherOrbitType.FromEarth) KtCalculateSunPosition.CalculateSunPosition(SunData, sun.RotateYDegrees);
            SetCelestialObjectPosition(sun, SunData.UnitVectorDown);
        }
    }

    public static void SetCelestialObjectPosition(KtCelestialObject sun, Vector3 forward)
    {
        if (sun.OrbitType is WeatherOrbitType.CustomOrthographic or WeatherOrbitType.CustomPerspective)
        {
            Debug.Log("位置没有更新");
            return;
        }
        if (forward == Vector3.zero) return;
        sun.transform.rotation = Quaternion.LookRotation(forward);
    }
}
