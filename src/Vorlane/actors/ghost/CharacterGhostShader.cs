using Engine;

/// <summary>
/// The after-images' shader "Vorlane/Ghost" ("CharacterGhost.fs", beside this file): unlit, the material's colour times
/// the vertex colour, with its alpha scaled by "_Alpha" and blended over the scene (drawn with the transparent
/// objects).
/// </summary>
[ScriptBound(AllPublic = true)]
public static class CharacterGhostShader
{
    public const string Name = "Vorlane/Ghost";

    private static readonly string fragment = ActorShaderSource.Load("CharacterGhost.fs");

    /// <summary>The shader, registered on first use.</summary>
    public static Shader Find() => Shader.Find(Name) ?? Shader.Register(Name, null, fragment, 3000);
}
