namespace Engine;

/// <summary>
/// GLSL 330 of the engine's lit family (the ".vs" and ".fs" files beside this one) ("Standard", "Diffuse", "Transparent/Diffuse"), its skies and its projector.
/// The lit family reads the main texture and colour, up to <see cref="LightingQuality.MaxPixelLights"/> lights, the flat
/// or gradient ambient, and by keyword: "_NORMALMAP" ("_BumpMap", "_BumpScale"), "_ALPHATEST_ON" ("_Cutoff", 0.5 when
/// unset), "_ALPHABLEND_ON" (keeps the alpha), "_RIM_ON" ("_RimColor", "_RimPower"), "_EMISSION" ("_EmissionColor",
/// times "_EmissionMap" with "_EMISSIONMAP"), "LIGHTMAP_ON" ("_Lightmap" at the second texture coordinates through
/// "_LightmapScaleOffset", in place of the ambient), "FOG_LINEAR"/"FOG_EXP"/"FOG_EXP2", the height
/// fog "ENABLE_VERTICAL_FOG" ("_VerticalFogColor"; "_VerticalFogParam": density, start and end height),
/// "SHADOWS_ON"/"SHADOWS_SOFT" (the main light's cascaded shadow map) and "_REFLECTION_CUBE" ("_ReflectionCube" times "_Glossiness").
/// Drawn instanced, the lit vertex program takes "INSTANCING_ON": each instance's model matrix from attribute
/// "instanceTransform" (location 12), and with "_LightmapST_ON" its lightmap scale-offset from "_LightmapST".
/// While globals publish the sky's directional lights ("_OmbrastDirLightCount" above 0, their "_OmbrastDirLightColor"
/// and "_OmbrastDirLightPosition", and the sun's "_OmbrastSunDirectionUp" and "_OmbrastSunColor"), a directional
/// light of the draw found among them by its direction shines with the published colour.
/// </summary>
internal static class StandardShaderSources
{
    public static readonly string LitVertex = ShaderSource.Load("Lit.vs");

    public static readonly string LitFragment = ShaderSource.Load("Lit.fs");

    /// <summary>A triangle over the whole view at the far plane; the sky's direction comes from the inverse of the
    /// camera's rotation and projection.</summary>
    public static readonly string SkyVertex = ShaderSource.Load("Sky.vs");

    /// <summary>Sky, horizon and ground colours blended by height, and the main light as a disc.</summary>
    public static readonly string GradientSkyFragment = ShaderSource.Load("GradientSky.fs");

    public static readonly string CubemapSkyFragment = ShaderSource.Load("CubemapSky.fs");

    public static readonly string ProjectorVertex = ShaderSource.Load("Projector.vs");

    /// <summary>The main texture times the colour where the projector's frustum meets the surface, nothing elsewhere.</summary>
    public static readonly string ProjectorFragment = ShaderSource.Load("Projector.fs");
}
