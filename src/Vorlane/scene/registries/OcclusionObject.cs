using Engine;

/// <summary>Lists, for the scripts, which objects have a see-through material for when they hide the player.</summary>
[ScriptBound]
public sealed class OcclusionObject : MonoBehaviour
{
    /// <summary>One object and the material it takes while it occludes.</summary>
    [ScriptBound(AllPublic = true)]
    public struct OcclusionItme
    {
        public GameObject? renderer;
        public Material? occlusionMaterial;

        public static OcclusionItme New(GameObject? renderer, Material? occlusionMaterial)
            => new() { renderer = renderer, occlusionMaterial = occlusionMaterial };
    }

    [SerializeField] private OcclusionItme[] items = [];

    [ScriptBound]
    public OcclusionItme[] Items { get => items; set => items = value ?? []; }
}
