using Engine;

/// <summary>Material sets for an actor's skins, stored with the template; nothing acts on them here.</summary>
[ScriptBound]
public class SkinActorRender : MonoBehaviour
{
    /// <summary>The materials of one skin part.</summary>
    public struct RenderItem
    {
        public Material? highMaterial;
        public Material? midMaterial;
        public Material? lowMaterial;
        public Material? uiMaterial;
        public bool notCastShadow;
    }

    [SerializeField] private List<RenderItem> renderList = new();

    public List<RenderItem> RenderList => renderList;
}
