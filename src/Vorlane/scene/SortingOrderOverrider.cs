using Engine;

namespace Vorlane;

/// <summary>Gives every renderer below its object, inactive ones included, one sorting order.</summary>
[ScriptBound]
public class SortingOrderOverrider : MonoBehaviour
{
    [SerializeField] private int sortingOrder;
    private Renderer[] renderers = Array.Empty<Renderer>();

    /// <summary>Writing applies the order to the renderers found at creation; those added later keep their own.</summary>
    [ScriptBound]
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            Apply();
        }
    }

    protected override void Awake()
    {
        renderers = GetComponentsInChildren<Renderer>(true);
        Apply();
    }

    private void Apply()
    {
        foreach (var r in renderers)
        {
            if (r != null)
                r.sortingOrder = sortingOrder;
        }
    }
}
