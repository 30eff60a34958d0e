using Engine;
using Vorlane;

/// <summary>
/// Registers a scene object whose renderer hooks a whole-scene effect may tint; the live instances are listed in
/// order of creation.
/// </summary>
[ScriptBound]
public sealed class SceneRenderers : MonoBehaviour
{
    private static readonly LinkedList<SceneRenderers> sceneRenderersList = new();

    // The list is per run: a new host starts with none registered.
    static SceneRenderers() => HostState.Register(sceneRenderersList.Clear);

    private VorlaneRenderer[]? renderers;
    private LinkedListNode<SceneRenderers>? node;

    /// <summary>The live instances, in order of creation.</summary>
    public static IEnumerable<SceneRenderers> Instances => sceneRenderersList;

    /// <summary>The hooks on the object and below it, inactive ones included, looked up once and kept.</summary>
    public VorlaneRenderer[] Renderers => renderers ??= GetComponentsInChildren<VorlaneRenderer>(true);

    protected override void Awake() => node = sceneRenderersList.AddLast(this);

    protected override void OnDestroy()
    {
        if (node == null)
            return;
        if (node.List == sceneRenderersList)
            sceneRenderersList.Remove(node);
        node = null;
    }
}
