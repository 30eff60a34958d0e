using Engine;

/// <summary>A list of object templates for the scripts and the editing tools.</summary>
[ScriptBound]
public sealed class NodePrefabList : MonoBehaviour
{
    [ScriptBound] public List<NodePrefabElement> nodeList = new();
    [SerializeField] private GameObject? nodeRoot;

    public GameObject? NodeRoot { get => nodeRoot; set => nodeRoot = value; }

    // Editing-tool operations: nothing happens at run time.
    [ScriptBound] public void InstantiateAllNodeInEditor() { }

    [ScriptBound] public void DestroyAllNodeInEditor() { }
}
