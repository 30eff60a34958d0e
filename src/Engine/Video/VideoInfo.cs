namespace Engine;

/// <summary>What a look into a video file tells: picture size, frame count and rate, and whether it has sound.</summary>
internal readonly record struct VideoInfo(int Width, int Height, long FrameCount, double FrameRate, bool HasAudio)
{
    public int FrameBytes => Width * Height * 4;
}
