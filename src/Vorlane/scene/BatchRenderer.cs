using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>Gives its object, when created, its own material made from a template material and a main texture.</summary>
public class BatchRenderer : MonoBehaviour
{
    [SerializeField] private Material? templateMaterial = null;
    [SerializeField] private Texture? mainTexture = null;

    public Material? TemplateMaterial => templateMaterial;

    public Texture? MainTexture => mainTexture;

    protected override void Awake() => Refresh();

    /// <summary>Builds the material and puts it on the hook, else on the renderer.</summary>
    public void Refresh()
    {
        if (mainTexture == null || templateMaterial == null)
            return;
        var material = new Material(templateMaterial)
        {
            name = string.Format(CultureInfo.InvariantCulture, "{0}:{1}", templateMaterial.name, mainTexture),
            mainTexture = mainTexture,
            hideFlags = HideFlags.DontSaveInEditor | HideFlags.DontSaveInBuild,
        };
        var hook = GetComponent<VorlaneRenderer>();
        if (hook != null)
        {
            hook.Materials = new Material?[] { material };
            return;
        }
        var renderer = GetComponent<Renderer>();
        if (renderer != null)
            renderer.sharedMaterial = material;
    }
}
