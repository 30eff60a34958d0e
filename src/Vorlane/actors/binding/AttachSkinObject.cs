using Engine;

namespace Game;

/// <summary>
/// On an attachment (a weapon, a costume piece): remembers, when it is created, the bones of every skinned mesh below
/// it, so that taking it off a character gives the meshes their own skeleton back.
/// </summary>
[ScriptBound]
public class AttachSkinObject : MonoBehaviour
{
    /// <summary>A mesh and the bones it had at creation.</summary>
    public sealed class Bone
    {
        public SkinnedMeshRenderer mesh;
        public Transform?[] bones;
        public Transform? rootBone;

        public Bone(SkinnedMeshRenderer mesh, Transform?[] bones, Transform? rootBone)
        {
            this.mesh = mesh;
            this.bones = bones;
            this.rootBone = rootBone;
        }
    }

    [SerializeField] private List<Bone>? boneList;

    internal IReadOnlyList<Bone>? BoneList => boneList;

    protected override void Awake()
    {
        if (boneList != null)
            return;
        boneList = new List<Bone>();
        foreach (var r in GetComponentsInChildren<SkinnedMeshRenderer>())
            boneList.Add(new Bone(r, r.bones, r.rootBone));
    }

    /// <summary>Gives every recorded mesh its recorded bones and root bone.</summary>
    [ScriptBound]
    public void ResetBone()
    {
        if (boneList == null)
            return;
        foreach (var b in boneList)
        {
            if (b.mesh == null)
                continue;
            b.mesh.bones = b.bones;
            b.mesh.rootBone = b.rootBone;
        }
    }
}
