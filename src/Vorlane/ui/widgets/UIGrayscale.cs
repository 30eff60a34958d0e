using Engine;

namespace Vorlane;

/// <summary>Greys a UI graphic through the shared UI effect material.</summary>
[ScriptBound(AllPublic = true)]
public class UIGrayscale : MonoBehaviour
{
    /// <summary>The grey level, 0 to 255.</summary>
    [SerializeField] public int grayscale;

    /// <summary>Writes the grey level into the graphic's effect key, so that the next redraw shows it.</summary>
    public void Refresh()
    {
        var effect = GetComponent<UIMaterialEffect>();
        if (effect == null)
            effect = gameObject.AddComponent<UIMaterialEffect>();
        effect.grayscale = grayscale;
        effect.MarkDirty();
    }
}
