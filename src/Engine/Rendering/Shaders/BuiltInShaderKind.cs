namespace Engine;

/// <summary>The programs the engine ships with.</summary>
internal enum BuiltInShaderKind
{
    /// <summary>Colour times texture, no lighting.</summary>
    Unlit,
    /// <summary>The standard lit family: lights, ambient, shadows, fog, lightmaps and the keyword extras.</summary>
    Lit,
    /// <summary>The lit family keeping its alpha, for the transparent queue.</summary>
    LitTransparent,
    /// <summary>Skies drawn behind everything: a colour gradient with the sun, or a cube map.</summary>
    GradientSky,
    CubemapSky,
    /// <summary>A projector's texture thrown onto the surfaces inside its frustum.</summary>
    Projector,
}
