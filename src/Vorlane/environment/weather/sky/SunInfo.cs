using Engine;

/// <summary>The result of one sun-position computation; angles in radians, times of day in UTC.</summary>
public class SunInfo
{
    public DateTime DateTime;
    public double Latitude;
    public double Longitude;
    public double AxisTilt;
    public Vector3 UnitVectorUp;
    public Vector3 UnitVectorDown;
    public TimeSpan Dawn;
    public TimeSpan SunRise;
    public TimeSpan SunSet;
    public TimeSpan Dusk;
    public double JulianDays;
    public double Declination;
    public double RightAscension;
    public double Azimuth;
    public double Altitude;
    public double SolarMeanAnomaly;
    public double EclipticLongitude;
    public double SiderealTime;
}
