using Engine;

/// <summary>
/// Tests one bounding sphere per regrouped member against the main camera's view and keeps the groups in step with
/// it: a group with a member in view is active and draws exactly its members in view, the others are inactive.
/// The spheres are set up once, at the members' places of that moment: the members are static scenery.
/// </summary>
public sealed class CullingGroupSpawn : MonoBehaviour
{
    public Transform[]? positions;
    public CullingGroup? cullingGroup;
    public List<MeshRenderer>? listMesh;
    public List<GameObject>? listObjParent;
    public Dictionary<GameObject, List<MeshRenderer>> dicGoListMesh = new();
    public Dictionary<GameObject, bool> dicGoStatus = new();
    public Dictionary<MeshRenderer, bool> dicMeshListStatus = new();
    public bool bInit;

    private BoundingSphere[] spheres = [];
    // A pass of the culling group reports each sphere that changed; the groups are brought up to date once after the
    // pass, in the next frame's update, before the groups draw in their late update.
    private bool changed;

    /// <summary>Members in view at the last update.</summary>
    public int VisibleCount { get; private set; }

    /// <summary>Members out of view at the last update.</summary>
    public int HiddenCount => (listMesh?.Count ?? 0) - VisibleCount;

    public void OnAwake(List<MeshRenderer> listMesh, List<GameObject> listObjParent)
    {
        this.listMesh = listMesh;
        this.listObjParent = listObjParent;
        dicGoListMesh.Clear();
        int n = Math.Min(listMesh.Count, listObjParent.Count);
        for (int i = 0; i < n; i++)
        {
            var group = listObjParent[i];
            if (!dicGoListMesh.TryGetValue(group, out var members))
                dicGoListMesh[group] = members = new List<MeshRenderer>();
            members.Add(listMesh[i]);
        }
        for (int i = 0; i < n; i++)
        {
            dicGoStatus.TryAdd(listObjParent[i], false);
            dicMeshListStatus.TryAdd(listMesh[i], false);
        }
    }

    public void OnStart()
    {
        if (bInit || listMesh == null || listMesh.Count == 0) return;
        var camera = Camera.main;
        if (camera == null) return;
        positions = new Transform[listMesh.Count];
        spheres = new BoundingSphere[listMesh.Count];
        for (int i = 0; i < listMesh.Count; i++)
        {
            var member = listMesh[i];
            positions[i] = member.transform;
            // The sphere holds the mesh's world box: a scale says nothing about how large the mesh itself is.
            var box = member.bounds;
            spheres[i] = new BoundingSphere(box.center, box.extents.magnitude);
        }
        cullingGroup = new CullingGroup { targetCamera = camera };
        Debug.Log(camera.name);
        cullingGroup.onStateChanged = OnStateChange;
        cullingGroup.SetBoundingSpheres(spheres);
        cullingGroup.SetBoundingSphereCount(spheres.Length);
        bInit = true;
    }

    public void ResetStatus()
    {
        foreach (var group in dicGoListMesh.Keys) dicGoStatus[group] = false;
        if (listMesh == null) return;
        foreach (var member in listMesh) dicMeshListStatus[member] = false;
    }

    public void OnStateChange(CullingGroupEvent ev) => changed = true;

    protected override void Update()
    {
        OnStart();
        if (changed) Refresh();
    }

    /// <summary>Marks what the culling group sees and switches the groups to match, rebuilding the active ones.</summary>
    private void Refresh()
    {
        changed = false;
        var group = cullingGroup;
        if (group == null || listMesh == null || listObjParent == null) return;
        ResetStatus();
        int visible = 0;
        int n = Math.Min(spheres.Length, Math.Min(listMesh.Count, listObjParent.Count));
        for (int i = 0; i < n; i++)
        {
            if (!group.IsVisible(i)) continue;
            visible++;
            dicMeshListStatus[listMesh[i]] = true;
            dicGoStatus[listObjParent[i]] = true;
        }
        VisibleCount = visible;
        foreach (var (go, members) in dicGoListMesh)
        {
            if (go == null) continue;
            if (dicGoStatus[go])
            {
                go.SetActive(true);
                go.GetComponent<GInstancing>()?.Init(members, dicMeshListStatus);
            }
            else
            {
                go.SetActive(false);
            }
        }
    }

    protected override void OnDestroy()
    {
        cullingGroup?.Dispose();
        cullingGroup = null;
    }
}
