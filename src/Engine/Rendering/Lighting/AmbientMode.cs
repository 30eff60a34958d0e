namespace Engine;

/// <summary>Where the scene's ambient light comes from.</summary>
[ScriptBound(AllPublic = true)]
public enum AmbientMode
{
    /// <summary>From the sky; drawn as the sky, horizon and ground colours of the three-colour gradient.</summary>
    Skybox = 0,
    /// <summary>A gradient over the normal: sky colour above, equator colour at the horizon, ground colour below.</summary>
    Trilight = 1,
    /// <summary>One colour, <see cref="RenderSettings.ambientLight"/>.</summary>
    Flat = 3,
    /// <summary>Given by the scene's own data; drawn as the flat colour.</summary>
    Custom = 4,
}
