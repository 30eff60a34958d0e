/// <summary>The actors' GLSL programs (".vs", ".fs", ".glsl" files beside the code that draws with them), embedded in
/// this assembly and read with their includes expanded; they may include the framework's shared pieces and the
/// engine's too.</summary>
internal static class ActorShaderSource
{
    public const string Prefix = "Vorlane.Actors.Shaders.";

    public static string Load(string name) => FrameworkShaderSource.Load(typeof(ActorShaderSource).Assembly, Prefix, name);
}
