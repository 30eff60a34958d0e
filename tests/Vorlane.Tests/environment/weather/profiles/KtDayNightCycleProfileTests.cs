/*
 * Pins down the day-night profile's numbers: where it puts the sun for a date and time, how its
 * clock wraps, and how it picks a time zone. Most tests create a bare profile and call UpdateSuns
 * or UpdateTimeOfDay directly, while the last lets a manager component drive the profile through
 * host frames. The tests that move suns call Root() before creating them; the clock tests create
 * no scene objects.
 */
using Engine;

namespace Vorlane.Tests.Environment.Weather.Profiles;

public class KtDayNightCycleProfileTests : WeatherFixture
{
    private static double Degrees(double radians) => radians * 180 / Math.PI;

    [Fact]
    public void At_the_defaults_the_sun_stands_where_the_worked_example_puts_it()
    {
        Root();
        var sun = Sun();
        var profile = ScriptableObject.CreateInstance<KtDayNightCycleProfile>();
        profile.UpdateSuns(CameraMode.Auto, new List<KtCelestialObject> { sun });
        var data = profile.SunData;
        Assert.Equal(new DateTime(2000, 9, 21, 18, 0, 0, DateTimeKind.Utc), data.DateTime);
        // Days counted from noon on 1 January 2000: 264 whole days to 21 September, plus 18/24,
        // less the half day before noon, give 264.25.
        Assert.Equal(264.25, data.JulianDays, 6);
        Assert.Equal(45.58, Degrees(data.Altitude), 2);
        Assert.Equal(-29.88, Degrees(data.Azimuth), 2);
        // The vector is (cos alt · sin az, sin alt, cos alt · cos az): sin 45.58° = 0.7142, and
        // 0.6999 · sin(-29.88°) = -0.3487.
        AssertNear(new Vector4(-0.3487f, 0.7142f, 0.6069f, 0), data.UnitVectorUp);
        AssertNear(new Vector4(0.3487f, -0.7142f, -0.6069f, 0), sun.transform.forward);
        // The times may lie on either side of midnight, so the difference can be negative; a rise
        // at 13:00 and a set at 01:00 would give -12, then 12.
        double day = ((data.SunSet - data.SunRise).TotalHours + 24) % 24, twilight = ((data.Dusk - data.Dawn).TotalHours + 24) % 24;
        Assert.InRange(day, 11.8, 12.6);
        Assert.InRange(twilight - day, 1.5, 3);
    }

    /// <summary>
    /// One day's 86400 seconds are taken off or added: 86400 becomes 0 and -1 becomes 86399. The
    /// third row wraps the same way but must leave the date at the 21st.
    /// </summary>
    [Theory]
    [InlineData(86400f, true, 0f, 22)]
    [InlineData(-1f, true, 86399f, 20)]
    [InlineData(86400f, false, 0f, 21)]
    public void The_time_of_day_wraps_once_and_steps_the_date_when_asked(float timeOfDay, bool adjust, float expected, int day)
    {
        var profile = ScriptableObject.CreateInstance<KtDayNightCycleProfile>();
        // Zero speed keeps the clock itself still, so the exact comparison below sees only the
        // wrap.
        profile.Speed = 0;
        profile.TimeOfDay = timeOfDay;
        profile.AdjustDateWhenDayEnds = adjust;
        profile.UpdateTimeOfDay(true);
        Assert.Equal(expected, profile.TimeOfDay);
        Assert.Equal((2000, 9, day), (profile.Year, profile.Month, profile.Day));
    }

    [Fact]
    public void The_year_rolls_over_with_the_day()
    {
        var profile = ScriptableObject.CreateInstance<KtDayNightCycleProfile>();
        (profile.Year, profile.Month, profile.Day, profile.Speed, profile.TimeOfDay) = (2000, 12, 31, 0, 86400);
        profile.UpdateTimeOfDay(true);
        Assert.Equal((2001, 1, 1), (profile.Year, profile.Month, profile.Day));
    }

    [Fact]
    public void The_zone_asked_for_from_the_longitude_is_its_whole_hours()
    {
        var profile = ScriptableObject.CreateInstance<KtDayNightCycleProfile>();
        profile.TimeZoneOffsetSeconds = -1111;
        profile.UpdateTimeOfDay(false);
        // The -1111 set above is replaced by a real offset without any fraction of an hour: -7 ×
        // 3600 = -25200.
        Assert.Equal(-25200, profile.TimeZoneOffsetSeconds);
    }

    [Fact]
    public void A_destroyed_first_sun_stops_the_walk_and_an_orthographic_sun_takes_the_last_direction()
    {
        Root();
        var profile = ScriptableObject.CreateInstance<KtDayNightCycleProfile>();
        var dead = Sun();
        var flat = Sun(WeatherOrbitType.OrthographicXY);
        var before = flat.transform.forward;
        // Destroyed at once rather than at the frame's end, so the list handed over next already
        // holds a dead entry in first place.
        Engine.Object.DestroyImmediate(dead.gameObject);
        profile.UpdateSuns(CameraMode.Auto, new List<KtCelestialObject> { dead, flat });
        Assert.True(WasLogged("UpdateSuns erro"));
        Assert.Equal(before, flat.transform.forward);

        // With a living perspective sun ahead of it in the list, the orthographic one receives
        // that sun's direction, so the order of the list matters.
        profile.UpdateSuns(CameraMode.Auto, new List<KtCelestialObject> { Sun(), flat });
        AssertNear(new Vector4(0.3487f, -0.7142f, -0.6069f, 0), flat.transform.forward);
    }

    [Fact]
    public void The_manager_sets_the_hour_each_frame_and_the_sun_follows()
    {
        Root();
        MainCamera();
        var sun = Sun();
        var manager = new GameObject("Clock").AddComponent<KtDayNightCycleManager>();
        manager.DayNightProfile = ScriptableObject.CreateInstance<KtDayNightCycleProfile>();
        manager.hour = 12;
        Clock.Advance(0.1);
        Host.Step();
        float noon = sun.transform.forward.y;
        manager.hour = 19;
        Clock.Advance(0.1);
        Host.Step();
        // The light points away from the sun, so a more negative y means a higher sun; -0.6 is an
        // altitude of about 37 degrees.
        Assert.True(noon < -0.6f, $"noon {noon}");
        Assert.True(sun.transform.forward.y > noon + 0.4f, $"dusk {sun.transform.forward.y}");
    }
}
