using Engine;

namespace KtPostProcessing;

/// <summary>The material of one post-processing shader with a property block of its own.</summary>
public sealed class KtPropertySheet
{
    internal KtPropertySheet(Material material)
    {
        this.material = material;
        properties = new MaterialPropertyBlock();
    }

    public Material? material { get; internal set; }
    public MaterialPropertyBlock properties { get; }

    public void ClearKeywords()
    {
        if (material != null) material.shaderKeywords = [];
    }

    public void EnableKeyword(string keyword) => material?.EnableKeyword(keyword);

    public void DisableKeyword(string keyword) => material?.DisableKeyword(keyword);
}
