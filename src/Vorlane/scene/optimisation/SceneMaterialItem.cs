using Engine;

/// <summary>
/// One scene material in its four quality variants (quality 0 max, 1 high, 2 mid, 3 low); any of them may be empty.
/// The scene's authored renderers carry the high variant, or the max one where there is one.
/// </summary>
[Serializable]
public sealed class SceneMaterialItem
{
    public Material? maxMaterial;
    public Material? highMaterial;
    public Material? midMaterial;
    public Material? lowMaterial;
}
