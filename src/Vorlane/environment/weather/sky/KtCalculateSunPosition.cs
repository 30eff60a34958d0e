/*
 * Computes where the sun stands for the instant, place and axis tilt in a SunInfo and writes the
 * results back into the same object. CalculateSunPosition chains the small formulas: days since
 * J2000, mean anomaly, ecliptic longitude, declination and right ascension, hour angle, then
 * azimuth and altitude, which become a unit vector. A second stage finds solar noon and derives
 * dawn, sunrise, sunset and dusk from it. The helpers take and return angles in radians; degrees
 * are converted on the way in.
 */
using Engine;

/// <summary>The astronomical sun position for an instant and a place on the earth, in double precision.</summary>
public static class KtCalculateSunPosition
{
    private static readonly double degreesToRadians = Math.PI / 180.0;
    private static readonly double dayMs = 86400000;
    private static readonly double j0 = 0.0009;
    private static readonly double j1970 = 2440587.5;
    private static readonly double j2000 = 2451545;
    /// <summary>
    /// Equals j1970 - j2000, so the day count is 0 at 2000-01-01 12:00 UTC.
    /// </summary>
    private static readonly double jDiff = -10957.5;

    public static void CalculateSunPosition(SunInfo info, float rotateYDegrees)
    {
        // SpecifyKind relabels the value without shifting it, so the caller must already supply
        // UTC.
        var utc = DateTime.SpecifyKind(info.DateTime, DateTimeKind.Utc);
        double d = (utc - DateTime.UnixEpoch).TotalMilliseconds / dayMs + jDiff;
        double m = SolarMeanAnomaly(d);
        double l = EclipticLongitude(m);
        double e = degreesToRadians * info.AxisTilt;
        double dec = Declination(e, l, 0);
        double ra = RightAscension(e, l, 0);
        // The formulas count longitude positive to the west: -111.891 degrees becomes +1.953.
        double lw = -degreesToRadians * info.Longitude;
        double phi = degreesToRadians * info.Latitude;
        // Sidereal time less right ascension is the hour angle, 0 when the sun crosses the
        // meridian. It is not wrapped to one turn, which the sines and cosines below tolerate;
        // info.SiderealTime receives this value.
        double h = SiderealTime(d, lw) - ra;
        double az = Azimuth(h, phi, dec);
        double alt = Altitude(h, phi, dec);
        // Azimuth is 0 at south and grows westward, so before the turn by rotateYDegrees +z is
        // south and +x is west. Noon at latitude 40.76 with declination 0 has altitude 49.24
        // degrees and gives (0, 0.757, 0.653).
        var up = Quaternion.AngleAxis(rotateYDegrees, Vector3.up) * ConvertAzimuthAtltitudeToUnitVector(az, alt);
        info.UnitVectorUp = up;
        info.UnitVectorDown = -up;
        info.JulianDays = d;
        info.Declination = dec;
        info.RightAscension = ra;
        info.Azimuth = az;
        info.Altitude = alt;
        info.SolarMeanAnomaly = m;
        info.EclipticLongitude = l;
        info.SiderealTime = h;

        double n = JulianCycle(d, lw);
        double ds = ApproxTransit(0, lw, n);
        double noon = SolarTransit(ds, m, l);
        (info.Dawn, info.Dusk) = Twilight(-10, noon, lw, phi, dec, n, m, l);
        (info.SunRise, info.SunSet) = Twilight(-0.8, noon, lw, phi, dec, n, m, l);
    }

    // Where the sun never reaches the altitude the hour angle has no real value; the times are then left at zero.
    private static (TimeSpan rise, TimeSpan set) Twilight(double h0, double noon, double lw, double phi, double dec, double n, double m, double l)
    {
        // Acos yields the positive hour angle, which is the crossing after noon; the one before is
        // its mirror image around noon.
        double set = JulianDateForSunAltitude(h0 * degreesToRadians, lw, phi, dec, n, m, l);
        if (double.IsNaN(set)) return (TimeSpan.Zero, TimeSpan.Zero);
        double rise = noon - (set - noon);
        // These are UTC times of day without a date, so at western longitudes the set can be a
        // smaller number than the rise.
        return (JulianToDateTime(rise).TimeOfDay, JulianToDateTime(set).TimeOfDay);
    }

    public static double SolarMeanAnomaly(double d) => degreesToRadians * (357.5291 + 0.98560028 * d);

    public static double EclipticLongitude(double m)
        => m + degreesToRadians * (1.9148 * Math.Sin(m) + 0.02 * Math.Sin(2 * m) + 0.0003 * Math.Sin(3 * m)) + degreesToRadians * 102.9372 + Math.PI;

    public static double Declination(double e, double l, double b) => Math.Asin(Math.Sin(b) * Math.Cos(e) + Math.Cos(b) * Math.Sin(e) * Math.Sin(l));

    /// <summary>
    /// Atan2 keeps the quadrant, which a plain arctangent of the ratio would lose.
    /// </summary>
    public static double RightAscension(double e, double l, double b) => Math.Atan2(Math.Sin(l) * Math.Cos(e) - Math.Tan(b) * Math.Sin(e), Math.Cos(l));

    public static double SiderealTime(double d, double lw) => degreesToRadians * (280.16 + 360.9856235 * d) - lw;

    public static double Azimuth(double h, double phi, double dec) => Math.Atan2(Math.Sin(h), Math.Cos(h) * Math.Sin(phi) - Math.Tan(dec) * Math.Cos(phi));

    public static double Altitude(double h, double phi, double dec) => Math.Asin(Math.Sin(phi) * Math.Sin(dec) + Math.Cos(phi) * Math.Cos(dec) * Math.Cos(h));

    public static Vector3 ConvertAzimuthAtltitudeToUnitVector(double azimuth, double altitude)
        => new((float)(Math.Cos(altitude) * Math.Sin(azimuth)), (float)Math.Sin(altitude), (float)(Math.Cos(altitude) * Math.Cos(azimuth)));

    /// <summary>
    /// Picks the whole-day number of the solar transit nearest to the instant.
    /// </summary>
    public static double JulianCycle(double d, double lw) => Math.Round(d - j0 - lw / (2 * Math.PI), MidpointRounding.ToEven);

    /// <summary>
    /// The hour angle ht shifts the transit by its share of a turn: 0 is noon, and pi / 2 adds a
    /// quarter of a day.
    /// </summary>
    public static double ApproxTransit(double ht, double lw, double n) => j0 + (ht + lw) / (2 * Math.PI) + n;

    /// <summary>
    /// Takes days since J2000 but returns a full Julian date; the two sine terms move it by at most
    /// 0.0122 days, about 18 minutes.
    /// </summary>
    public static double SolarTransit(double ds, double m, double l) => j2000 + ds + 0.0053 * Math.Sin(m) - 0.0069 * Math.Sin(2 * l);

    public static double HourAngle(double h, double phi, double dec) => Math.Acos((Math.Sin(h) - Math.Sin(phi) * Math.Sin(dec)) / (Math.Cos(phi) * Math.Cos(dec)));

    public static double JulianDateForSunAltitude(double h, double lw, double phi, double dec, double n, double m, double l)
        => SolarTransit(ApproxTransit(HourAngle(h, phi, dec), lw, n), m, l);

    public static DateTime JulianToDateTime(double j) => DateTime.UnixEpoch.AddSeconds((j - j1970) * 86400);
}
