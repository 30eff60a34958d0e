namespace Engine;

/// <summary>The points of a camera's drawing where attached command buffers run, in the order they are reached.</summary>
public enum CameraEvent
{
    BeforeDepthTexture = 0,
    AfterDepthTexture = 1,
    BeforeForwardOpaque = 2,
    AfterForwardOpaque = 3,
    BeforeSkybox = 4,
    AfterSkybox = 5,
    BeforeForwardAlpha = 6,
    AfterForwardAlpha = 7,
    BeforeImageEffects = 8,
    AfterImageEffects = 9,
    AfterEverything = 10,
}
