using Engine;

/// <summary>One object template of a <see cref="NodePrefabList"/>.</summary>
[ScriptBound(AllPublic = true)]
[Serializable]
public sealed class NodePrefabElement
{
    public GameObject? prefab;

    public static NodePrefabElement New(GameObject? prefab) => new() { prefab = prefab };
}
