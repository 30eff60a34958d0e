/*
 * Finds the scene's VerticalFog at start, then brackets each render of this object's camera with
 * the fog's BeforeRender and AfterRender. Without a fog both hooks do nothing.
 */
using Engine;
using Vorlane;

/// <summary>Lets a further camera publish the scene's one <see cref="VerticalFog"/> while it renders.</summary>
public sealed class VerticalFogAttach : MonoBehaviour
{
    [SerializeField] private VerticalFog? vertical_fog;

    public VerticalFog? Fog => vertical_fog;

    protected override void Start()
    {
        var fogs = FindObjectsOfType<VerticalFog>();
        if (fogs.Length > 1)
        {
            foreach (var fog in fogs)
                Debug.LogError("Single VerticalFog Expected! Multi In" + fog.gameObject.name);
            // With several fogs, as with none, vertical_fog keeps the value it was authored with.
            return;
        }
        if (fogs.Length == 1)
            vertical_fog = fogs[0];
    }

    protected override void OnPreRender()
    {
        if (vertical_fog != null)
            vertical_fog.BeforeRender();
    }

    protected override void OnPostRender()
    {
        if (vertical_fog != null)
            vertical_fog.AfterRender();
    }
}
