using Engine;
using Engine.Gui;

/// <summary>Buttons that switch the clip-rectangle keyword on its renderer's shared material (so on every renderer
/// that shares it).</summary>
public sealed class FeatureTest : MonoBehaviour
{
    internal const string Keyword = "ENABLE_CLIP_RECT";

    public Material? material;

    protected override void Awake() => material = GetComponent<Renderer>()?.sharedMaterial;

    protected override void OnGUI()
    {
        if (ImmediateGuiLayout.Button("Enable"))
            material?.EnableKeyword(Keyword);
        if (ImmediateGuiLayout.Button("DisEnable"))
            material?.DisableKeyword(Keyword);
    }
}
