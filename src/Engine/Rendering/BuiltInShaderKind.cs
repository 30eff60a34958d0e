namespace Engine;

/// <summary>The programs the engine ships with.</summary>
internal enum BuiltInShaderKind
{
    /// <summary>Colour times texture, no lighting.</summary>
    Unlit,
    /// <summary>Colour times texture, lit by one directional light plus ambient.</summary>
    Lit,
}
