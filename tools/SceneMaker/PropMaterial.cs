using Engine;

namespace SceneMaker;

/// <summary>A material the props share: its name, shader, tint and generated texture (none: plain white).</summary>
public sealed record PropMaterial(string Name, string Shader, Color Color, string? Texture);
