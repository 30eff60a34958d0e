/*
 * Gives the document tests one component with numbers, references, collections and nested types to
 * store, and counts its own wakes.
 */
namespace Engine.Tests.Serialization;

/// <summary>A component with stored fields of many kinds, for copying and loading tests.</summary>
public class Spinner : MonoBehaviour
{
    public float speed = 1f;
    public string label = "";
    public Vector3 axis = Vector3.up;
    public Color tint = Color.white;
    public List<int> steps = new();
    public Transform? target;
    public Spinner? partner;
    public Setting setting = new();
    public Space space = Space.Self;
    public Lookup lookup = new();
    public Slot[] slots = [];
#pragma warning disable IDE1006 // stored with a leading underscore, which stored keys drop
    /// <summary>
    /// Private, so SerializeField is what gets it stored; tests read it through Hidden.
    /// </summary>
    [SerializeField] private int _hidden;
#pragma warning restore IDE1006
    [NonSerialized] public int notStored;
    /// <summary>
    /// Public and so stored as well: a copy of a template that never woke starts at 0 and reaches 1
    /// in Awake.
    /// </summary>
    public int awakes;

    public int Hidden { get => _hidden; set => _hidden = value; }

    protected override void Awake() => awakes++;

    [Serializable]
    public struct Slot
    {
        public Mesh? mesh;
        public Transform? anchor;
        public int count;
    }

    [Serializable]
    public class Setting
    {
        public int level;
        public Transform? anchor;
    }
}
