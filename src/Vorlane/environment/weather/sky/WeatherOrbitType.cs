/// <summary>How a celestial object moves: from the earth by the clock, on an orthographic plane, or placed by hand.</summary>
[Engine.ScriptBound]
public enum WeatherOrbitType
{
    FromEarth = 0,
    OrthographicXY = 1,
    OrthographicXZ = 2,
    CustomOrthographic = 42,
    CustomPerspective = 43,
}
