using Engine;
using KtGame.Code;

/// <summary>
/// Regroups the scene's repeated static meshes for instanced drawing once, when the scene brings it in: the frequent
/// mesh and material pairs under "Main/Models" move below "Main/GInstancing", whose <see cref="CullingGroupSpawn"/>
/// shows the groups that have a member in view.
/// </summary>
public sealed class SceneOpt : MonoBehaviour
{
    protected override void Awake()
    {
        var models = GameObject.Find("Main/Models");
        if (models == null)
        {
            Debug.Log("Main/Models 不存在");
            return;
        }
        var groupRoot = KtGInstancingPreProccess.GetGo("GInstancing");
        if (groupRoot == null) return;
        var indexer = new KtGInstancingPreProccess(models);
        indexer.Check(false);
        indexer.MoveTo(groupRoot);
        var spawn = groupRoot.AddComponent<CullingGroupSpawn>();
        spawn.OnAwake(indexer.listMesh, indexer.listObjParent);
        spawn.OnStart();
    }
}
