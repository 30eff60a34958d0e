namespace Engine.UI;

/// <summary>
/// Group values for everything on its object and below: an alpha multiplied into the graphics' alpha, whether the
/// selectables are interactable, and whether the graphics take ray casts. A group that ignores parent groups starts
/// a new product. Every change tells the toolkit components below.
/// </summary>
[ScriptBound(AllPublic = true)]
public class CanvasGroup : MonoBehaviour, ICanvasRaycastFilter
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private float m_Alpha = 1f;
    [SerializeField] private bool m_Interactable = true;
    [SerializeField] private bool m_BlocksRaycasts = true;
    [SerializeField] private bool m_IgnoreParentGroups;
#pragma warning restore IDE1006

    public float alpha { get => m_Alpha; set { value = Mathf.Clamp01(value); if (m_Alpha == value) return; m_Alpha = value; Changed(); } }
    public bool interactable { get => m_Interactable; set { if (m_Interactable == value) return; m_Interactable = value; Changed(); } }
    public bool blocksRaycasts { get => m_BlocksRaycasts; set { if (m_BlocksRaycasts == value) return; m_BlocksRaycasts = value; Changed(); } }
    public bool ignoreParentGroups { get => m_IgnoreParentGroups; set { if (m_IgnoreParentGroups == value) return; m_IgnoreParentGroups = value; Changed(); } }

    protected override void OnEnable() => Changed();
    protected override void OnDisable() => Changed();

    private void Changed()
    {
        if (gameObject == null) return;
        UIHierarchy.SendCanvasGroupChanged(transform);
    }

    public bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera) => blocksRaycasts;

    /// <summary>The product of the alphas of the enabled groups on the object and above, up to a group that ignores its parents.</summary>
    public static float GetInheritedAlpha(Transform t)
    {
        var alpha = 1f;
        var list = ListPool<CanvasGroup>.Get();
        for (var p = t; p != null; p = p.parent)
        {
            p.GetComponents(list);
            var stop = false;
            foreach (var g in list)
            {
                if (!g.enabled) continue;
                alpha *= g.alpha;
                if (g.ignoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        ListPool<CanvasGroup>.Release(list);
        return alpha;
    }
}
