namespace Engine;

/// <summary>How the directional shadow map is fitted to the view.</summary>
public enum ShadowProjection
{
    CloseFit = 0,
    StableFit = 1,
}
