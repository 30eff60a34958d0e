using Engine;
using Vorlane;

/// <summary>
/// A worn item that keeps to a transform of its character (a bone, an attach point) with a pose picked by the
/// character's profession number: its local pose from the table is kept relative to that transform every late frame.
/// </summary>
[ScriptBound]
public class AttachObject : MonoBehaviour
{
    /// <summary>The item's pose for one profession; the rotation as Euler angles in degrees.</summary>
    [Serializable]
    public struct PhysiqueConfig
    {
        public int Prof;
        public Vector3 Position;
        public Vector3 Rotation;
        public Vector3 Scale;
    }

    [SerializeField] private List<PhysiqueConfig> physiqueConfig = new();
    private Transform? attached;
    private Vector3 localPosition;
    private Quaternion localRotation;

    internal List<PhysiqueConfig> PhysiqueConfigs => physiqueConfig;

    protected override void Awake()
    {
        localPosition = transform.localPosition;
        localRotation = transform.localRotation;
        if (GetComponentsInChildren<TrailRenderer>(true).Length > 0 && GetComponent<TrailRendererController>() == null)
            gameObject.AddComponent<TrailRendererController>();
        EffectOrderGroup.RefreshRenderOrder(gameObject);
    }

    [ScriptBound] public void SetAttached(Transform? target) => attached = target;

    [ScriptBound] public void CleanAttached() => attached = null;

    /// <summary>Takes the pose of the first entry for the profession; without one the item stays as it is.</summary>
    [ScriptBound]
    public void SetTransform(int prof)
    {
        foreach (var c in physiqueConfig)
        {
            if (c.Prof != prof)
                continue;
            var t = transform;
            t.localPosition = c.Position;
            t.localRotation = Quaternion.Euler(c.Rotation);
            t.localScale = c.Scale;
            localPosition = t.localPosition;
            localRotation = t.localRotation;
            return;
        }
    }

    protected override void LateUpdate()
    {
        if (attached == null)
            return;
        var rotation = attached.rotation;
        transform.position = attached.position + rotation * Vector3.Scale(attached.lossyScale, localPosition);
        transform.rotation = rotation * localRotation;
    }
}
