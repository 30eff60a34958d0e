namespace Engine;

/// <summary>One program of a shader: GLSL 330 vertex and fragment sources. Blits with pass -1 draw every pass in order.</summary>
public readonly record struct ShaderPass(string VertexSource, string FragmentSource);
