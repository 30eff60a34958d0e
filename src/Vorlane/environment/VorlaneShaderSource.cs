/// <summary>The environment's GLSL programs (".vs", ".fs", ".glsl" files beside the code that draws with them),
/// embedded in this assembly and read with their includes expanded; they may include the framework's shared pieces
/// and the engine's too.</summary>
internal static class VorlaneShaderSource
{
    public const string Prefix = "Vorlane.Shaders.";

    public static string Load(string name) => FrameworkShaderSource.Load(typeof(VorlaneShaderSource).Assembly, Prefix, name);
}
