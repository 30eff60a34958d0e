/// <summary>The divisor of the screen size an effect draws at.</summary>
public enum WeatherDownsampleScale
{
    Disabled = 0,
    FullResolution = 1,
    HalfResolution = 2,
    QuarterResolution = 4,
    EighthResolution = 8,
    SixteenthResolution = 16,
}
