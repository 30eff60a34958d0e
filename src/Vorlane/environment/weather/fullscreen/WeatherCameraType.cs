/// <summary>What a camera is used for, as the weather effects record it.</summary>
public enum WeatherCameraType
{
    Normal = 0,
    Reflection = 1,
    CubeMap = 2,
    Other = 3,
}
