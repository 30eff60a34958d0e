using Engine;

namespace KtPostProcessing;

/// <summary>The stack's shaders, one asset shared by the camera layers.</summary>
[ScriptBound]
public sealed class KtPostProcessResources : ScriptableObject
{
    /// <summary>The shader of each pass of the stack.</summary>
    public sealed class Shaders
    {
        public Shader? bloom;
        public Shader? copyStd;
        public Shader? uber;
        public Shader? lut2DBaker;
        public Shader? wave;
        public Shader? finalPass;
        public Shader? depthOfField;
    }

    public Shaders shaders = new();

    /// <summary>Resources naming the stack's own shaders (registered on first use).</summary>
    [ScriptBound]
    public static KtPostProcessResources CreateDefault()
    {
        KtPostProcessShaders.Register();
        var resources = CreateInstance<KtPostProcessResources>();
        resources.name = "PostProcessResources";
        resources.shaders.copyStd = Shader.Find(KtPostProcessShaders.CopyStd);
        resources.shaders.uber = Shader.Find(KtPostProcessShaders.Uber);
        resources.shaders.finalPass = Shader.Find(KtPostProcessShaders.FinalPass);
        resources.shaders.wave = Shader.Find(KtPostProcessShaders.Wave);
        resources.shaders.bloom = Shader.Find(KtPostProcessShaders.Bloom);
        resources.shaders.depthOfField = Shader.Find(KtPostProcessShaders.DepthOfField);
        resources.shaders.lut2DBaker = Shader.Find(KtPostProcessShaders.Lut2DBaker);
        return resources;
    }
}
