using Engine;

/// <summary>
/// The scene driver's twin for a map scene opened on its own in the editor, without the game's root object. Its
/// templates come from the editor's own loader, which yields nothing outside the editor, so in this program it
/// removes its object when the root object exists and otherwise ends its set-up at the first template, saying so.
/// </summary>
public sealed class SceneDriver : MonoBehaviour
{
    internal const string NoEditorLoader = "SceneDriver: the editor's template loader yields nothing outside the editor (\"CameraFollow.prefab\" of \"scenes_prefab\")";

    public float minFlyOffset = 2f;
    public float maxFlyHeight = 120f;
    public float moveSpeed = 5f;
    private GameObject? player;

    public GameObject? Player { get => player; set => player = value; }

    protected override void Start()
    {
        if (GameRoot.Instance != null)
        {
            Destroy(gameObject);
            return;
        }
        SceneOptimizeMgr.StaticBatch();
        Debug.LogError(NoEditorLoader);
    }
}
