using Engine;

/// <summary>
/// The screen fade's shader ("CameraFade.fs", beside this file): the camera's image darkened by "_Process" (1 shows it,
/// 0 is black). An overlay camera whose image is clear and transparent gives a black veil whose cover grows as
/// "_Process" falls, drawn over what the cameras before it drew.
/// </summary>
public static class CameraFadeShader
{
    public const string Name = "Game/CameraFade";

    private static readonly string fragment = ActorShaderSource.Load("CameraFade.fs");

    /// <summary>The shader, registered on first use.</summary>
    public static Shader Find() => Shader.Find(Name) ?? Shader.Register(Name, null, fragment);
}
