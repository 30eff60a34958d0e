using Engine;

namespace Vorlane;

/// <summary>
/// The shaders of the ground details (files beside this one): "Vorlane/Blob Shadow", a soft dark disc over the quad in
/// the material's colour (its alpha is the darkness), and "Vorlane/Footprint", the main texture times the colour,
/// fading over the last seconds of each print's life from the end time and fade length in the second texture channel
/// against the scene time "_SceneTime".
/// </summary>
[ScriptBound(AllPublic = true)]
public static class GroundShaders
{
    public const string BlobShadow = "Vorlane/Blob Shadow";
    public const string Footprint = "Vorlane/Footprint";

    /// <summary>The global the footprint shader reads the seconds since the scene was loaded from.</summary>
    public const string SceneTime = "_SceneTime";

    // Both draw over one vertex program, which passes the print's life on from the second texture channel.
    private static readonly string vertex = SceneShaderSource.Load("GroundDetail.vs");

    private static readonly string blobFragment = SceneShaderSource.Load("BlobShadow.fs");

    private static readonly string footprintFragment = SceneShaderSource.Load("Footprint.fs");

    /// <summary>Registers both shaders once per process (a later call finds them).</summary>
    public static void Register()
    {
        if (Shader.Find(BlobShadow) == null) Shader.Register(BlobShadow, vertex, blobFragment, 3000);
        if (Shader.Find(Footprint) == null) Shader.Register(Footprint, vertex, footprintFragment, 3000);
    }
}
