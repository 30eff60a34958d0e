using Engine;

namespace Game;

/// <summary>
/// On a character: binds the skinned meshes of an attachment to the character's skeleton by bone name, and points the
/// attachment's attach places at the character's bones of their parents' names. In cut-scene mode it makes its own
/// attachment from its template while it is enabled.
/// </summary>
[ScriptBound]
public class AttachSkin : MonoBehaviour
{
    [SerializeField] private Transform? rootBone;
    [SerializeField] private GameObject? attachPrefab;
    [SerializeField] private Transform? headBone;
    [SerializeField] private bool isCG;
    [SerializeField] private Transform? attachRootBone;
    private Dictionary<string, Transform>? boneDict;
    private GameObject? weapon;
    private GameObject? attachObj;

    [ScriptBound] public GameObject? AttachPrefab => attachPrefab;

    [ScriptBound] public Transform? AttachRootBone => attachRootBone;

    internal GameObject? Weapon => weapon;

    /// <summary>Sets what the template would hold; for characters put together in code.</summary>
    internal void Configure(Transform? root, Transform? head, GameObject? prefab, bool cutScene, Transform? cutSceneRoot)
    {
        rootBone = root;
        headBone = head;
        attachPrefab = prefab;
        isCG = cutScene;
        attachRootBone = cutSceneRoot;
        BuildBoneDict();
    }

    /// <summary>The character's bone of a name: the first of that name depth first.</summary>
    internal Transform? Bone(string name) => boneDict != null && boneDict.TryGetValue(name, out var t) ? t : null;

    protected override void Awake() => BuildBoneDict();

    // A repeated name hides the later transform and everything below it: a copy of a skeleton kept inside the
    // character (a held weapon's) never lends it bones.
    private void BuildBoneDict()
    {
        if (rootBone == null)
            rootBone = transform;
        boneDict ??= new Dictionary<string, Transform>(StringComparer.Ordinal);
        boneDict.Clear();
        Walk(rootBone);
    }

    private void Walk(Transform t)
    {
        if (!boneDict!.TryAdd(t.name, t))
            return;
        for (int i = 0; i < t.childCount; i++)
            Walk(t.GetChild(i));
    }

    protected override void OnEnable()
    {
        if (!isCG)
            return;
        if (weapon == null && attachPrefab != null)
            weapon = Instantiate(attachPrefab, transform, false);
        attachObj = weapon;
        if (attachObj != null)
            Attach(attachObj);
    }

    protected override void OnDisable() => DropWeapon();

    protected override void OnDestroy() => DropWeapon();

    private void DropWeapon()
    {
        if (weapon != null)
            Destroy(weapon);
        weapon = null;
    }

    /// <summary>Makes the object the current attachment and binds it to the character.</summary>
    [ScriptBound]
    public void AttachMesh(GameObject? obj)
    {
        attachObj = obj;
        if (obj != null)
            Attach(obj);
    }

    /// <summary>Gives the object's meshes back the bones they had when it was made.</summary>
    [ScriptBound]
    public void ClearMeshes(GameObject? obj)
    {
        if (obj == null)
            return;
        var record = obj.GetComponent<AttachSkinObject>();
        if (record != null)
            record.ResetBone();
    }

    [ScriptBound]
    public void SetRootBone(Transform? bone)
    {
        if (attachObj == null)
            return;
        foreach (var r in attachObj.GetComponentsInChildren<SkinnedMeshRenderer>())
            r.rootBone = bone;
    }

    [ScriptBound]
    public void ResetRootBone() => SetRootBone(rootBone);

    private void Attach(GameObject obj)
    {
        if (boneDict == null)
            BuildBoneDict();
        var root = isCG && attachRootBone != null ? attachRootBone : headBone != null ? headBone : rootBone;
        foreach (var r in obj.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            var old = r.bones;
            var bones = new Transform?[old.Length];
            for (int i = 0; i < old.Length; i++)
            {
                if (old[i] == null)
                {
                    Debug.LogWarning("The skinned mesh missing a bone at index: " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    continue;
                }
                if (boneDict!.TryGetValue(old[i]!.name, out var bone))
                    bones[i] = bone;
                else
                    Debug.LogError("Can not find the bone: " + old[i]!.name);
            }
            r.bones = bones;
            r.rootBone = root;
        }
        foreach (var place in obj.GetComponentsInChildren<GameObjectAttach>())
        {
            var parent = place.transform.parent;
            var parentName = parent != null ? parent.name : "";
            if (!boneDict!.TryGetValue(parentName, out var bone))
            {
                Debug.LogError("Error bone name: " + parentName);
                break;
            }
            var follow = place.GetComponent<AttachTransform>() ?? place.gameObject.AddComponent<AttachTransform>();
            follow.target = bone;
        }
    }
}
