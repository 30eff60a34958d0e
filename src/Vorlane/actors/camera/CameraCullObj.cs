using Engine;

/// <summary>
/// A scene object hidden while it is far from the main camera or behind it. It starts hidden and the manager's next
/// pass shows it when it qualifies. When the object carries an attachment loader only the loader is switched, so the
/// object keeps its own active state.
/// </summary>
public class CameraCullObj : MonoBehaviour
{
    [SerializeField] public int cullDistance = 50;

    /// <summary>Cull by distance only, also showing the object behind the camera.</summary>
    [SerializeField] public bool onlyCullDistance;

    public bool isCulled;

    public Game.GameObjectAttach? objAttach;

    protected override void Awake()
    {
        objAttach = GetComponent<Game.GameObjectAttach>();
        if (objAttach) objAttach!.enabled = false;
        else gameObject.SetActive(false);
        isCulled = true;
        CameraCullObjMgr.Instance.AddCullObj(this, name);
    }

    protected override void OnDestroy() => CameraCullObjMgr.Instance.RemoveCullObj(this);

    /// <summary>Hides or shows the object for the main camera's place and facing; nothing without a main camera.</summary>
    public void RefreshCullStatus()
    {
        var camera = Camera.main;
        if (!camera) return;
        var eye = camera!.transform;
        var d = eye.position - transform.position;
        // Widened so that a huge stored distance cannot overflow into a negative square.
        bool culled = d.sqrMagnitude >= (long)cullDistance * cullDistance;
        if (!culled && !onlyCullDistance && Vector3.Dot(d, eye.forward) > 0f) culled = true;
        SetIsCulled(culled);
    }

    public void SetIsCulled(bool culled)
    {
        if (culled == isCulled) return;
        isCulled = culled;
        if (objAttach) objAttach!.enabled = !culled;
        else gameObject.SetActive(!culled);
    }
}
